/*
 * Walks from the start menu into the first level by clicking widgets, then checks preferences,
 * scenes, sounds and log. A start press stores BugMode at once and opens the loading panel; about
 * half a second later Level is stored and scene 1 loads. The tests therefore step time in amounts
 * that fall just before or just after that wait. The character choice goes through the Character
 * preference, which both the menu preview and the spawned player follow.
 */
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The road from the start menu into the first level, driven as a player would, by widget names.</summary>
public sealed class StartMenuFlowTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_fresh_start_picks_the_second_character_and_starts_a_normal_run()
    {
        _g.Load(0);
        Assert.True(_g.Kit.IsOpen<UIStartMenuPanel>());
        Assert.Equal("bgm_room", _g.Backend.Music);

        _g.Click("BtnSelectCharacterRight");
        _g.Click("StartButton");
        Assert.True(_g.Kit.IsOpen<UILoadingPanel>());
        // Passes the half-second wait; the further steps let the level start and close the loading
        // screen.
        _g.StepSeconds(0.6f);
        _g.Step(3);

        var scenes = _g.World.Scenes;
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        var prefs = _g.Prefs;
        Assert.Equal(1, prefs.GetInt("Character", -1));
        Assert.Equal(1, prefs.GetInt("Level", -1));
        Assert.Equal(0, prefs.GetInt("BugMode", -1));
        // Both volumes are stored as 1 although no slider was touched, while sensitivity gets no
        // key at all.
        Assert.Equal(1f, prefs.GetFloat("MusicVolume", -1f));
        Assert.Equal(1f, prefs.GetFloat("SoundVolume", -1f));
        Assert.False(prefs.HasKey("Sensitivity"));
        Assert.Equal(new[] { "bgm_room", "bgm_1Low" }, _g.Backend.MusicHistory);
        Assert.Contains("fx_btn", _g.Backend.SoundNames);
        Assert.Contains("fx_btn_start", _g.Backend.SoundNames);
        Assert.Contains("Global Auto init", _g.World.Log.Lines);

        // The level runs: the menu is gone, the floor closed the loading screen, the chosen character stands in it.
        Assert.False(_g.Kit.IsOpen<UIStartMenuPanel>());
        Assert.False(_g.Kit.IsOpen<UILoadingPanel>());
        Assert.True(_g.Kit.IsOpen<UIGamePanel>());
        // Must agree with the Character value of 1 above, which ties the stored choice to the
        // model spawned.
        Assert.Equal("PlayerRouge", PlayerController.Instance!.Name);
    }

    [Fact]
    public void The_hook_logs_once_and_the_container_waits_for_the_start_menu()
    {
        // Loads the scene directly and steps by hand, because the order of single frames matters
        // here: the hook has logged after the first, and the container exists only after the
        // second.
        _g.World.Scenes.LoadScene(0);
        _g.Step();
        Assert.Single(_g.World.Log.Lines, l => l == "Global Auto init");
        Assert.False(Global.IsCreated);
        _g.Step();
        Assert.True(Global.IsCreated);
    }

    [Fact]
    public void Pressing_start_twice_loads_the_game_scene_once_and_the_later_press_sets_the_run()
    {
        int gameLoads = 0;
        // Subscribed before the first load and limited to index 1, so loading the menu does not
        // count.
        _g.World.Scenes.SceneLoaded += s => { if (s.BuildIndex == 1) gameLoads++; };
        _g.Load(0);

        _g.Click("StartButton");
        // Still inside the first press's wait, so the second press meets a start already under
        // way. The 1.5 s after it are longer than either wait, so a second load would have shown.
        _g.StepSeconds(0.25f);
        _g.Click("BtnBugMode");
        _g.StepSeconds(1.5f);

        Assert.Equal(1, gameLoads);
        Assert.Equal(2, _g.Backend.SoundNames.Count(s => s == "fx_btn_start"));
        // The bug-mode press won; the level start took the flag back at once.
        Assert.Contains("BugMode=1", _g.Prefs.Writes);
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
    }

    [Fact]
    public void Level_is_stored_only_when_the_wait_ends()
    {
        _g.Load(0);
        _g.Click("BtnBugMode");
        // The checks at 0.4 s and 0.6 s enclose the wait: BugMode is there before it ends, Level
        // only after.
        _g.StepSeconds(0.4f);
        Assert.False(_g.Prefs.HasKey("Level"));
        Assert.Equal(1, _g.Prefs.GetInt("BugMode", -1));
        _g.StepSeconds(0.2f);
        Assert.Equal(1, _g.Prefs.GetInt("Level", -1));
    }

    /// <summary>
    /// With two characters both arrows lead to the other one; left from 0 and right from 1 are the
    /// cases that wrap.
    /// </summary>
    [Theory]
    [InlineData("BtnSelectCharacterRight", 0, 1)]
    [InlineData("BtnSelectCharacterRight", 1, 0)]
    [InlineData("BtnSelectCharacterLeft", 0, 1)]
    [InlineData("BtnSelectCharacterLeft", 1, 0)]
    public void The_arrows_wrap_around_and_store_the_choice(string arrow, int stored, int expected)
    {
        _g.Prefs.SetInt("Character", stored);
        _g.Load(0);
        _g.Backend.ClearSounds();

        _g.Click(arrow);

        Assert.Equal(expected, _g.Prefs.GetInt("Character", -1));
        Assert.Equal(new[] { "fx_btn" }, _g.Backend.SoundNames);
        Assert.Equal(expected, VisiblePreview());
        string name = expected == 0 ? "加尔德伦" : "露芝";
        Assert.Equal($"角色：{name}", _g.TextOf<UIStartMenuPanel>("CharacterNameText"));
    }

    /// <summary>
    /// One value past the end of the list and one below its start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_character_outside_the_list_reads_as_the_first(int stored)
    {
        _g.Prefs.SetInt("Character", stored);
        _g.Load(0);
        Assert.Equal(0, VisiblePreview());
        Assert.Equal("角色：加尔德伦", _g.TextOf<UIStartMenuPanel>("CharacterNameText"));
        Assert.Contains(_g.World.Log.Lines, l => l.StartsWith("Warning:") && l.Contains("\"Character\""));

        // Goes on into the level, so the fallback is checked for the spawned player and not just
        // for the menu.
        _g.Click("StartButton");
        _g.StepSeconds(0.6f);
        _g.Step(2);
        Assert.Equal("PlayerGaldren", PlayerController.Instance!.Name);
    }

    [Fact]
    public void The_help_page_opens_and_closes_and_the_credit_link_waits_half_a_second()
    {
        _g.Load(0);
        var menu = _g.Kit.GetPanel<UIStartMenuPanel>()!;
        Assert.False(menu.HelpPanel!.GameObject.ActiveSelf);
        _g.Click("BtnInstruction");
        Assert.True(menu.HelpPanel.GameObject.ActiveSelf);
        _g.Click("BtnCloseHelp");
        Assert.False(menu.HelpPanel.GameObject.ActiveSelf);

        _g.Click("CreditButton");
        _g.StepSeconds(0.4f);
        Assert.Empty(_g.App.OpenedUrls);
        // Now 0.6 s after the click, past the half second, and the page must have opened once.
        _g.StepSeconds(0.2f);
        Assert.Single(_g.App.OpenedUrls);

        _g.Click("BtnQuit");
        Assert.True(_g.App.QuitRequested);
    }

    [Fact]
    public void The_credit_link_is_dropped_when_the_menu_closes_first()
    {
        _g.Load(0);
        _g.Click("StartButton");
        _g.StepSeconds(0.2f);
        _g.Click("CreditButton");
        // The credit click came 0.2 s after the start press, so its link would be due at about 0.7
        // s, but the menu closes with the scene change at about 0.5 s.
        _g.StepSeconds(1f);
        Assert.Equal(1, _g.World.Scenes.ActiveScene.BuildIndex);
        Assert.Empty(_g.App.OpenedUrls);
    }

    /// <summary>
    /// Relies on Find returning null for the preview that is not shown. The exclusive or fails when
    /// both or neither are found, so 0 or 1 is returned only for a clear answer.
    /// </summary>
    private int VisiblePreview()
    {
        var galdren = GameObject.Find("PreviewGaldren");
        var rouge = GameObject.Find("PreviewRouge");
        Assert.True(galdren is null ^ rouge is null, "exactly one preview model is shown");
        return galdren is not null ? 0 : 1;
    }
}
