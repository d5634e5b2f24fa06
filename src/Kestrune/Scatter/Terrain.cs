namespace Kestrune;

/// <summary>
/// A minimal height-less terrain: a flat rectangle from the object's position along +x and +z, with an alphamap
/// of layer weights (<see cref="alphamapWidth"/> cells along x by <see cref="alphamapHeight"/> along z) that tells
/// which texture lies where. The scatter generator drops its points on it and filters them by texture.
/// </summary>
public sealed class Terrain : Component
{
    /// <summary>Width along x, height (unused by the flat surface), length along z.</summary>
    public Vector3 size = new(10f, 0f, 10f);
    public int alphamapWidth;
    public int alphamapHeight;

    /// <summary>Weights cell by cell, row by row (v along z outermost, then u along x), <see cref="layers"/>.Count per cell.</summary>
    public float[] alphamap = Array.Empty<float>();

    public List<TerrainLayer> layers = new();

    public int LayerCount => layers.Count;

    /// <summary>The weight of layer k in cell (u, v); 0 outside the map.</summary>
    public float GetWeight(int u, int v, int k)
    {
        int n = layers.Count;
        if ((uint)u >= (uint)alphamapWidth || (uint)v >= (uint)alphamapHeight || (uint)k >= (uint)n) return 0f;
        int i = (v * alphamapWidth + u) * n + k;
        return i < alphamap.Length ? alphamap[i] : 0f;
    }

    /// <summary>Ray against the terrain's rectangle (edges included).</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, out float distance)
    {
        distance = 0f;
        Vector3 t = Transform.Position;
        if (MathF.Abs(dir.Y) < 1e-12f) return false;
        float d = (t.Y - origin.Y) / dir.Y;
        if (d < 0f) return false;
        Vector3 p = origin + dir * d;
        if (p.X < t.X || p.X > t.X + size.X || p.Z < t.Z || p.Z > t.Z + size.Z) return false;
        distance = d;
        return true;
    }
}
