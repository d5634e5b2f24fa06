using System.Text.Json;
using Brevador.Engine.Audio;
using Brevador.Engine.UI;

namespace Brevador.Engine.Diagnostics;

/// <summary>The dump's <c>screens</c>: every open screen bottom to top, with its texts and fills by widget name.</summary>
public sealed class ScreensDumpField(ScreenKit kit) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        json.WriteStartArray("screens");
        foreach (var s in kit.Dump())
        {
            json.WriteStartObject();
            json.WriteString("type", s.Type);
            json.WriteBoolean("visible", s.Visible);
            json.WriteStartObject("texts");
            foreach (var (name, text) in s.Texts) json.WriteString(name, text);
            json.WriteEndObject();
            json.WriteStartObject("fills");
            foreach (var (name, fill) in s.Fills) json.WriteNumber(name, Math.Round(fill, 4));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

/// <summary>The dump's <c>prefs</c>: every stored preference, keys in ordinal order.</summary>
public sealed class PrefsDumpField(IPreferenceStore store) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        json.WriteStartObject("prefs");
        foreach (var (key, value) in store.Snapshot())
        {
            switch (value)
            {
                case int i: json.WriteNumber(key, i); break;
                case float f: json.WriteNumber(key, f); break;
                default: json.WriteString(key, value.ToString()); break;
            }
        }
        json.WriteEndObject();
    }
}

/// <summary>The dump's <c>music</c> (left out while none plays) and <c>sounds</c> (clip names in the order played).</summary>
public sealed class AudioDumpField(RecordingAudioBackend record) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        if (record.Music is { } music) json.WriteString("music", music);
        json.WriteStartArray("sounds");
        foreach (var s in record.SoundNames) json.WriteStringValue(s);
        json.WriteEndArray();
    }
}
