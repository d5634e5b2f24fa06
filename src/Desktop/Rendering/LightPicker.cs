namespace Brevador.Desktop.Rendering;

/// <summary>
/// The point lights of one view (Raylib space) and, for a box, the ones whose reach touches it. A light adds
/// nothing beyond its range, so a draw given only the lights that reach its bounds looks exactly as it would with
/// all of them, and a software rasteriser evaluates a handful of lights per pixel instead of every light of the
/// floor. When more than <see cref="Max"/> reach one box, the nearest to its centre are kept. Allocation-free once
/// its arrays have grown to the scene's number of lights.
/// </summary>
public sealed class LightPicker
{
    public const int Max = Shaders.MaxPointLights;

    private Vector3[] _pos = new Vector3[64];
    private Vector3[] _color = new Vector3[64];
    private float[] _range = new float[64];
    private readonly int[] _order = new int[Max];
    private readonly float[] _distance = new float[Max];
    private long _stamps;

    /// <summary>The lights of the last <see cref="Pick"/>, in the order they were added.</summary>
    public readonly Vector3[] Positions = new Vector3[Max];
    public readonly Vector3[] Colors = new Vector3[Max];
    public readonly float[] Ranges = new float[Max];

    /// <summary>Lights added since <see cref="Clear"/>.</summary>
    public int Lights { get; private set; }

    /// <summary>How many lights the last <see cref="Pick"/> chose.</summary>
    public int Picked { get; private set; }

    /// <summary>Changes at every <see cref="Clear"/>: with <see cref="Mask"/>, tells a shader whether it already holds
    /// the picked lights.</summary>
    public long Stamp { get; private set; }

    /// <summary>The picked lights as a mask of their indices, or -1 when one of them is the 65th or later.</summary>
    public long Mask { get; private set; }

    public void Clear()
    {
        Lights = 0;
        Picked = 0;
        Mask = 0;
        Stamp = ++_stamps;
    }

    /// <summary>Adds a light of the view; its range is taken as at least 0.01.</summary>
    public void Add(Vector3 position, Vector3 color, float range)
    {
        if (Lights == _pos.Length)
        {
            // Once, in a scene with more lights than any before it.
            Array.Resize(ref _pos, Lights * 2);
            Array.Resize(ref _color, Lights * 2);
            Array.Resize(ref _range, Lights * 2);
        }
        _pos[Lights] = position;
        _color[Lights] = color;
        _range[Lights] = MathF.Max(0.01f, range);
        Lights++;
    }

    /// <summary>Chooses the lights that reach the box [<paramref name="min"/>, <paramref name="max"/>]; returns how many.</summary>
    public int Pick(Vector3 min, Vector3 max)
    {
        int n = 0;
        var centre = (min + max) * 0.5f;
        for (int i = 0; i < Lights; i++)
        {
            var p = _pos[i];
            float r = _range[i];
            if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) >= r * r) continue;
            float d = Vector3.DistanceSquared(p, centre);
            if (n < Max)
            {
                _order[n] = i;
                _distance[n] = d;
                n++;
                continue;
            }
            // Full: a nearer light takes the place of the farthest one kept.
            int far = 0;
            for (int k = 1; k < Max; k++) if (_distance[k] > _distance[far]) far = k;
            if (d >= _distance[far]) continue;
            _order[far] = i;
            _distance[far] = d;
        }
        // In the order they were added, so the same lights always sum in the same order.
        if (n == Max) Array.Sort(_order, 0, n);
        long mask = 0;
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            Positions[k] = _pos[i];
            Colors[k] = _color[i];
            Ranges[k] = _range[i];
            mask = i < 64 && mask >= 0 ? mask | (1L << i) : -1;
        }
        Picked = n;
        Mask = mask;
        return n;
    }
}
