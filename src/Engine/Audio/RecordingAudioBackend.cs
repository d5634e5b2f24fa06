namespace Brevador.Engine.Audio;

/// <summary>One sound handed to a backend.</summary>
public readonly record struct PlayedSound(string Clip, float Volume);

/// <summary>
/// The backend of headless runs and tests: plays nothing and keeps what it was asked to play, in order.
/// It knows the clips it was given, or every clip when given none.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<string>? _clips;
    private readonly List<PlayedSound> _sounds = new();
    private readonly List<string> _soundNames = new();

    public RecordingAudioBackend(IEnumerable<string>? knownClips = null)
    {
        if (knownClips is not null) _clips = new HashSet<string>(knownClips, StringComparer.Ordinal);
    }

    /// <summary>Every one-shot played, in order.</summary>
    public IReadOnlyList<PlayedSound> Sounds => _sounds;

    /// <summary>The clip names of <see cref="Sounds"/>, in order (the dump's <c>sounds</c>).</summary>
    public IReadOnlyList<string> SoundNames => _soundNames;

    /// <summary>The music track playing, or null (the dump's <c>music</c>).</summary>
    public string? Music { get; private set; }
    public bool MusicLoop { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Every music clip started, in order.</summary>
    public List<string> MusicHistory { get; } = new();

    public bool HasClip(string clip) => _clips is null || _clips.Contains(clip);

    public void PlayOneShot(string clip, float volume)
    {
        _sounds.Add(new PlayedSound(clip, volume));
        _soundNames.Add(clip);
    }

    public void PlayMusic(string clip, bool loop, float volume)
    {
        Music = clip;
        MusicLoop = loop;
        MusicVolume = volume;
        MusicHistory.Add(clip);
    }

    public void StopMusic() => Music = null;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void ClearSounds()
    {
        _sounds.Clear();
        _soundNames.Clear();
    }
}
