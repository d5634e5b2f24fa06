namespace Brevador.Engine.Audio;

/// <summary>
/// The game's audio service: one-shot sounds by clip name, one music track, and the music and sound volumes that
/// every clip plays under. It checks clip names and combines volumes; the backend only plays what it is given.
/// A clip the backend does not know is reported once per name and otherwise ignored.
/// </summary>
public sealed class AudioPlayer
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private float _musicVolume = 1f;
    private float _soundVolume = 1f;

    public AudioPlayer(IAudioBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    public IAudioBackend Backend { get; }

    /// <summary>The clip of the music track playing now, or null.</summary>
    public string? CurrentMusic { get; private set; }
    public bool MusicLoops { get; private set; }

    /// <summary>The volume music plays under, in [0, 1]; a change applies to the playing track at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            Backend.SetMusicVolume(_musicVolume);
        }
    }

    /// <summary>The volume one-shots play under, in [0, 1]; sounds already playing keep theirs.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Clamp01(value);
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> × <see cref="SoundVolume"/>.</summary>
    public void PlayOneShot(string clip, float volume = 1f)
    {
        if (!IsKnown(clip)) return;
        Backend.PlayOneShot(clip, Clamp01(Clamp01(volume) * _soundVolume));
    }

    /// <summary>Starts <paramref name="clip"/> as the one music track, replacing the one playing. An unknown clip
    /// changes nothing: the current track plays on.</summary>
    public void PlayMusic(string clip, bool loop = true)
    {
        if (!IsKnown(clip)) return;
        CurrentMusic = clip;
        MusicLoops = loop;
        Backend.PlayMusic(clip, loop, _musicVolume);
    }

    public void StopMusic()
    {
        if (CurrentMusic is null) return;
        CurrentMusic = null;
        Backend.StopMusic();
    }

    private bool IsKnown(string clip)
    {
        if (string.IsNullOrEmpty(clip))
        {
            if (_warned.Add("")) Log.Warning("Audio: asked to play a clip without a name; nothing plays.");
            return false;
        }
        if (Backend.HasClip(clip)) return true;
        if (_warned.Add(clip)) Log.Warning($"Audio: no clip named \"{clip}\"; nothing plays.");
        return false;
    }

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f; // NaN falls to 0
}
