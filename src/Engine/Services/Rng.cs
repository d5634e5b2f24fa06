namespace Brevador.Engine;

/// <summary>
/// The one shared seeded generator of a world (xorshift128). Equal seeds give equal sequences on every
/// machine. Integer draws exclude the upper bound (an empty range gives its lower bound); float draws
/// include both bounds.
/// </summary>
public sealed class Rng
{
    private uint _x, _y, _z, _w;

    public Rng(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread the seed over the four words the way a linear congruential step would; never all zero.
        uint s = (uint)seed;
        _x = s;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    /// <summary>The generator's whole state, to save and restore around a scoped reseed.</summary>
    public (uint, uint, uint, uint) State
    {
        get => (_x, _y, _z, _w);
        set => (_x, _y, _z, _w) = value;
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // Weighted sum rather than min + (max - min) * t: the rounding of (max - min) would make max unreachable
        // for some bounds (or step past it); this form gives min at t = 0 and max at t = 1 exactly.
        float v = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}

/// <summary>Shortcuts to the current world's shared generator.</summary>
public static class GameRandom
{
    private static Rng R => World.Current.Random;
    public static void Seed(int seed) => R.Seed(seed);
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
}
