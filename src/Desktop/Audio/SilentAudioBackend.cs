using System.Text.Json;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;

namespace Brevador.Desktop.Audio;

/// <summary>
/// Plays nothing and remembers what was asked, for headless runs and for a machine without a sound card:
/// the dump's <c>music</c> and <c>sounds</c> fields come from here.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend, IDumpContributor
{
    private readonly HashSet<string> _clips;
    private readonly List<string> _sounds = new();

    public SilentAudioBackend(IEnumerable<string> clips) => _clips = new HashSet<string>(clips, StringComparer.Ordinal);

    public string? Music { get; private set; }
    public IReadOnlyList<string> Sounds => _sounds;

    public bool HasClip(string clip) => _clips.Contains(clip);

    public void PlayOneShot(string clip, float volume) => _sounds.Add(clip);

    public void PlayMusic(string clip, bool loop, float volume) => Music = clip;

    public void StopMusic() => Music = null;

    public void SetMusicVolume(float volume) { }

    public void WriteDump(Utf8JsonWriter json)
    {
        if (Music is not null) json.WriteString("music", Music);
        json.WriteStartArray("sounds");
        foreach (var s in _sounds) json.WriteStringValue(s);
        json.WriteEndArray();
    }
}
