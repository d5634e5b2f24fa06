namespace Brevador.Engine.Audio;

/// <summary>One sound handed to a backend.</summary>
public readonly record struct PlayedSound(string Clip, float Volume);

/// <summary>
/// The backend of headless runs and tests: plays nothing and keeps what it was asked to play, in order.
/// It knows the clips it was given, or every clip when given none.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>One-shots kept: the latest ones, room for them all made at once. A game plays sounds for as long as
    /// it runs, and a record of every one would grow without end (and make garbage in play as it did).</summary>
    public const int KeptSounds = 4096;

    private readonly HashSet<string>? _clips;
    private readonly Latest _sounds = new(KeptSounds);
    private readonly Names _soundNames;

    public RecordingAudioBackend(IEnumerable<string>? knownClips = null)
    {
        if (knownClips is not null) _clips = new HashSet<string>(knownClips, StringComparer.Ordinal);
        _soundNames = new Names(_sounds);
    }

    /// <summary>The one-shots played, in order: all of them, or the latest <see cref="KeptSounds"/> after so many.</summary>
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

    public void PlayOneShot(string clip, float volume) => _sounds.Add(new PlayedSound(clip, volume));

    public void PlayMusic(string clip, bool loop, float volume)
    {
        Music = clip;
        MusicLoop = loop;
        MusicVolume = volume;
        MusicHistory.Add(clip);
    }

    public void StopMusic() => Music = null;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void ClearSounds() => _sounds.Clear();

    /// <summary>The latest entries in a ring of fixed size, oldest first.</summary>
    private sealed class Latest(int capacity) : IReadOnlyList<PlayedSound>
    {
        private readonly PlayedSound[] _ring = new PlayedSound[capacity];
        private int _start;

        public int Count { get; private set; }

        public PlayedSound this[int index]
        {
            get
            {
                if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
                return _ring[(_start + index) % _ring.Length];
            }
        }

        public void Add(in PlayedSound sound)
        {
            if (Count < _ring.Length)
            {
                _ring[(_start + Count++) % _ring.Length] = sound;
                return;
            }
            _ring[_start] = sound; // full: the oldest makes way
            _start = (_start + 1) % _ring.Length;
        }

        public void Clear()
        {
            Array.Clear(_ring);
            _start = Count = 0;
        }

        public IEnumerator<PlayedSound> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The clip names of the kept sounds, read through from them.</summary>
    private sealed class Names(Latest sounds) : IReadOnlyList<string>
    {
        public int Count => sounds.Count;

        public string this[int index] => sounds[index].Clip;

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < sounds.Count; i++) yield return sounds[i].Clip;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
