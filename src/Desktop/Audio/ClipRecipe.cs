namespace Brevador.Desktop.Audio;

public enum Wave { Sine, Square, Saw, Triangle }

/// <summary>
/// How to synthesise one clip: a tone sweeping from <see cref="StartHz"/> to <see cref="EndHz"/> mixed with
/// noise, under an attack/decay envelope; <see cref="Repeats"/> re-triggers it (bursts, footsteps of a growl).
/// Music recipes instead loop <see cref="Notes"/> (semitones above <see cref="StartHz"/>) at <see cref="Tempo"/>.
/// </summary>
public sealed record ClipRecipe(
    string Name,
    float Seconds,
    Wave Wave = Wave.Sine,
    float StartHz = 440f,
    float EndHz = 440f,
    float Noise = 0f,
    float Attack = 0.005f,
    float Decay = 8f,
    int Repeats = 1,
    float Volume = 0.6f,
    bool Music = false,
    float Tempo = 120f,
    int[]? Notes = null);
