namespace Brevador.Engine.Rendering;

/// <summary>
/// Indexed meshes of the built-in shapes at unit size, centred on the pivot: a sphere of diameter 1, a capsule and
/// a cylinder of diameter 1 and height 2. Sharing vertices between triangles keeps them cheap to draw in numbers.
/// </summary>
public static class MeshShapes
{
    public static Mesh Sphere(string name = "Sphere", int rings = 8, int slices = 12) => Lathe(name, rings, slices, 0f);

    /// <summary>A capsule: two hemispheres of radius 0.5 joined by a cylinder, 2 tall in all.</summary>
    public static Mesh Capsule(string name = "Capsule", int rings = 8, int slices = 12) => Lathe(name, rings, slices, 0.5f);

    public static Mesh Cylinder(string name = "Cylinder", int slices = 16)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int s = 0; s <= slices; s++)
        {
            float a = MathF.Tau * s / slices;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            v.Add(dir * 0.5f + new Vector3(0, -1, 0)); n.Add(dir);
            v.Add(dir * 0.5f + new Vector3(0, 1, 0)); n.Add(dir);
        }
        for (int s = 0; s < slices; s++)
        {
            int b = s * 2;
            idx.AddRange(new[] { b, b + 1, b + 3, b, b + 3, b + 2 });
        }
        foreach (float y in new[] { -1f, 1f })
        {
            var up = new Vector3(0, y, 0);
            int center = v.Count;
            v.Add(up); n.Add(up);
            for (int s = 0; s <= slices; s++)
            {
                float a = MathF.Tau * s / slices;
                v.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f)); n.Add(up);
            }
            for (int s = 0; s < slices; s++) idx.AddRange(new[] { center, center + 1 + s, center + 2 + s });
        }
        return Oriented(name, v, n, idx);
    }

    /// <summary>Rings of a sphere of radius 0.5, its two halves pulled apart by <paramref name="halfGap"/> up and down.</summary>
    private static Mesh Lathe(string name, int rings, int slices, float halfGap)
    {
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator is a ring and the halves split cleanly
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        int rows = 0;
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            // The equator ring is laid twice in a capsule, once for each half.
            int copies = halfGap > 0f && r == rings / 2 ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                float offset = halfGap <= 0f ? 0f : (r < rings / 2 || (r == rings / 2 && c == 0)) ? halfGap : -halfGap;
                for (int s = 0; s <= slices; s++)
                {
                    float az = MathF.Tau * s / slices;
                    var dir = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                    v.Add(dir * 0.5f + new Vector3(0, offset, 0));
                    n.Add(dir);
                }
                rows++;
            }
        }
        int stride = slices + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, b = a + stride;
                idx.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        }
        return Oriented(name, v, n, idx);
    }

    /// <summary>Winds every triangle clockwise seen from outside (its numeric cross product along the vertex normals)
    /// and drops the slivers at the poles.</summary>
    private static Mesh Oriented(string name, List<Vector3> v, List<Vector3> n, List<int> idx)
    {
        var result = new List<int>(idx.Count);
        for (int t = 0; t < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            result.Add(a); result.Add(b); result.Add(c);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), result.ToArray());
    }
}
