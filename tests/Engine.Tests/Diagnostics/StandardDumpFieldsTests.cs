/*
 * Checks the dump fields for preferences and audio by registering them as contributors of a world
 * and parsing the JSON that DumpWriter makes of it. The fields read their sources when the dump is
 * written, so a second dump of the same world shows what changed in between.
 */
using System.Text.Json;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;

namespace Brevador.Engine.Tests.Diagnostics;

public class StandardDumpFieldsTests
{
    [Fact]
    public void Prefs_and_audio_fields_show_their_values_with_types_kept()
    {
        using var world = new World();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Character", 1);
        prefs.SetFloat("MusicVolume", 0.5f);
        prefs.SetString("Language", "en");
        var record = new RecordingAudioBackend();
        var audio = new AudioPlayer(record);
        audio.PlayOneShot("fx_btn");
        audio.PlayOneShot("fx_hit");
        DumpContributors.Of(world).Add(new PrefsDumpField(prefs));
        DumpContributors.Of(world).Add(new AudioDumpField(record));

        using var doc = JsonDocument.Parse(DumpWriter.ToJson(world));
        var root = doc.RootElement;
        Assert.False(root.TryGetProperty("music", out _)); // nothing plays yet: left out
        Assert.Equal(new[] { "fx_btn", "fx_hit" }, root.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()));
        var p = root.GetProperty("prefs");
        // An integer preference must stay a JSON number instead of becoming text. 0.5 is exact in
        // both float and double, so the next check needs no tolerance.
        Assert.Equal(JsonValueKind.Number, p.GetProperty("Character").ValueKind);
        Assert.Equal(0.5, p.GetProperty("MusicVolume").GetDouble());
        Assert.Equal("en", p.GetProperty("Language").GetString());

        audio.PlayMusic("bgm_room");
        // The contributors are not registered again; the music started since then must appear
        // through the same field.
        using var again = JsonDocument.Parse(DumpWriter.ToJson(world));
        Assert.Equal("bgm_room", again.RootElement.GetProperty("music").GetString());
    }
}
