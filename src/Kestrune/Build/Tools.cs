using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>
/// Stateless operations shared by the room build and the scatter generator: weighted picks, point filters and
/// draws, and moving and turning a placed object along its own axes. Every draw goes to the world's shared
/// generator; the callers reseed it, so the number and order of draws here decide which rooms a seed gives.
/// </summary>
public static class Tools
{
    public static Door? GetWeightedDoor(List<Door> doors, int totalWeight) => Pick(doors, totalWeight);
    public static Floor? GetWeightedFloor(List<Floor> floors, int totalWeight) => Pick(floors, totalWeight);
    public static Roof? GetWeightedRoof(List<Roof> roofs, int totalWeight) => Pick(roofs, totalWeight);
    public static Wall? GetWeightedWall(List<Wall> walls, int totalWeight) => Pick(walls, totalWeight);
    public static Window? GetWeightedWindow(List<Window> windows, int totalWeight) => Pick(windows, totalWeight);

    /// <summary>
    /// One integer draw r in [0, totalWeight), requested even for an empty list; then the walk from the first
    /// entry returns the first entry with r ≤ its weight, subtracting as it goes. Entries of weight 0 or less
    /// are never returned: the walk passes over them (they take nothing off r either).
    /// </summary>
    private static T? Pick<T>(List<T> list, int totalWeight) where T : Tile
    {
        int r = World.Current.Random.Range(0, totalWeight);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.weight <= 0) continue;
            if (r <= entry.weight) return entry;
            r -= entry.weight;
        }
        return null;
    }

    /// <summary>
    /// A new list of the points whose occupied state and type match. The height band and storey tests apply
    /// only when all four optional filters are given; the band compares the point's height plus the box's
    /// bottom, so both ends are included.
    /// </summary>
    public static List<DecoratorPoint> GetValidPoints(List<DecoratorPoint> allPoints, bool occupiedStatus, PointType pointType,
        float? minNodeHeight = null, float? maxNodeHeight = null, int? levelNumber = null, Bounds? bounds = null)
    {
        var result = new List<DecoratorPoint>(allPoints.Count);
        bool band = minNodeHeight.HasValue && maxNodeHeight.HasValue && levelNumber.HasValue && bounds.HasValue;
        float bottom = band ? bounds!.Value.Center.Y - bounds.Value.Extents.Y : 0f;
        for (int i = 0; i < allPoints.Count; i++)
        {
            var p = allPoints[i];
            if (p.occupied != occupiedStatus || p.pointType != pointType) continue;
            if (band)
            {
                float h = p.point.Y + bottom;
                if (h < minNodeHeight!.Value || h > maxNodeHeight!.Value || p.levelNumber != levelNumber!.Value) continue;
            }
            result.Add(p);
        }
        return result;
    }

    /// <summary>None for an empty list (no draw); otherwise one integer draw picks the point, which stays in the list.</summary>
    public static DecoratorPoint? RandomPoint(List<DecoratorPoint> objects)
        => objects.Count == 0 ? null : objects[World.Current.Random.Range(0, objects.Count)];

    public static Decoration? RandomDecoration(List<Decoration> objects)
        => objects.Count == 0 ? null : objects[World.Current.Random.Range(0, objects.Count)];

    /// <summary>Moves the object by x along its own right axis, y along its up axis and z along its forward axis.</summary>
    public static void AdjustPosition(GameObject obj, Vector3 adjustment)
        => obj.Transform.Position = AdjustedPosition(obj, adjustment);

    public static Vector3 AdjustedPosition(GameObject obj, Vector3 adjustment)
    {
        var t = obj.Transform;
        return t.Position + t.Right * adjustment.X + t.Up * adjustment.Y + t.Forward * adjustment.Z;
    }

    /// <summary>
    /// With <paramref name="randomRotation"/> and a non-negative index, first turns the object about the vertical
    /// line through its root renderer's centre by <see cref="GetDirection"/> degrees (about its pivot when the root
    /// has no renderer); then adds the offset, taken along the object's own axes, to its Euler angles.
    /// </summary>
    public static void AdjustRotation(GameObject obj, Vector3 adjustment, bool randomRotation, int rotationIndex)
    {
        var t = obj.Transform;
        if (rotationIndex >= 0 && randomRotation)
        {
            float angle = GetDirection(rotationIndex);
            var renderer = obj.GetComponent<MeshRenderer>();
            Vector3 centre = renderer is not null ? renderer.Bounds.Center : t.Position;
            if (angle != 0f) t.RotateAround(centre, Vector3.UnitY, angle);
        }
        if (adjustment == Vector3.Zero) return;
        Vector3 e = t.EulerAngles;
        Vector3 turned = e + t.Right * adjustment.X + t.Up * adjustment.Y + t.Forward * adjustment.Z;
        t.Rotation = Quat.Euler(turned);
    }

    /// <summary>1 → 90, 2 → 180, 3 → 270, anything else 0.</summary>
    public static float GetDirection(int index) => index switch
    {
        1 => 90f,
        2 => 180f,
        3 => 270f,
        _ => 0f,
    };
}
