/*
 * Opens the settings screen over the start menu and checks that sliders and language buttons reach
 * preferences, audio and labels at once. The preferences keep an ordered list of writes, which
 * lets the tests tell a fresh write from a value that was there before. The second class opens
 * five panels by type, without the menu flow, to check that their label keys exist in both locales
 * and that their texts fit their boxes by a rough size estimate. Each test gets its own GameWorld,
 * so stored values and the chosen locale do not carry over.
 */
using Brevador.Engine.Localization;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The settings screen opened from the start menu: sliders store at once, the language switches every label.</summary>
public sealed class SettingsAndLanguageTests : IDisposable
{
    private readonly GameWorld _g;

    /// <summary>
    /// The music volume is seeded with 0.5 and the sound volume with 1, so the opening test can
    /// tell that each slider reads its own key.
    /// </summary>
    public SettingsAndLanguageTests() => _g = new GameWorld(prefs: p =>
    {
        p.SetFloat("MusicVolume", 0.5f);
        p.SetFloat("SoundVolume", 1f);
    });

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Goes through the menu because BtnSettings belongs to it, and asserts the panel is open so
    /// that a failed opening is not mistaken for a slider fault later.
    /// </summary>
    private void OpenSettings()
    {
        _g.Load(0);
        _g.Click("BtnSettings");
        Assert.True(_g.Kit.IsOpen<UISettingsPanel>());
    }

    [Fact]
    public void Opening_shows_the_stored_values_and_writes_nothing()
    {
        _g.Load(0);
        // Counted after the load, so writes made while the scene starts are left out and only the
        // opening itself is judged.
        int writes = _g.Prefs.Writes.Count;
        _g.Click("BtnSettings");
        var panel = _g.Kit.GetPanel<UISettingsPanel>()!;
        Assert.Equal(0.5f, panel.SliderMusic!.Value);
        Assert.Equal(1f, panel.SliderSound!.Value);
        // This constructor seeds no sensitivity, yet the slider is expected at 1.
        Assert.Equal(1f, panel.SliderSensitivity!.Value);
        Assert.Equal(writes, _g.Prefs.Writes.Count);
    }

    [Fact]
    public void Each_slider_stores_its_value_at_once_and_applies_it()
    {
        OpenSettings();
        _g.Slide("SliderMusic", 0.25f);
        // Writes holds "key=value" entries in order, so checking the last one proves that this
        // slide caused it.
        Assert.Equal("MusicVolume=0.25", _g.Prefs.Writes[^1]);
        Assert.Equal(0.25f, _g.Audio.MusicVolume);
        // Checks both the game's audio object and the backend under it, so a value that is kept
        // but not passed on fails.
        Assert.Equal(0.25f, _g.Backend.MusicVolume);

        _g.Slide("SliderSound", 0.4f);
        Assert.Equal("SoundVolume=0.4", _g.Prefs.Writes[^1]);
        Assert.Equal(0.4f, _g.Audio.SoundVolume);

        _g.Slide("SliderSensitivity", 1.5f);
        Assert.Equal("Sensitivity=1.5", _g.Prefs.Writes[^1]);
        Assert.Equal(1.5f, Global.Interface.Get<ControlSystem>().Sensitivity.Value);
    }

    [Fact]
    public void Dragging_writes_every_step_and_ends_on_the_final_value()
    {
        OpenSettings();
        foreach (var v in new[] { 0.6f, 0.7f, 0.8f }) _g.Slide("SliderMusic", v);
        // Only the last three music entries count, which ignores earlier ones; a write held back
        // until the drag ends would leave fewer and fail.
        Assert.Equal(new[] { "MusicVolume=0.6", "MusicVolume=0.7", "MusicVolume=0.8" }, _g.Prefs.Writes.Where(w => w.StartsWith("MusicVolume")).TakeLast(3));
        Assert.Equal(0.8f, _g.Prefs.GetFloat("MusicVolume"));
    }

    [Fact]
    public void English_switches_every_label_and_tilts_the_title_and_a_second_click_stores_nothing()
    {
        OpenSettings();
        // The labels start in Chinese, so the English click below is a real change.
        Assert.Equal("开始游戏", _g.TextOf<UIStartMenuPanel>("StartButtonText"));

        _g.Click("BtnEnglish");
        Assert.Equal("Language=1", _g.Prefs.Writes[^1]);
        Assert.Equal(1, _g.Localizer.SelectedLocaleIndex);
        Assert.Equal("Start", _g.TextOf<UIStartMenuPanel>("StartButtonText"));
        Assert.Equal("Settings", _g.TextOf<UISettingsPanel>("SettingsTitle"));
        Assert.Equal("Music volume", _g.TextOf<UISettingsPanel>("SliderMusicLabel"));
        // The name argument keeps the language it was looked up in until the next arrow press.
        Assert.Equal("Character: 加尔德伦", _g.TextOf<UIStartMenuPanel>("CharacterNameText"));
        Assert.Equal(9f, TitleTilt(), 3);

        int writes = _g.Prefs.Writes.Count;
        // The second English click must add one sound but no write: the button still answers,
        // while the language is already the chosen one.
        int sounds = _g.Backend.SoundNames.Count;
        _g.Click("BtnEnglish");
        Assert.Equal(writes, _g.Prefs.Writes.Count);
        Assert.Equal(sounds + 1, _g.Backend.SoundNames.Count);
        Assert.Equal("fx_btn", _g.Backend.SoundNames[^1]);

        // Clears the log so that the "Changed to chinese" line can only come from the click below.
        _g.World.Log.Clear();
        _g.Click("BtnChinese");
        Assert.Equal("Language=0", _g.Prefs.Writes[^1]);
        Assert.Equal("开始游戏", _g.TextOf<UIStartMenuPanel>("StartButtonText"));
        Assert.Contains("Changed to chinese", _g.World.Log.Lines);
        Assert.Equal(0f, TitleTilt(), 3);
    }

