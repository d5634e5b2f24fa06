using System.Runtime.InteropServices;
using Brevador.Engine.Audio;
using Raylib_cs;

namespace Brevador.Desktop.Audio;

/// <summary>
/// Plays clips through the sound card. Every clip of the table is ready at start-up: loaded from
/// Assets/Audio/NAME.(wav|ogg|mp3) when such a file ships, otherwise synthesised from its recipe. Music streams and
/// loops; with no audio device the backend falls back to silence after one warning (and still records, for dumps).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly string[] Extensions = { ".wav", ".ogg", ".mp3" };

    /// <summary>Voices per effect: a clip fired again while it still sounds (a burst of shots) takes the next voice
    /// instead of cutting itself off.</summary>
    private const int Voices = 4;

    private readonly Dictionary<string, Voice> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Music Music, nint Memory)> _music = new(StringComparer.Ordinal);
    /// <summary>What was asked to play, sound card or not: the dump's music and sounds.</summary>
    public RecordingAudioBackend Record { get; } = new(ClipTable.Names);

    private string? _playing;
    private bool _ready;

    public void Open(string assetDir)
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Engine.Log.Warning("No audio device could be opened: the game runs silent.");
            return;
        }
        foreach (var recipe in ClipTable.Recipes)
        {
            try { Load(recipe, assetDir); }
            catch (Exception e) { Engine.Log.Warning($"Clip {recipe.Name} could not be prepared ({e.Message}); it plays silent."); }
        }
    }

    private void Load(ClipRecipe recipe, string assetDir)
    {
        string? file = Extensions.Select(ext => Path.Combine(assetDir, recipe.Name + ext)).FirstOrDefault(File.Exists);
        byte[] data;
        string type;
        if (file is not null)
        {
            data = File.ReadAllBytes(file);
            type = Path.GetExtension(file);
        }
        else
        {
            data = ClipSynth.ToWav(ClipSynth.Render(recipe));
            type = ".wav";
        }

        if (recipe.Music)
        {
            // A music stream reads its file while it plays, so the bytes live in native memory until shutdown.
            nint mem = (nint)NativeMemory.Alloc((nuint)data.Length);
            Marshal.Copy(data, 0, mem, data.Length);
            using var typeUtf8 = new Utf8Buffer(type);
            var music = Raylib.LoadMusicStreamFromMemory(typeUtf8.AsPointer(), (byte*)mem, data.Length);
            if (music.FrameCount == 0)
            {
                NativeMemory.Free((void*)mem);
                throw new InvalidDataException("the music stream did not decode");
            }
            music.Looping = true;
            _music[recipe.Name] = (music, mem);
        }
        else
        {
            var wave = Raylib.LoadWaveFromMemory(type, data);
            if (wave.SampleCount == 0) throw new InvalidDataException("the clip did not decode");
            var voice = new Voice { Sounds = new Sound[Voices] };
            voice.Sounds[0] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            for (int i = 1; i < Voices; i++) voice.Sounds[i] = Raylib.LoadSoundAlias(voice.Sounds[0]);
            _sounds[recipe.Name] = voice;
        }
    }

    public bool HasClip(string clip) => Record.HasClip(clip);

    public void PlayOneShot(string clip, float volume)
    {
        Record.PlayOneShot(clip, volume);
        if (!_ready || !_sounds.TryGetValue(clip, out var v)) return;
        var s = v.Sounds[v.Next];
        v.Next = (v.Next + 1) % v.Sounds.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void PlayMusic(string clip, bool loop, float volume)
    {
        Record.PlayMusic(clip, loop, volume);
        if (!_ready) return;
        StopStream();
        if (!_music.TryGetValue(clip, out var m))
        {
            Engine.Log.WarningOnce("music:" + clip, $"No music track named \"{clip}\".");
            return;
        }
        var music = m.Music;
        music.Looping = loop;
        _music[clip] = (music, m.Memory);
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
        _playing = clip;
    }

    public void StopMusic()
    {
        Record.StopMusic();
        StopStream();
    }

    private void StopStream()
    {
        if (_playing is not null && _music.TryGetValue(_playing, out var m)) Raylib.StopMusicStream(m.Music);
        _playing = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (_playing is not null && _music.TryGetValue(_playing, out var m)) Raylib.SetMusicVolume(m.Music, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Feeds the playing stream; once a frame.</summary>
    public void Update()
    {
        if (_playing is not null && _music.TryGetValue(_playing, out var m)) Raylib.UpdateMusicStream(m.Music);
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _sounds.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        foreach (var (music, mem) in _music.Values)
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)mem);
        }
        _sounds.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}

internal sealed class Voice
{
    public Sound[] Sounds = [];
    public int Next;
}

/// <summary>A NUL-terminated UTF-8 copy of a string in native memory, for Raylib calls that take a char pointer.</summary>
internal sealed unsafe class Utf8Buffer : IDisposable
{
    private nint _ptr;

    public Utf8Buffer(string s) => _ptr = Marshal.StringToCoTaskMemUTF8(s);

    public sbyte* AsPointer() => (sbyte*)_ptr;

    public void Dispose()
    {
        if (_ptr != 0) Marshal.FreeCoTaskMem(_ptr);
        _ptr = 0;
    }
}
