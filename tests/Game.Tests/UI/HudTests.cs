/*
 * Drives the in-game HUD through a whole game world with a scripted input device and checks what
 * the player would see, hear and be able to press. Start builds the world, installs the device,
 * loads the first level and steps past the moment the player appears; the constructor runs it for
 * each test case. Tests then change player values, raise events, click widgets by name or press
 * the pause key, and read the HUD, the clock scale, the cursor and the recorded sounds. Scene
 * changes need a few steps before their result can be read.
 */
using Brevador.Content.Player;
using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The in-game HUD on the first level of a run, with the scripted keyboard: bars, dial, buttons, the
/// weapon shown, the pause menu and its ways back, the bug-mode element and the minimap picture.</summary>
public sealed class HudTests : IDisposable
{
    private GameWorld _g = null!;
    private ScriptedInputDevice _device = null!;

    public HudTests() => Start(mobile: false);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Can be called again within a test to swap the desktop world for a mobile one. The earlier
    /// world is disposed first; on the constructor's call there is none yet, hence the null check.
    /// </summary>
    private void Start(bool mobile)
    {
        _g?.Dispose();
        _g = new GameWorld(mobile: mobile);
        _device = new ScriptedInputDevice();
        // Installed before the level loads, so the scripted device is already in place when the
        // player's parts wire their inputs.
        InputSystem.Install(_g.World, _device);
        _g.Load(1);
        // The level start shows the player a moment after the HUD; its parts wire their inputs on that first frame.
        _g.StepSeconds(GameController.PlayerShowDelay + 0.05f);
    }

    /// <summary>
    /// Looked up on each use, because some tests change level, reopen the panel or rebuild the
    /// world, and a kept reference would then point to the old HUD.
    /// </summary>
    private UIGamePanel Hud => _g.Kit.GetPanel<UIGamePanel>()!;
    private PlayerController Player => PlayerController.Instance!;
    private PlayerStats Stats => Player.PlayerStats!;
    private PlayerAttack Attack => Player.PlayerAttack!;
    private float Scale => _g.World.Clock.Scale;
    private bool PauseShown => Hud.PausePanel!.GameObject.ActiveSelf;

    /// <summary>One press of the pause key (Esc), as a frame sees it.</summary>
    private void PauseKey()
    {
        var pause = InputSystem.Of(_g.World)!.FindAction("Player/Pause")!;
        // The release gets a frame of its own, so that the next call is seen as a new press and
        // not as a key still held.
        pause.Press();
        _g.Step();
        pause.Release();
        _g.Step();
    }

    // ---- bars and dial --------------------------------------------------------------------------

    public static TheoryData<string> Bars => new() { "Health", "Armor", "Energy" };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_bar_fills_by_value_over_maximum_and_writes_both(string bar)
    {
        // The tuple holds the live value, bar and text objects, not their numbers, so the writes
        // below reach the HUD and its answer can be read from the same variables.
        var (value, fill, text) = bar switch
        {
            "Health" => (Stats.Health, Hud.HealthBar!, Hud.HealthText!),
            "Armor" => (Stats.Armor, Hud.ArmorBar!, Hud.ArmorText!),
            _ => (Stats.Energy, Hud.EnergyBar!, Hud.EnergyText!),
        };
        // The maxima are set before the value, so the write that follows is shown against them: 37
        // of 50 fills 0.74 of the bar.
        Stats.MaxHealth = Stats.MaxArmor = Stats.MaxEnergy = 50;

        value.Value = 37;
        Assert.Equal(0.74f, fill.FillAmount, 5);
        Assert.Equal("37/50", text.Text);

        value.Value = 0;
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("0/50", text.Text);
    }

    [Fact]
    public void The_bars_start_from_the_player_s_values_and_a_text_made_once_is_reused()
    {
        Assert.Equal($"{Stats.Health.Value}/{Stats.MaxHealth}", Hud.HealthText!.Text);
        // The maximum stands on both sides because a run starts with full energy.
        Assert.Equal($"{Stats.MaxEnergy}/{Stats.MaxEnergy}", Hud.EnergyText!.Text);
        Stats.Energy.Value = 150;
        string first = Hud.EnergyText.Text;
        Stats.Energy.Value = 140;
        Stats.Energy.Value = 150;
        // Compares references, not characters. The value goes from 150 to 140 and back, and a
        // newly built "150/..." string would fail although it reads the same.
        Assert.Same(first, Hud.EnergyText.Text);
    }

