/*
 * Runs the level controller in a whole game world, from loading a level to leaving it for the next
 * level or the start menu. A test that needs stored preferences or mobile mode first calls
 * Restart, then StartLevel, which loads the scene and returns the controller. Results are read
 * from the preferences, the UI panels, the recording backend and the live objects. Leaving a level
 * takes effect over the following frames, so tests step the world before they look at the new
 * scene. The controller is replaced on a level change, while the player is carried over.
 */
using Brevador.Content.Scenes;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Game;

/// <summary>The level controller's start, its numbers and freeze, and the two ways out of a level.</summary>
public sealed class GameControllerTests : IDisposable
{
    private static readonly Vector3 Spawn = new(45f, 0.05f, 45f);

    /// <summary>
    /// Not readonly, because Restart swaps in another world; Dispose ends whichever one is current.
    /// </summary>
    private GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Preferences must be in place before the level loads, so the world is rebuilt with them. Call
    /// this before taking any object from the world: the old one is disposed here, and templates
    /// changed in it are lost with it.
    /// </summary>
    private void Restart(Action<LoggingPreferenceStore> prefs, bool mobile = false)
    {
        _g.Dispose();
        _g = new GameWorld(mobile: mobile, prefs: prefs);
    }

    /// <summary>
    /// The 1 is the scene to load, not the level. The level comes from the "Level" preference, so a
    /// run of level 3 also loads scene 1.
    /// </summary>
    private GameController StartLevel()
    {
        _g.Load(1);
        return GameController.Instance!;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_level_hands_its_own_waves_and_a_boss_to_the_floor_generator(int level, bool final)
    {
        Restart(p => p.SetInt("Level", level));
        var controller = StartLevel();
        Assert.Equal(level, controller.Level);
        Assert.Equal(final, controller.IsFinalLevel);
        var floor = _g.Content!.Database.GameFloor;
        // Levels count from 1 and the array from 0: level 3 reads GameLevels[2], whose first wave
        // has an Id starting with "L3".
        Assert.Same(floor.GameLevels[level - 1].LevelWaves, controller.MapGenerator!.EnemyWaveSOs);
        Assert.Equal($"L{level}", controller.MapGenerator.EnemyWaveSOs[0].Id[..2]);
        Assert.Same(_g.Content.FindTemplate("Werewolf"), controller.MapGenerator.BossPrefab);
        Assert.Equal($"1-{level}", _g.TextOf<UIGamePanel>("LevelFlagText"));
        Assert.Equal($"1-{level}", _g.TextOf<UIGamePanel>("MinimapLevelText"));
    }

    [Fact]
    public void The_stored_character_is_created_once_and_kept_through_the_next_level()
    {
        Restart(p => p.SetInt("Character", 1));
        var controller = StartLevel();
        var player = PlayerController.Instance!;
        Assert.Equal("PlayerRouge", player.Name);

        controller.EnterNextLevel();
        // The new level number is stored and the loading panel opened within the call itself; the
        // new scene and its controller are there only after the two frames stepped below.
        Assert.Equal(2, _g.Prefs.GetInt("Level"));
        Assert.True(_g.Kit.IsOpen<UILoadingPanel>());
        _g.Step(2);
        Assert.NotSame(controller, GameController.Instance);
        Assert.Equal(2, GameController.Instance!.Level);
        Assert.Same(player, PlayerController.Instance);
        // Inactive objects are searched too, since the player is hidden at the start of a level
        // and a duplicate could be missed.
        Assert.Single(_g.World.FindObjectsOfType<PlayerController>(includeInactive: true));
        _g.Step(); // the new floor's first frame, still under the loading screen
        Assert.False(_g.Kit.IsOpen<UILoadingPanel>());
    }

    [Fact]
    public void The_player_is_hidden_for_a_tenth_of_a_second_then_stands_at_the_spawn_point()
    {
        var controller = StartLevel();
        var player = PlayerController.Instance!.GameObject;
        Assert.False(player.ActiveSelf);
        // The tenth of a second ends between the fifth and the seventh frame, so the player is
        // checked on either side of it.
        _g.Step(5);
        Assert.False(player.ActiveSelf);
        _g.Step(2);
        Assert.True(player.ActiveSelf);
        Assert.Equal(Spawn, player.Transform.Position);

        // Moved well away first, so that standing near the spawn point later proves the next level
        // put the player back.
        player.Transform.Position = new Vector3(3f, 7f, 9f);
        controller.EnterNextLevel();
        _g.Step(2);
        Assert.False(player.ActiveSelf);
        _g.StepSeconds(0.15f);
        Assert.True(player.ActiveSelf);
        // The player is a rigid body: on this floorless test level it has begun to fall since it was shown.
        Assert.True(Vector3.Distance(Spawn, player.Transform.Position) < 0.05f, $"{player.Transform.Position}");
    }

    [Fact]
    public void A_frozen_game_holds_the_player_back()
    {
        var controller = StartLevel();
        controller.ToggleGameFreeze(true);
        // The delay before the player appears runs on game time. A whole second, ten times the
        // delay, passes while frozen without showing the player; after unfreezing, 0.15 seconds
        // will do.
        _g.StepSeconds(1f);
        Assert.False(PlayerController.Instance!.GameObject.ActiveSelf);
        controller.ToggleGameFreeze(false);
        _g.StepSeconds(0.15f);
        Assert.True(PlayerController.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bug_mode_run_takes_the_flag_back_and_makes_exactly_one_chip()
    {
        Restart(p => p.SetInt("BugMode", 1));
        var chip = _g.World.CreateTemplate("TestChip", root => root.AddComponent<Chip>());
        var sceneTemplate = _g.Content!.FindTemplate(GameScene.TemplateName)!;
        // The chip goes into the controller inside the scene template, and must do so before
        // StartLevel, because the level's controller is made from that template.
        sceneTemplate.GetComponentInChildren<GameController>(includeInactive: true)!._bugModeChips.Add(chip);

        var controller = StartLevel();
        // The fallback of -1 tells a flag written back as 0 from one that is missing.
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
        var chips = _g.World.FindObjectsOfType<Chip>(includeInactive: true);
        // Exactly one match also shows that the chip template itself is not counted among the live
        // objects.
        var made = Assert.Single(chips);
        Assert.True(_g.Kit.GetPanel<UIGamePanel>()!.UiBugMode!.GameObject.ActiveSelf);

        // The chip keeps itself alive across loads; the next level takes the normal branch.
        GameObject.DontDestroyOnLoad(made.GameObject);
        controller.EnterNextLevel();
        _g.Step(2);
        // The flag was cleared by the first level, so this one makes no second chip: the only one
        // found is the chip that was kept.
        Assert.Same(made, Assert.Single(_g.World.FindObjectsOfType<Chip>(includeInactive: true)));
        Assert.False(_g.Kit.GetPanel<UIGamePanel>()!.UiBugMode!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_normal_run_hides_the_bug_mode_element_and_a_bug_mode_run_without_chips_still_clears_the_flag()
    {
        StartLevel();
        Assert.False(_g.Kit.GetPanel<UIGamePanel>()!.UiBugMode!.GameObject.ActiveSelf);
        Assert.Empty(_g.World.FindObjectsOfType<Chip>(includeInactive: true));

        Restart(p => p.SetInt("BugMode", 1));
        // With the list emptied, the bug mode branch has nothing to make. It must still clear the
        // flag and log a line, or the next run would enter bug mode again.
        _g.Content!.FindTemplate(GameScene.TemplateName)!.GetComponentInChildren<GameController>(includeInactive: true)!._bugModeChips.Clear();
        StartLevel();
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
        Assert.Empty(_g.World.FindObjectsOfType<Chip>(includeInactive: true));
        Assert.Contains(_g.World.Log.Lines, l => l.Contains("no chip templates"));
    }

    [Fact]
    public void Music_and_volumes_follow_the_settings()
    {
        Restart(p => p.SetFloat("MusicVolume", 0.4f));
        var controller = StartLevel();
        Assert.Equal("bgm_1Low", _g.Backend.Music);
        Assert.True(_g.Backend.MusicLoop);
        var manager = controller.SoundManager!;
        Assert.Equal(0.4f, manager.MusicVolume);
        // A change made during the level reaches both the manager and the audio player, not just
        // the values read at the start.
        Global.Interface.Get<AudioSystem>().ChangeSoundVolume(0.2f);
        Assert.Equal(0.2f, manager.SfxVolume);
        Assert.Equal(0.2f, _g.Audio.SoundVolume);
    }

    [Fact]
    public void Damage_and_critical_numbers_show_their_value_where_the_hit_was()
    {
        var controller = StartLevel();
        var p = new Vector3(1f, 2f, 3f);
        controller.SpawnDamageText(12, p);
        var damage = Assert.Single(controller.DamageNumber!.GetStep<FeedbackFloatingText>()!.Entries);
        Assert.Equal("12", damage.Text);
        Assert.Equal(p, damage.Origin);

        // Drops the sounds made so far, so the list checked below holds only those of the critical
        // hit.
        _g.Backend.ClearSounds();
        var q = new Vector3(-4f, 0f, 8f);
        controller.SpawnCritText(24, q);
        var crit = Assert.Single(controller.CritNumber!.GetStep<FeedbackFloatingText>()!.Entries);
        Assert.Equal("24", crit.Text);
        Assert.Equal(q, crit.Origin);
        // A critical hit shows two texts, the number and a "CRIT!" label, yet plays "fx_hit" once.
        // Only the label's X is compared, so its height and depth may differ from the hit point.
        var label = Assert.Single(controller.CritText!.GetStep<FeedbackFloatingText>()!.Entries);
        Assert.Equal("CRIT!", label.Text);
        Assert.Equal(q.X, label.Origin.X);
        Assert.Equal(new[] { "fx_hit" }, _g.Backend.SoundNames);

        // Numbers rise and fade with game time, then go.
        _g.StepSeconds(0.4f);
        Assert.True(controller.DamageNumber.GetStep<FeedbackFloatingText>()!.Entries[0].Position.Y > p.Y);
        // 1.4 seconds after the hit in all, by which time the number has faded and its entry is
        // gone.
        _g.StepSeconds(1f);
        Assert.Empty(controller.DamageNumber.GetStep<FeedbackFloatingText>()!.Entries);
    }

    [Fact]
    public void Freezing_and_unfreezing_leaves_time_running_and_a_hidden_locked_cursor()
    {
        var controller = StartLevel();
        controller.ToggleGameFreeze(true);
        Assert.Equal(0f, _g.World.Clock.Scale);
        Assert.True(_g.App.CursorVisible);
        Assert.False(_g.App.CursorLocked);
        controller.ToggleGameFreeze(false);
        Assert.Equal(1f, _g.World.Clock.Scale);
        Assert.False(_g.App.CursorVisible);
        Assert.True(_g.App.CursorLocked);
    }

    [Fact]
    public void Quitting_raises_the_menu_event_before_the_player_goes_and_returns_to_the_start_menu()
    {
        Restart(_ => { }, mobile: true);
        var controller = StartLevel();
        Assert.True(_g.Kit.IsOpen<UIMobileControlPanel>());
        var global = Global.Interface;
        var player = PlayerController.Instance!;
        bool playerAliveWhenRaised = false;
        // Starts as false and is set only inside the handler, so the later check fails if the
        // event is not raised, as well as if it comes after the player is destroyed.
        controller.OnReturnMenu.Register(() => playerAliveWhenRaised = player.IsAlive());

        controller.QuitToMainScreen();
        Assert.False(_g.Kit.IsOpen<UIGamePanel>());
        // Quitting closes the game panel but only hides the mobile one, which stays open so that a
        // later run can show it again.
        Assert.True(_g.Kit.IsOpen<UIMobileControlPanel>());
        Assert.False(_g.Kit.GetPanel<UIMobileControlPanel>()!.IsShown);
        // The scene change and the removal of the player are complete after these two frames; the
        // checks above hold before them.
        _g.Step(2);

        Assert.True(playerAliveWhenRaised);
        Assert.False(player.IsAlive());
        Assert.Null(PlayerController.Instance);
        Assert.Equal(0, _g.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(_g.Kit.IsOpen<UIStartMenuPanel>());
        // The same global object outlives the return to the menu; only the level and its player
        // go.
        Assert.Same(global, Global.Interface);
        Assert.Equal("bgm_room", _g.Backend.Music);
    }

    [Fact]
    public void The_mobile_controls_are_made_once_and_shown_again_on_the_next_run()
    {
        Restart(_ => { }, mobile: true);
        StartLevel();
        var mobile = _g.Kit.GetPanel<UIMobileControlPanel>()!;
        GameController.Instance!.QuitToMainScreen();
        _g.Step(2);
        _g.Click("StartButton");
        // The click on the start button is given 0.6 seconds and two more frames to bring up the
        // level before the panel is checked.
        _g.StepSeconds(0.6f);
        _g.Step(2);
        // The identical panel, hidden by quitting, is shown by the second run, so references to it
        // stay valid between runs.
        Assert.Same(mobile, _g.Kit.GetPanel<UIMobileControlPanel>());
        Assert.True(mobile.IsShown);
    }
}