    [Fact]
    public void Close_plays_its_sound_and_the_next_open_reads_the_values_again()
    {
        OpenSettings();
        _g.Slide("SliderMusic", 0.3f);
        _g.Click("BtnClose");
        Assert.Equal("fx_btn", _g.Backend.SoundNames[^1]);
        // The panel is checked one frame after the click, not within it.
        _g.Step();
        Assert.False(_g.Kit.IsOpen<UISettingsPanel>());
        _g.Click("BtnSettings");
        // Fetches the panel again after reopening, so the value is read from whichever instance is
        // open now.
        Assert.Equal(0.3f, _g.Kit.GetPanel<UISettingsPanel>()!.SliderMusic!.Value);
    }

    /// <summary>
    /// Turns the unit X axis by the image's rotation and measures its angle in the XY plane. A tilt
    /// of 9 degrees gives about (0.988, 0.156), and Atan2 turns that back into 9.
    /// </summary>
    private float TitleTilt()
    {
        var menu = _g.Kit.GetPanel<UIStartMenuPanel>()!;
        var q = menu.MenuImage!.Transform.Rotation;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}

/// <summary>Every label the screens show has an entry in both string tables, so no screen shows a bare key.</summary>
public sealed class StringTableTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void Every_localized_label_of_every_screen_exists_in_Chinese_and_English()
    {
        // The character names are added by hand because they reach their label as an argument and
        // are not the key of a label themselves.
        var keys = new HashSet<string> { "CharacterName.Galdren", "CharacterName.Rouge" };
        foreach (var template in new[] { UIStartMenuPanel.Name, UISettingsPanel.Name, UILoadingPanel.Name, UIBossFight.Name, UIEndPanel.Name })
        {
            // Each panel's Name must equal its class name, as the type is looked up from that
            // text; GetType returns null when it does not match.
            var panel = _g.Kit.OpenPanel(Type.GetType($"Brevador.Game.{template}, Brevador.Game")!);
            foreach (var loc in panel.GameObject.GetComponentsInChildren<LocalizedText>(includeInactive: true))
            {
                Assert.Equal("MainTable", loc.Table);
                keys.Add(loc.Key);
            }
        }
        // Guards against an empty pass: if the panels yielded no labels, the loop below would have
        // nothing to check.
        Assert.True(keys.Count > 20);
        for (int locale = 0; locale < 2; locale++)
        {
            _g.Localizer.SelectLocale(locale);
            foreach (var key in keys) Assert.True(_g.Localizer.HasEntry("MainTable", key), $"{_g.Localizer.SelectedLocale} lacks {key}");
        }
        // The loop leaves the panels open, so failed lookups their labels make on a locale change
        // would show up here as well.
        Assert.DoesNotContain(_g.World.Log.Lines, l => l.Contains("No localized entry"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_text_of_every_screen_fits_its_box_in_both_languages(int locale)
    {
        _g.Localizer.SelectLocale(locale);
        foreach (var type in new[] { typeof(UIStartMenuPanel), typeof(UISettingsPanel), typeof(UILoadingPanel), typeof(UIBossFight), typeof(UIEndPanel) })
        {
            var panel = _g.Kit.OpenPanel(type);
            // Pages that start hidden (the help page) are measured too.
            foreach (var r in panel.GameObject.GetComponentsInChildren<UIRect>(includeInactive: true)) r.GameObject.SetActive(true);
            foreach (var loc in panel.GameObject.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                if (loc.Arguments.Count == 0 && loc.Key == "UI.CharacterName") loc.SetArguments(_g.Localizer.Get("MainTable", "CharacterName.Galdren"));
            // Layout comes after the hidden pages are shown and the name is filled in, so that the
            // draw items include both.
            _g.Kit.Layout(1920, 1080);
            int measured = 0;
            foreach (var item in _g.Kit.DrawItems)
            {
                if (item.Widget is not UIText text || text.Text.Length == 0) continue;
                measured++;
                var (w, h) = Estimate(text.Text, text.FontSize);
                Assert.True(w <= item.Rect.Width && h <= item.Rect.Height,
                    $"{type.Name}/{text.Name} in {_g.Localizer.SelectedLocale}: about {w:0}x{h:0} px in a {item.Rect.Width:0}x{item.Rect.Height:0} box");
            }
            // A panel that drew no text would otherwise pass without a single comparison.
            Assert.True(measured > 0, type.Name);
            // Closing the panel and stepping once keeps its texts out of the next panel's draw
            // items.
            _g.Kit.ClosePanel(panel);
            _g.Step();
        }
    }

    /// <summary>A generous guess at a drawn text's size: CJK glyphs are square, Latin ones at most half an em on average
    /// (the game's font draws them at about 0.4), plus the letter spacing; lines 1.25 em.</summary>
    private static (float Width, float Height) Estimate(string text, float size)
    {
        var lines = text.Split('\n');
        float widest = 0f;
        foreach (var line in lines)
        {
            float w = 0f;
            // Characters from 0x2E80 up count as a full em, the rest as half, each with 0.05 em of
            // spacing. At size 40, "Start" comes to 5 x 22 = 110 px and "开始游戏" to 4 x 42 = 168 px,
            // both 50 px high.
            foreach (char c in line) w += (c >= 0x2E80 ? 1f : 0.5f) * size + 0.05f * size;
            widest = MathF.Max(widest, w);
        }
        return (widest, lines.Length * 1.25f * size);
    }
}