    /// <summary>
    /// Ready begins at 0.999, that value included: 0.999 turns the dial blue while 0.998 leaves it
    /// white. The fill takes the exact value in either case.
    /// </summary>
    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1f, true)]
    [InlineData(0.998f, false)]
    [InlineData(0f, false)]
    public void The_dial_follows_the_skill_and_turns_blue_once_ready(float value, bool ready)
    {
        Attack.Skill!.SkillCdNormalized.Value = value;
        Assert.Equal(value, Hud.SkillImage!.FillAmount);
        Assert.Equal(ready ? UIGamePanel.SkillReadyColor : Color.White, Hud.SkillImage.Color);
        Assert.Equal(new Color(74f / 255f, 218f / 255f, 1f, 1f), UIGamePanel.SkillReadyColor);
    }

    // ---- buttons ----------------------------------------------------------------------------------

    [Theory]
    [InlineData("BtnWeapon", 1f, 1)]
    [InlineData("BtnWeapon", 0f, 0)]
    [InlineData("SkillButton", 1f, 1)]
    [InlineData("SkillButton", 0f, 1)]
    public void The_weapon_button_is_silent_while_frozen_and_the_skill_button_is_not(string button, float scale, int raised)
    {
        int heard = 0;
        var inputs = PlayerInputs.Instance!;
        // Each handler adds one only if its own button is under test, so the count stands for the
        // event that belongs to the clicked button.
        inputs.OnSwitchPerformed.Register(() => heard += button == "BtnWeapon" ? 1 : 0);
        inputs.OnSkillPerformed.Register(() => heard += button == "SkillButton" ? 1 : 0);
        _g.World.Clock.Scale = scale;
        _g.Click(button);
        Assert.Equal(raised, heard);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_interact_button_shows_while_an_item_is_in_reach_but_never_on_mobile(bool mobile, bool shown)
    {
        // Must come before the HUD is read, since it replaces the world the constructor built.
        Start(mobile);
        var button = Hud.BtnInteract!;
        Assert.False(button.GameObject.ActiveSelf);
        var item = new GameObject("Chest").AddComponent<CountingItem>();

        Attack.OnInteractiveItemChanged.Raise(item);
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (shown)
        {
            // Raising the event only tells listeners about the item. The attack component keeps
            // its own reference to the item in reach, and that has to be set too for the click to
            // use it.
            SetReach(item);
            _g.Click("BtnInteract");
            Assert.Equal(1, item.Uses);
        }
        Attack.OnInteractiveItemChanged.Raise(null);
        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>Puts <paramref name="item"/> under the player's crosshair as the attack component's probe would.</summary>
    private void SetReach(InteractiveItem item)
        => typeof(PlayerAttack).GetField("_interactiveItem", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(Attack, item);

    /// <summary>
    /// Counts its uses, so the test can tell that one click interacts exactly once.
    /// </summary>
    private sealed class CountingItem : InteractiveItem
    {
        public int Uses;
        public override void Interact() => Uses++;
    }

    // ---- the weapon shown -----------------------------------------------------------------------

    [Fact]
    public void The_first_level_s_hud_puts_the_only_weapon_in_hand_and_shows_it()
    {
        var weapon = Attack.GetCurrentWeapon();
        Assert.NotNull(weapon);
        // Compares references, so the weapon in hand must be the very component on the first
        // carried object, not an equal one.
        Assert.Same(Attack.Weapons[0].GetComponent<Weapon>(), weapon);
        Assert.Equal(weapon.InGameData.Sprite, Hud.WeaponSprite!.Sprite);
        Assert.Equal(weapon.InGameData.EnergyCost.ToString(), Hud.EnergyCostText!.Text);
    }

    [Fact]
    public void A_new_hud_on_the_next_level_shows_the_weapon_already_in_hand()
    {
        // The working copy is what the HUD shows: change it so the template's own icon and cost cannot pass for it.
        var weapon = Attack.GetCurrentWeapon()!;
        weapon.InGameData.Sprite = WeaponIcons.Rocket;
        weapon.InGameData.EnergyCost = 7;
        // The old HUD goes with its level while the player keeps the weapon. After the steps the
        // Hud property finds the new panel, which has to read the changed icon and cost without
        // any switch being made.
        GameController.Instance!.EnterNextLevel();
        _g.Step(2);

        Assert.Equal(2, GameController.Instance!.Level);
        Assert.Equal(WeaponIcons.Rocket, Hud.WeaponSprite!.Sprite);
        Assert.Equal("7", Hud.EnergyCostText!.Text);
    }

    [Fact]
    public void A_hud_opened_with_two_weapons_switches_nothing_and_shows_the_one_in_hand()
    {
        // Taking a second weapon puts it in hand at index 1. This sets up the case where a HUD
        // that switched weapons on opening would be noticed.
        var rifle = GameObject.Instantiate(_g.Content!.FindTemplate("Rifle")!, Attack.WeaponPoint!);
        Attack.TakeNewWeapon(rifle);
        Assert.Equal(1, Attack.CurrentWeaponIndex);
        _g.Kit.ClosePanel<UIGamePanel>();
        _g.Step();
        // Cleared after the pick-up and the closing, so that a switch sound found below can only
        // come from opening the panel.
        _g.Backend.ClearSounds();

        var hud = _g.Kit.OpenPanel<UIGamePanel>();
        Assert.Equal(1, Attack.CurrentWeaponIndex);
        Assert.DoesNotContain("fx_switch", _g.Backend.SoundNames);
        Assert.Equal("icon_rifle", hud.WeaponSprite!.Sprite);
        Assert.Equal(Attack.GetCurrentWeapon()!.InGameData.EnergyCost.ToString(), hud.EnergyCostText!.Text);

        _g.Click("BtnWeapon");
        // With two weapons carried, switching on from index 1 wraps round to index 0.
        Assert.Equal(0, Attack.CurrentWeaponIndex);
        Assert.Equal("icon_pistol", hud.WeaponSprite.Sprite);
    }

    // ---- pause ------------------------------------------------------------------------------------

    [Fact]
    public void The_pause_key_toggles_and_the_pause_button_only_pauses()
    {
        Assert.False(PauseShown);
        PauseKey();
        Assert.Equal(0f, Scale);
        Assert.True(PauseShown);
        Assert.True(_g.App.CursorVisible);
        PauseKey();
        Assert.Equal(1f, Scale);
        Assert.False(PauseShown);
        Assert.True(_g.App.CursorLocked);

        // Empties the record of sounds made so far, so the list below must hold the button's click
        // and nothing else.
        _g.Backend.ClearSounds();
        _g.Click("PauseButton");
        Assert.Equal(0f, Scale);
        Assert.True(PauseShown);
        Assert.Equal(new[] { "fx_btn" }, _g.Backend.SoundNames);
    }

    [Fact]
    public void The_pause_key_with_the_settings_screen_open_closes_only_that_screen_and_a_second_press_resumes()
    {
        PauseKey();
        _g.Click("BtnSettings");
        Assert.True(_g.Kit.IsOpen<UISettingsPanel>());

        // The first press is used up by the settings screen: it closes, but the clock stays at 0
        // and the menu stays up. Only the next press finds no screen above the menu and resumes.
        PauseKey();
        Assert.False(_g.Kit.IsOpen<UISettingsPanel>());
        Assert.Equal(0f, Scale);
        Assert.True(PauseShown);

        PauseKey();
        Assert.Equal(1f, Scale);
        Assert.False(PauseShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resume_goes_back_to_the_game_and_closes_a_settings_screen_left_open(bool withSettings)
    {
        PauseKey();
        if (withSettings) _g.Click("BtnSettings");
        // Cleared after the optional settings click, so that both cases expect the same single
        // sound, that of the resume button.
        _g.Backend.ClearSounds();

        _g.Click("BtnResume");
        Assert.Equal(1f, Scale);
        Assert.False(PauseShown);
        Assert.False(_g.Kit.IsOpen<UISettingsPanel>());
        Assert.True(_g.App.CursorLocked);
        Assert.False(_g.App.CursorVisible);
        Assert.Equal(new[] { "fx_btn" }, _g.Backend.SoundNames);
        // Nothing is left over the running game to take the pointer.
        Assert.Same(Hud, _g.Kit.OpenPanels[^1]);
    }

    [Fact]
    public void Home_leaves_the_paused_level_for_the_start_menu_at_time_scale_one()
    {
        PauseKey();
        _g.Backend.ClearSounds();
        _g.Click("BtnHome");
        // The clock is back at 1 straight after the click, before the scene changes, so the start
        // menu does not begin frozen.
        Assert.Equal(1f, Scale);
        Assert.Empty(_g.Backend.SoundNames);
        // The scene change is carried out by later frames; before these steps the old level would
        // still be the active scene.
        _g.Step(2);
        Assert.Equal(0, _g.World.Scenes.ActiveScene.BuildIndex);
        Assert.False(_g.Kit.IsOpen<UIGamePanel>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_waits_while_the_end_screen_is_open(bool key)
    {
        // The freeze comes from here, as at the end of a run, so a scale of 0 below does not show
        // that pausing worked. The hidden menu and the empty sound list show that it was refused.
        GameController.Instance!.ToggleGameFreeze(true);
        _g.Kit.OpenPanel<UIEndPanel>().UpdateEndTitle(false);
        _g.Backend.ClearSounds();

        if (key) PauseKey();
        else Assert.True(_g.Kit.ClickWidget("PauseButton"));
        // The second press covers the other half of the toggle: with the end screen open it must
        // not unfreeze the game either.
        if (key) PauseKey();

        Assert.Equal(0f, Scale);
        Assert.False(PauseShown);
        Assert.True(_g.App.CursorVisible);
        Assert.Empty(_g.Backend.SoundNames);
    }

    [Fact]
    public void The_pause_key_is_ignored_while_the_hud_is_hidden()
    {
        // Hidden is not closed: the panel still exists, but the key must do nothing, so the clock
        // stays at 1.
        _g.Kit.HidePanel<UIGamePanel>();
        PauseKey();
        Assert.Equal(1f, Scale);
    }

    // ---- bug mode ---------------------------------------------------------------------------------

    [Fact]
    public void In_bug_mode_pausing_shows_the_chip_texts_the_key_hides_them_and_resume_leaves_them()
    {
        var bug = Hud.UiBugMode!;
        // Bug mode alone brings up the element without its chip texts; those wait for a pause.
        Hud.ToggleBugMode();
        Assert.True(bug.GameObject.ActiveSelf);
        Assert.False(bug.ChipTexts!.GameObject.ActiveSelf);

        PauseKey();
        Assert.True(bug.ChipTexts.GameObject.ActiveSelf);
        PauseKey();
        Assert.False(bug.ChipTexts.GameObject.ActiveSelf);

        // The two ways out differ here: leaving by the key hides the chip texts, while the resume
        // button leaves them on screen over the running game.
        PauseKey();
        _g.Click("BtnResume");
        Assert.Equal(1f, Scale);
        Assert.True(bug.ChipTexts.GameObject.ActiveSelf);
    }

    [Fact]
    public void Outside_bug_mode_pausing_leaves_the_chip_texts_alone()
    {
        PauseKey();
        Assert.False(Hud.UiBugMode!.ChipTexts!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_chip_title_carries_the_repair_progress_current_count_first()
    {
        var bug = Hud.UiBugMode!;
        bug.UpdateUi(RoomIcons.Boss, "T", "D");
        // Before any progress is reported both numbers are 0, and the title still carries them.
        Assert.Equal("T (修复进度: 0/0)", bug.Title!.Text);
        Assert.Equal("D", bug.Description!.Text);
        Assert.Equal(RoomIcons.Boss, bug.ChipIcon!.Sprite);

        // The total is passed first and the current count second, but the title writes them the
        // other way round: (5, 2) reads "2/5".
        bug.UpdateProgress(5, 2);
        Assert.Equal("T (修复进度: 2/5)", bug.Title.Text);
        // A new title keeps the progress already reported, so 2/5 follows "U" without another
        // progress update. A null icon is accepted here.
        bug.UpdateUi(null, "U", "E");
        Assert.Equal("U (修复进度: 2/5)", bug.Title.Text);
    }

    // ---- minimap and dump ---------------------------------------------------------------------------

    [Fact]
    public void The_minimap_shows_the_texture_the_player_s_top_down_camera_fills()
    {
        var camera = Player.MinimapCam!.GetComponent<Camera>()!;
        // The HUD image, the camera's target and the updater must all name the same texture id; if
        // one differs, the map shows something the camera does not fill.
        Assert.Equal(MinimapView.TextureId, Hud.MinimapRawImage!.Texture);
        Assert.Equal(MinimapView.TextureId, camera.TargetTexture);
        Assert.Equal(MinimapView.TextureId, UIMinimapUpdater.Instance!.MinimapTexture);
        Assert.False(camera.Orthographic);
        // A mask with a single bit set, so this camera draws the minimap layer and no other.
        Assert.Equal(1 << GameLayers.Minimap, camera.CullingMask);
        _g.StepSeconds(0.2f); // the player is shown again at the spawn point
        // Straight down is checked as a distance below 0.0001 and not by equality, since the
        // direction comes out of rotation arithmetic.
        Assert.True(Vector3.Distance(-Vector3.UnitY, camera.Transform.Forward) < 1e-4f);
        Assert.Equal(60f, camera.Transform.Position.Y - Player.Transform.Position.Y, 3);
        // The main view leaves the minimap's layer to it, and the player's mark is on that layer with a known sprite.
        Assert.False(RenderRegistry.Of(_g.World).MainCamera!.Sees(GameLayers.Minimap));
        // Fails with none or with more than one match, so the player carries exactly one mark on
        // the minimap layer.
        var mark = Assert.Single(Player.GetComponentsInChildren<SpriteRenderer>(), s => s.Layer == GameLayers.Minimap);
        Assert.True(SpriteLibrary.Of(_g.World).Contains(mark.Sprite));
        Assert.True(camera.Sees(mark.Layer));
    }

    [Fact]
    public void The_minimap_updater_records_itself_when_created_and_clears_when_its_level_goes()
    {
        // The reference is kept so the object itself can be checked after its level has gone, when
        // the static property no longer leads to it.
        var first = UIMinimapUpdater.Instance;
        Assert.NotNull(first);
        GameController.Instance!.QuitToMainScreen();
        _g.Step(2);
        Assert.Null(UIMinimapUpdater.Instance);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void The_dump_writes_the_hud_s_texts_while_one_is_open()
    {
        // A value set just before the dump shows that the dump carries the HUD's present text and
        // not the one from the level's start.
        Stats.Energy.Value = 150;
        using (var dump = System.Text.Json.JsonDocument.Parse(DumpWriter.ToJson(_g.World)))
        {
            var hud = dump.RootElement.GetProperty("hud");
            Assert.Equal(Hud.HealthText!.Text, hud.GetProperty("health").GetString());
            Assert.Equal(Hud.ArmorText!.Text, hud.GetProperty("armor").GetString());
            Assert.Equal($"150/{Stats.MaxEnergy}", hud.GetProperty("energy").GetString());
            Assert.Equal(Hud.EnergyCostText!.Text, hud.GetProperty("cost").GetString());
            Assert.Equal("1-1", hud.GetProperty("level").GetString());
            Assert.True(dump.RootElement.TryGetProperty("player", out _));
        }

        GameController.Instance!.QuitToMainScreen();
        _g.Step(2);
        using var after = System.Text.Json.JsonDocument.Parse(DumpWriter.ToJson(_g.World));
        // With no HUD open the property is left out altogether, rather than written as null or
        // empty.
        Assert.False(after.RootElement.TryGetProperty("hud", out _));
    }
}
