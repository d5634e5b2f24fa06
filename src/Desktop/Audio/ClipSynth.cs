/*
 * Synthesises a clip in two steps that share no state: Render computes the samples from a recipe,
 * and ToWav puts a header in front of them so that a decoder can read them like a file. Render has
 * one path for looping note patterns and another for effects that sweep in pitch.
 */
namespace Brevador.Desktop.Audio;

/// <summary>Turns a <see cref="ClipRecipe"/> into 16-bit mono samples and wraps them as a WAV file in memory.</summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static short[] Render(ClipRecipe r)
    {
        int n = Math.Max(1, (int)(r.Seconds * SampleRate));
        var samples = new short[n];
        // Noise seeded from the name: every clip sounds different, and the same on every start.
        var noise = new Random(StableHash(r.Name));
        float filtered = 0f;
        // Phase is accumulated in cycles, so the waveform stays continuous when the pitch changes.
        double phase = 0;
        if (r.Music)
        {
            var notes = r.Notes is { Length: > 0 } ns ? ns : new[] { 0 };
            // A step lasts half a beat: tempo 150 gives 22050 * 60 / 150 / 2 = 4410 samples, or
            // 0.2 s.
            int perNote = Math.Max(1, (int)(SampleRate * 60f / r.Tempo / 2f));
            for (int i = 0; i < n; i++)
            {
                int step = i / perNote;
                int inNote = i % perNote;
                float hz = r.StartHz * MathF.Pow(2f, notes[step % notes.Length] / 12f);
                // The bass sits an octave lower and holds the first note of each group of four
                // steps: step 6 uses note 4.
                float bassHz = r.StartHz * 0.5f * MathF.Pow(2f, notes[(step / 4 * 4) % notes.Length] / 12f);
                float t = inNote / (float)SampleRate;
                float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 4f);
                phase += hz / SampleRate;
                float lead = Osc(r.Wave, (float)(phase % 1.0)) * env;
                float bass = MathF.Sin(MathF.Tau * bassHz * i / SampleRate) * 0.6f;
                samples[i] = ToShort((lead * 0.6f + bass * 0.4f) * r.Volume);
            }
            // Fade the seam so the loop point does not click.
            int fade = Math.Min(n / 2, SampleRate / 50);
            // The ramp is 441 samples (20 ms) at each end, capped at half the clip so the two
            // never overlap.
            for (int i = 0; i < fade; i++)
            {
                float k = i / (float)fade;
                samples[i] = (short)(samples[i] * k);
                samples[n - 1 - i] = (short)(samples[n - 1 - i] * k);
            }
            return samples;
        }

        // Pitch sweep and envelope restart with each segment: 0.5 s with 3 repeats is 11025 / 3 =
        // 3675 samples apiece. Repeats below 1 count as 1.
        int segment = Math.Max(1, n / Math.Max(1, r.Repeats));
        for (int i = 0; i < n; i++)
        {
            int inSeg = i % segment;
            float t = inSeg / (float)SampleRate;
            float k = inSeg / (float)segment;
            float hz = r.StartHz + (r.EndHz - r.StartHz) * k;
            phase += hz / SampleRate;
            float tone = Osc(r.Wave, (float)(phase % 1.0));
            float white = (float)(noise.NextDouble() * 2 - 1);
            filtered += (white - filtered) * 0.35f;
            // A linear rise over Attack, floored to avoid dividing by zero, then exponential
            // decay: with Decay 8 the level is about 37% an eighth of a second after the attack.
            float env = MathF.Min(1f, t / MathF.Max(1e-4f, r.Attack)) * MathF.Exp(-MathF.Max(0f, t - r.Attack) * r.Decay);
            float v = (tone * (1f - r.Noise) + filtered * r.Noise * 1.6f) * env * r.Volume;
            samples[i] = ToShort(v);
        }
        return samples;
    }

    /// <summary>
    /// string.GetHashCode differs between processes in .NET, so the seed is computed here, relying
    /// on uint wraparound. Changing it changes the noise of the clips.
    /// </summary>
    private static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }

    private static float Osc(Wave w, float p) => w switch
    {
        Wave.Square => p < 0.5f ? 0.7f : -0.7f,
        Wave.Saw => (p * 2f - 1f) * 0.8f,
        Wave.Triangle => (p < 0.5f ? p * 4f - 1f : 3f - p * 4f),
        _ => MathF.Sin(p * MathF.Tau),
    };

    /// <summary>
    /// Clamping comes before scaling, so a loud mix flattens at 32000 instead of overflowing a
    /// short.
    /// </summary>
    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32000f);

    /// <summary>A complete RIFF/WAVE file of 16-bit mono PCM.</summary>
    public static byte[] ToWav(short[] samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
