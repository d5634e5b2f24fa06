/*
 * Checks the audio, control, save and language services against a preference store that logs its
 * writes. The first request for Global.Interface builds the container, and the services then read
 * their stored values, so a test must fill the store before that request. Restart does this by
 * replacing the whole world with one whose store is already filled. The tests compare the exact
 * list of writes, its order included, with the values that reach the audio player, the localizer
 * and the application.
 */
using Brevador.Engine;
using Brevador.Engine.Localization;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Services;

/// <summary>The container's order and the preference rules of the four services.</summary>
public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps the world in the middle of a test; Dispose then frees
    /// whichever is current.
    /// </summary>
    private GameWorld _g = new(install: false);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Disposing the old world also resets the container, so the next Global.Interface starts
    /// afresh. GameWorld clears the write log after running prefs, so Writes shows only what the
    /// services write themselves.
    /// </summary>
    private void Restart(Action<LoggingPreferenceStore> prefs, bool mobile = false)
    {
        _g.Dispose();
        _g = new GameWorld(install: false, mobile: mobile, prefs: prefs);
    }

    [Fact]
    public void A_first_start_stores_both_volumes_and_nothing_else()
    {
        // This request creates the services, and their creation makes the two writes checked
        // below.
        var global = Global.Interface;
        Assert.Same(global, Global.Interface);
        Assert.Equal(new[] { "MusicVolume=1", "SoundVolume=1" }, _g.Prefs.Writes);
        Assert.False(_g.Prefs.HasKey("Sensitivity"));
        Assert.False(_g.Prefs.HasKey("Language"));
        // With no language stored the service starts in Chinese and does not write that choice
        // down.
        Assert.Equal(LanguageSystem.Languages.Chinese, global.Get<LanguageSystem>().CurrentLanguage);
    }

    [Fact]
    public void Stored_volumes_are_applied_and_written_back_music_first()
    {
        Restart(p =>
        {
            p.SetFloat("MusicVolume", 0.25f);
            p.SetFloat("SoundVolume", 0.5f);
            p.SetFloat("Sensitivity", 0.7f);
        });
        var global = Global.Interface;
        // The stored sensitivity is read, as checked below, but unlike the volumes it is not
        // written back.
        Assert.Equal(new[] { "MusicVolume=0.25", "SoundVolume=0.5" }, _g.Prefs.Writes);
        Assert.Equal(0.25f, _g.Audio.MusicVolume);
        Assert.Equal(0.5f, _g.Audio.SoundVolume);
        Assert.Equal(0.25f, global.Get<AudioSystem>().MusicVolume.Value);
        Assert.Equal(0.7f, global.Get<ControlSystem>().Sensitivity.Value);
    }

    /// <summary>A volume stored by hand or by another tool: a whole number is the volume it says, one outside 0 to 1
    /// is clamped, and each correction is said once and written back.</summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 1f, 0)]
    [InlineData(7, 1f, 1)]
    [InlineData(-2, 0f, 1)]
    public void Stored_whole_numbers_and_volumes_out_of_range_start_as_the_volume_they_mean(int stored, float applied, int warnings)
    {
        Restart(p =>
        {
            p.SetInt("MusicVolume", stored);
            // The sound volume is half the same number, kept as a float, so a row tests both
            // stored kinds: 7 gives 3.5, cut to 1, and 1 gives 0.5, left alone.
            p.SetFloat("SoundVolume", stored * 0.5f);
        });
        var audio = Global.Interface.Get<AudioSystem>();
        float sound = Math.Clamp(stored * 0.5f, 0f, 1f);
        Assert.Equal((applied, sound), (audio.MusicVolume.Value, audio.SoundVolume.Value));
        Assert.Equal((applied, sound), (_g.Audio.MusicVolume, _g.Audio.SoundVolume));
        Assert.Equal(new[] { FormattableString.Invariant($"MusicVolume={applied}"), FormattableString.Invariant($"SoundVolume={sound}") }, _g.Prefs.Writes);
        Assert.True(_g.Prefs.TryGet("MusicVolume", out var music));
        // The write back also changes the kind of the entry, so the whole number is a float from
        // then on.
        Assert.Equal(PreferenceKind.Float, music.Kind);
        // The row's count covers the music volume; the sound volume adds one if it was out of
        // range. For 7 and -2 that makes 2 warnings, for 0 and 1 none.
        int expected = warnings + (stored * 0.5f is < 0f or > 1f ? 1 : 0);
        Assert.Equal(expected, _g.World.Log.Lines.Count(l => l.StartsWith("Warning: ") && l.Contains("Volume")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_volume_that_is_no_number_falls_back_to_the_default_with_one_warning(float volume)
    {
        var audio = Global.Interface.Get<AudioSystem>();
        // Moves the volume off its default of 1 first, so the 1 found later must come from the
        // fallback and not from an ignored call.
        audio.ChangeMusicVolume(0.5f);
        _g.Prefs.Writes.Clear();
        audio.ChangeMusicVolume(volume);
        // Infinities are not clamped like other values out of range: negative infinity gives 1 as
        // well, not 0.
        Assert.Equal(1f, audio.MusicVolume.Value);
        Assert.Equal(1f, _g.Audio.MusicVolume);
        Assert.Equal(new[] { "MusicVolume=1" }, _g.Prefs.Writes);
        Assert.Single(_g.World.Log.Lines, l => l.StartsWith("Warning: MusicVolume"));
    }

    [Fact]
    public void A_second_request_reads_no_key_again()
    {
        var first = Global.Interface;
        // Changes the store behind the service's back. The write is logged too, so the log is
        // cleared before the second request.
        _g.Prefs.SetFloat("MusicVolume", 0.1f);
        _g.Prefs.Writes.Clear();
        Assert.Same(first, Global.Interface);
        Assert.Empty(_g.Prefs.Writes);
        Assert.Equal(1f, first.Get<AudioSystem>().MusicVolume.Value);
    }

    [Fact]
    public void Setting_a_volume_to_its_value_writes_again_but_notifies_nobody()
    {
        var audio = Global.Interface.Get<AudioSystem>();
        int calls = 0;
        audio.SoundVolume.Register(_ => calls++);
        _g.Prefs.Writes.Clear();
        // The volume is 1 from the first start, so this call changes nothing, yet it still reaches
        // the store.
        audio.ChangeSoundVolume(1f);
        Assert.Equal(new[] { "SoundVolume=1" }, _g.Prefs.Writes);
        Assert.Equal(0, calls);
        audio.ChangeSoundVolume(0.3f);
        Assert.Equal(1, calls);
        Assert.Equal(0.3f, _g.Audio.SoundVolume);
    }

    /// <summary>
    /// The default counts only when the key is missing: a stored 2 reads as false even with a
    /// default of true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, false, false)]
    public void LoadBool_is_true_only_for_a_stored_one(int? stored, bool defaultValue, bool expected)
    {
        // A null row leaves the key out of the store altogether.
        if (stored is int v) _g.Prefs.SetInt("BugMode", v);
        Assert.Equal(expected, Global.Interface.Get<SaveSystem>().LoadBool("BugMode", defaultValue));
    }

    [Fact]
    public void SaveBool_stores_one_and_zero()
    {
        var save = Global.Interface.Get<SaveSystem>();
        save.SaveBool("BugMode", true);
        Assert.Equal(1, _g.Prefs.GetInt("BugMode"));
        Assert.True(save.LoadBool("BugMode", false));
        save.SaveBool("BugMode", false);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
    }

    [Fact]
    public void A_stored_English_selects_its_locale_at_creation()
    {
        Restart(p => p.SetInt("Language", 1));
        // No SetLanguage call is needed: creating the service applies the stored language to the
        // localizer.
        var language = Global.Interface.Get<LanguageSystem>();
        Assert.Equal(LanguageSystem.Languages.English, language.CurrentLanguage);
        Assert.Equal("en", _g.Localizer.SelectedLocale);
    }

    /// <summary>
    /// The list holds only 0 and 1, so 2 is the first number above it; the negative row covers the
    /// other end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-3)]
    [InlineData(99)]
    public void A_stored_language_outside_the_list_reads_as_Chinese(int stored)
    {
        Restart(p => p.SetInt("Language", stored));
        var language = Global.Interface.Get<LanguageSystem>();
        Assert.Equal(LanguageSystem.Languages.Chinese, language.CurrentLanguage);
        Assert.Equal(0, _g.Localizer.SelectedLocaleIndex);
        // The warning has to name the key, so that the bad entry can be found in the store.
        Assert.Contains(_g.World.Log.Lines, l => l.StartsWith("Warning:") && l.Contains("\"Language\""));
    }

    [Fact]
    public void SetLanguage_acts_only_on_a_real_change()
    {
        var language = Global.Interface.Get<LanguageSystem>();
        var heard = new List<LanguageSystem.Languages>();
        language.OnLanguageChanged.Register(heard.Add);
        // Start-up has already written the volumes; without this the empty check below would fail.
        _g.Prefs.Writes.Clear();

        // Chinese is the current language already, so there is neither an event nor a write.
        language.SetLanguage(LanguageSystem.Languages.Chinese);
        Assert.Empty(heard);
        Assert.Empty(_g.Prefs.Writes);

        language.SetLanguage(LanguageSystem.Languages.English);
        Assert.Equal(new[] { LanguageSystem.Languages.English }, heard);
        Assert.Equal(new[] { "Language=1" }, _g.Prefs.Writes);
        Assert.Equal(1, _g.Localizer.SelectedLocaleIndex);

        // A number outside the enum can be cast to it without an error, so the service has to turn
        // it down itself: the language stays and no event is raised.
        language.SetLanguage((LanguageSystem.Languages)5);
        Assert.Equal(LanguageSystem.Languages.English, language.CurrentLanguage);
        Assert.Single(heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ToggleCursor_locks_and_hides_on_desktop_and_leaves_a_mobile_cursor_alone(bool mobile)
    {
        Restart(_ => { }, mobile);
        var control = Global.Interface.Get<ControlSystem>();
        Assert.Equal(mobile, control.IsMobile);
        control.ToggleCursor(false);
        // On desktop, hiding also locks: locked is true and visible false. On mobile both keep
        // their values, unlocked and visible.
        Assert.Equal(!mobile, _g.App.CursorLocked);
        Assert.Equal(mobile, _g.App.CursorVisible);
        control.ToggleCursor(true);
        Assert.False(_g.App.CursorLocked);
        Assert.True(_g.App.CursorVisible);
    }

    [Fact]
    public void Sensitivity_is_stored_only_when_changed()
    {
        var control = Global.Interface.Get<ControlSystem>();
        // The container exists at this point, so this shows that start-up stores no sensitivity,
        // in contrast to the volumes.
        Assert.False(_g.Prefs.HasKey("Sensitivity"));
        control.ChangeSensitivity(0.5f);
        Assert.Equal(0.5f, _g.Prefs.GetFloat("Sensitivity"));
    }

    [Fact]
    public void The_locale_list_holds_Chinese_first_and_English_second()
    {
        Assert.Equal(new[] { "zh", "en" }, Localizer.DefaultLocales);
        // The number of a language doubles as its index in the locale list, so reordering either
        // one alone would select the wrong locale.
        Assert.Equal((int)LanguageSystem.Languages.English, Localizer.DefaultLocales.ToList().IndexOf("en"));
    }
}
