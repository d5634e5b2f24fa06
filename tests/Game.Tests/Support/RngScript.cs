using Brevador.Engine;

namespace Brevador.Game.Tests.Support;

/// <summary>
/// Sets the shared generator so that its next raw draws are chosen ones: the state after four draws of the
/// xorshift128 generator is those four outputs, so we walk four steps back from there. Lets a test ask for "the
/// next integer draw from [-5, 5) is -5" or "the next float draw is just above 0.2".
/// </summary>
internal static class RngScript
{
    public const uint FloatSteps = 0x7FFFFFu;

    /// <summary>The raw draw that <see cref="Rng.Value"/> turns into <paramref name="value"/> (the nearest one it can give).</summary>
    public static uint ForValue(float value) => (uint)MathF.Round(value * FloatSteps);

    /// <summary>The raw draw that <see cref="Rng.Range(int, int)"/> turns into <paramref name="result"/>.</summary>
    public static uint ForInt(int result, int min, int max) => (uint)(result - min) % (uint)(max - min);

    /// <summary>Makes the next <see cref="Rng.NextUInt"/> calls return <paramref name="outputs"/> (at most four), in order.</summary>
    public static void Queue(Rng rng, params uint[] outputs)
    {
        if (outputs.Length is 0 or > 4) throw new ArgumentException("One to four draws can be queued.", nameof(outputs));
        var o = new uint[4];
        for (int i = 0; i < 4; i++) o[i] = i < outputs.Length ? outputs[i] : 0x9E3779B9u * (uint)(i + 1);
        uint x = o[0], y = o[1], z = o[2], w = o[3];
        for (int k = 0; k < 4; k++)
        {
            // (x, y, z, w) came from (p, x, y, z), with w = z ^ (z >> 19) ^ t ^ (t >> 8) and t = p ^ (p << 11).
            uint t = UndoRightShiftXor(w ^ z ^ (z >> 19), 8);
            uint p = UndoLeftShiftXor(t, 11);
            (x, y, z, w) = (p, x, y, z);
        }
        rng.State = (x, y, z, w);

        var check = new Rng(0) { State = rng.State };
        for (int i = 0; i < outputs.Length; i++)
            if (check.NextUInt() != outputs[i]) throw new InvalidOperationException("The generator no longer steps as xorshift128.");
    }

    private static uint UndoRightShiftXor(uint v, int s)
    {
        uint t = v;
        for (int i = 0; i < 32 / s + 1; i++) t = v ^ (t >> s);
        return t;
    }

    private static uint UndoLeftShiftXor(uint v, int s)
    {
        uint t = v;
        for (int i = 0; i < 32 / s + 1; i++) t = v ^ (t << s);
        return t;
    }
}
