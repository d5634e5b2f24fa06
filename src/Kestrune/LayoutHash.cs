using System.Globalization;
using System.Text;

namespace Kestrune;

/// <summary>
/// A hash over every generated tile and decoration: template name and pose rounded (positions and scales to
/// 0.01, orientation by its forward and up axes to 0.001), so equal seeds give equal hashes and float noise
/// below the rounding does not show. Sixteen hex digits.
/// </summary>
public static class LayoutHash
{
    /// <summary>Every room generator's tiles, then every scatter generator's objects, in creation order.</summary>
    public static string Compute(World world)
    {
        var objects = new List<GameObject>();
        foreach (var gen in world.FindObjectsOfType<RoomGenerator>(includeInactive: true)) objects.AddRange(gen.tiles);
        foreach (var gen in world.FindObjectsOfType<TargetGenerator>(includeInactive: true)) objects.AddRange(gen.generated);
        return Compute(objects);
    }

    public static string Compute(IEnumerable<GameObject> objects)
    {
        ulong hash = 14695981039346656037UL;
        var sb = new StringBuilder(96);
        foreach (var go in objects)
        {
            if (!go.IsAlive()) continue;
            var t = go.Transform;
            sb.Clear();
            sb.Append(go.Name).Append('|');
            Append(sb, t.Position, 100f);
            Append(sb, t.Forward, 1000f);
            Append(sb, t.Up, 1000f);
            Append(sb, t.LossyScale, 100f);
            foreach (char c in sb.ToString())
            {
                hash ^= c;
                hash *= 1099511628211UL;
            }
            hash ^= '\n';
            hash *= 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static void Append(StringBuilder sb, Vector3 v, float scale)
    {
        // Whole numbers after scaling: a -0 and a +0 round to the same text.
        sb.Append((long)MathF.Round(v.X * scale)).Append(',')
          .Append((long)MathF.Round(v.Y * scale)).Append(',')
          .Append((long)MathF.Round(v.Z * scale)).Append(';');
    }
}
