/*
 * Checks the chips of bug mode: that a run carries a single chip across levels, that five cleared
 * rooms repair it, and what the weapon, legs and gassy chips do before and after. Most tests call
 * Start, which loads a level, waits for the player and makes one chip by hand; the run tests let
 * the level make it from the BugMode preference. Repair pushes the progress to its end, after
 * which volume changes or shots trigger the effect to be measured. The HUD texts and the dump are
 * read as a second view of the same chip state.
 */
using System.Text.Json;
using Brevador.Content.Chips;
using Brevador.Content.Items;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Map;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Items;

/// <summary>The bug-mode chips: one per bug-mode run, on the HUD and in the dump, repaired by five cleared battle rooms
/// across level loads, and each kind's effect before and after the repair.</summary>
public sealed class ChipTests : IDisposable
{
    /// <summary>
    /// Filled by the test itself, because tests need different worlds. Dispose therefore allows for
    /// a test that failed before making one.
    /// </summary>
    private GameWorld _g = null!;

    public void Dispose() => _g?.Dispose();

    /// <summary>The first level, with the player in place; a chip of <paramref name="kind"/> made as the level
    /// controller makes one, and given its first frame and the frame after.</summary>
    private T Start<T>(string kind) where T : Chip
    {
        _g = new GameWorld();
        InputSystem.Install(_g.World, new ScriptedInputDevice());
        _g.Load(1);
        // The chip works on the player and the weapon in hand, so it is created only once the
        // player's show delay has passed.
        _g.StepSeconds(GameController.PlayerShowDelay + 0.05f);
        var chip = GameObject.Instantiate(_g.Content!.FindTemplate(kind)!).GetComponent<T>()!;
        _g.Step(3);
        return chip;
    }

    private PlayerStats Stats => PlayerController.Instance!.PlayerStats!;
    /// <summary>
    /// Looked up on each read, because a level change or a closed panel replaces the HUD; a panel
    /// kept in a variable may be an old one.
    /// </summary>
    private UIGamePanel Hud => _g.Kit.GetPanel<UIGamePanel>()!;
    private static AudioSystem Audio => Global.Interface.Get<AudioSystem>();

    /// <summary>
    /// Expects a chip without progress: with MaxProgress 5, the fifth call is the one that repairs
    /// it.
    /// </summary>
    private static void Repair(Chip chip)
    {
        for (int i = 0; i < chip.MaxProgress; i++) chip.AddProgress();
    }

    private JsonElement DumpChip()
    {
        using var dump = JsonDocument.Parse(DumpWriter.ToJson(_g.World));
        // The element is cloned because the document it belongs to is disposed on return, after
        // which the original could no longer be read.
        return dump.RootElement.GetProperty("chip").Clone();
    }

    // ---- one chip per run, on the HUD, through level loads -------------------------------------------

    [Fact]
    public void A_bug_mode_run_carries_one_chip_on_the_hud_and_in_the_dump_until_it_returns_to_the_menu()
    {
        // The preference has to be there before the level loads, since the load makes the chip
        // from it and sets it back to 0. That is why the next level makes no second chip.
        _g = new GameWorld(prefs: p => p.SetInt("BugMode", 1));
        _g.Load(1);
        _g.StepSeconds(0.2f);
        var chip = Assert.Single(_g.World.FindObjectsOfType<Chip>(includeInactive: true));
        Assert.Contains(chip.GetType().Name, ChipContent.Names);
        // The default of -1 distinguishes a flag reset to 0 from one that is missing.
        Assert.Equal(0, _g.Prefs.GetInt("BugMode", -1));
        AssertShown(chip, 0);
        var dumped = DumpChip();
        Assert.Equal(chip.GetType().Name, dumped.GetProperty("kind").GetString());
        Assert.Equal(0, dumped.GetProperty("progress").GetInt32());
        Assert.Equal(5, dumped.GetProperty("maxProgress").GetInt32());
        Assert.False(dumped.GetProperty("upgraded").GetBoolean());

        chip.AddProgress();
        // The next level hides the element (the flag reads 0 now) and makes no chip; the chip finds the new level's
        // controller at a physics step and shows itself again, with its progress.
        GameController.Instance!.EnterNextLevel();
        _g.Step(2);
        Assert.False(Hud.UiBugMode!.GameObject.ActiveSelf);
        // Long enough for a physics step, in which the surviving chip notices the new controller
        // and shows the HUD element again.
        _g.StepSeconds(0.3f);
        Assert.Same(chip, Assert.Single(_g.World.FindObjectsOfType<Chip>(includeInactive: true)));
        Assert.Same(GameController.Instance, chip.gameController);
        AssertShown(chip, 1);

        // Raised on the new level's controller: going from 1 to 2 proves that the chip has
        // subscribed there and not just changed its reference.
        GameController.Instance!.OnRoomClear.Raise();
        Assert.Equal(2, chip.Progress);
        GameController.Instance.QuitToMainScreen();
        _g.Step(2);
        Assert.False(chip.IsAlive());
        Assert.Empty(_g.World.FindObjectsOfType<Chip>(includeInactive: true));
    }

    private void AssertShown(Chip chip, int progress)
    {
        var bug = Hud.UiBugMode!;
        Assert.True(Hud.IsBugMode);
        Assert.True(bug.GameObject.ActiveSelf);
        Assert.Equal(chip.Icon, bug.ChipIcon!.Sprite);
        // Equal names on chip and HUD would also match if no such picture existed, so the name is
        // looked up in the sprite library too.
        Assert.True(SpriteLibrary(chip.Icon));
        Assert.Equal($"{chip.Title} (修复进度: {progress}/5)", bug.Title!.Text);
        Assert.Equal(chip.CurrentDescription, bug.Description!.Text);
    }

    private bool SpriteLibrary(string? name) => Brevador.Engine.Rendering.SpriteLibrary.Of(_g.World).Contains(name);

    [Fact]
    public void Five_cleared_battle_rooms_over_two_levels_repair_the_chip_and_a_sixth_changes_nothing()
    {
        using var f = new FloorWorld(bugMode: true, waves: w => [w.Waves("one", 1)]);
        _g = f.Game;
        // The second level's waves are replaced before it is entered, so its battle rooms also
        // hold a single enemy, as KillEnemies is expected to report below.
        f.Game.Content!.Database.GameFloor.GameLevels[1].LevelWaves.Clear();
        f.Game.Content.Database.GameFloor.GameLevels[1].LevelWaves.Add(f.Waves("one", 1));
        var chip = Assert.Single(f.World.FindObjectsOfType<Chip>(includeInactive: true));
        // A function and not a stored value, so that each call reads the HUD open at that moment,
        // also after the level change.
        var texts = () => Hud.UiBugMode!.ChipTexts!.GameObject.ActiveSelf;

        void ClearBattleRooms(int count)
        {
            // Takes the first battle rooms whatever their status, so it can be used once per
            // level; a second call on the same level would meet rooms already cleared.
            foreach (var room in f.Map.Rooms.Values.Where(r => r.Type == RoomManager.RoomType.Battle).Take(count))
            {
                f.Enter(room);
                f.Step(2);
                Assert.Equal(1, f.KillEnemies(room));
                // The room becomes Explored, and the chip gets its progress, some time after the
                // last enemy dies, so the wait has to come before the checks.
                f.StepSeconds(1.1f);
                Assert.Equal(RoomManager.RoomStatus.Explored, room.Status);
            }
        }

        ClearBattleRooms(4);
        Assert.Equal(4, chip.Progress);
        Assert.False(chip.IsUpgraded);
        Assert.EndsWith(" (修复进度: 4/5)", Hud.UiBugMode!.Title!.Text);

        // Four rooms are cleared here and one on the next level, so the repair can succeed only if
        // progress is carried over.
        GameController.Instance!.EnterNextLevel();
        f.Step(2);
        f.StepSeconds(0.5f);
        ClearBattleRooms(1);
        Assert.True(chip.IsUpgraded);
        Assert.Equal($"{chip.Title} (修复进度: 5/5)", Hud.UiBugMode!.Title!.Text);
        Assert.Equal(chip.CurrentDescription, Hud.UiBugMode.Description!.Text);
        Assert.True(texts());
        f.StepSeconds(3.1f);
        Assert.False(texts(), "the texts hide three seconds after the clear");
        Assert.True(DumpChip().GetProperty("upgraded").GetBoolean());

        // A sixth clear must neither raise the progress above 5 nor bring the hidden texts back.
        GameController.Instance!.OnRoomClear.Raise();
        Assert.Equal(5, chip.Progress);
        Assert.False(texts());
    }

    [Fact]
    public void The_progress_texts_hide_on_whichever_hud_is_open_when_the_time_is_up()
    {
        var chip = Start<Chip_VolumeAtk>(ChipContent.VolumeAtk);
        chip.AddProgress();
        Assert.True(Hud.UiBugMode!.ChipTexts!.GameObject.ActiveSelf);
        // The level is left before the time is up: no HUD at all, then a new one showing the texts.
        _g.Kit.ClosePanel<UIGamePanel>();
        // The three seconds go on with no HUD open. One second here and 2.1 after the new panel
        // opens make 3.1, so the hiding has to reach a panel that did not exist when the time
        // began.
        _g.StepSeconds(1f);
        var hud = _g.Kit.OpenPanel<UIGamePanel>();
        // Shown by hand, so that there is something to hide on the new panel.
        hud.UiBugMode!.ToggleTexts(true);
        _g.StepSeconds(2.1f);
        Assert.False(hud.UiBugMode.ChipTexts!.GameObject.ActiveSelf);

        // With none open when the time is up, nothing happens (a failing callback would fail the step here).
        chip.AddProgress();
        _g.Kit.ClosePanel<UIGamePanel>();
        // Longer than the three seconds, so the callback does run while no panel is open.
        _g.StepSeconds(3.5f);
        Assert.False(_g.Kit.IsOpen<UIGamePanel>());
    }

    [Fact]
    public void The_texts_wait_out_a_pause_and_hide_once_the_game_has_run_three_seconds()
    {
        var chip = Start<Chip_VolumeStats>(ChipContent.VolumeStats);
        var texts = Hud.UiBugMode!.ChipTexts!.GameObject;
        chip.AddProgress();
        // Two seconds have run when the pause begins. The five paused seconds must not count, so
        // 0.8 more gives 2.8 and the texts stay, while a further 0.3 gives 3.1 and hides them.
        _g.StepSeconds(2f);
        _g.Click("PauseButton");
        _g.StepSeconds(5f);
        Assert.True(texts.ActiveSelf);
        _g.Click("BtnResume");        // resumes and leaves the texts shown
        _g.StepSeconds(0.8f);
        Assert.True(texts.ActiveSelf);
        _g.StepSeconds(0.3f);
        Assert.False(texts.ActiveSelf);
    }

    // ---- the volume weapon chip -----------------------------------------------------------------

    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(1f, 0.5f, false, 1f / 0.65f, 1f)]
    [InlineData(1f, 0.9f, false, 1f / 0.93f, 1f)]
    [InlineData(0.5f, 1f, false, 1f / 0.65f, 1f)]   // the smaller volume counts, music or sound
    [InlineData(1f, 0f, false, 1f / 0.3f, 1f)]
    [InlineData(1f, 0.5f, true, 1f, 3f)]
    [InlineData(1f, 0.9f, true, 1f, 4.6f)]
    [InlineData(1f, 1f, true, 1f, 5f)]
    public void The_weapon_chip_slows_the_weapon_with_the_volume_and_once_repaired_grows_its_bullets(
        float music, float sound, bool repaired, float cooldownTimes, float bulletSize)
    {
        // With v as the smaller volume, the expected cooldown before the repair is the designed
        // one divided by 0.3 + 0.7 v: at 0.5 that is 1 / 0.65. After it the cooldown stays as
        // designed and the bullet size is 1 + 4 v, so 0.9 gives 4.6.
        var chip = Start<Chip_VolumeAtk>(ChipContent.VolumeAtk);
        var gun = (Gun)PlayerController.Instance!.PlayerAttack!.GetCurrentWeapon()!;
        Assert.Same(gun, chip.CurrentWeapon);
        // Read from the weapon's prefab data, because the chip writes to InGameData and that value
        // may already be changed.
        float designed = gun.GetPrefabWeaponData()!.Cooldown;
        if (repaired) Repair(chip);
        Audio.ChangeMusicVolume(music);
        Audio.ChangeSoundVolume(sound);
        Assert.Equal(designed * cooldownTimes, gun.InGameData.Cooldown, 4);
        Assert.Equal(bulletSize, gun.BulletSize, 4);
    }

    [Fact]
    public void Only_the_weapon_in_hand_is_written_and_the_repair_restores_its_rate_at_once()
    {
        var chip = Start<Chip_VolumeAtk>(ChipContent.VolumeAtk);
        var attack = PlayerController.Instance!.PlayerAttack!;
        var pistol = attack.GetCurrentWeapon()!;
        // The pistol is slowed to 0.35 / 0.65, about 0.54, before it is put away. The later change
        // to 0.9 must pass it by, which the old value below proves.
        Audio.ChangeSoundVolume(0.5f);
        var rifleObject = GameObject.Instantiate(_g.Content!.FindTemplate(WeaponContent.Rifle)!, attack.WeaponPoint!);
        attack.TakeNewWeapon(rifleObject);
        var rifle = rifleObject.GetComponent<Gun>()!;
        // Taking the rifle makes the chip follow at once and apply the current volume to it, with
        // no volume change in between.
        Assert.Same(rifle, chip.CurrentWeapon);
        Assert.Equal(0.12f / 0.65f, rifle.InGameData.Cooldown, 4);
        Audio.ChangeSoundVolume(0.9f);
        Assert.Equal(0.12f / 0.93f, rifle.InGameData.Cooldown, 4);
        Assert.Equal(0.35f / 0.65f, pistol.InGameData.Cooldown, 4); // put away with what it had

        // No volume changes after this, so the repair itself has to reset the cooldown and set the
        // bullet size, 1 + 4 * 0.9 = 4.6. The pistol, not in hand, keeps its size of 1.
        Repair(chip);
        Assert.Equal(0.12f, rifle.InGameData.Cooldown, 4);
        Assert.Equal(4.6f, rifle.BulletSize, 4);
        Assert.Equal(1f, ((Gun)pistol).BulletSize);
    }

    // ---- the volume legs chip -------------------------------------------------------------------

    [Theory]
    [InlineData(1f, false, 1f, 0)]
    [InlineData(0.5f, false, 0.5f, 0)]
    [InlineData(0.9f, false, 1f, 0)]      // exactly at the threshold counts as at it
    [InlineData(0.5f, true, 1f, 0)]
    [InlineData(0.9f, true, 1.3f, 1)]
    [InlineData(1f, true, 1.3f, 1)]
    public void The_legs_chip_halves_the_speed_below_the_threshold_and_once_repaired_lifts_speed_and_maxima_at_it(
        float sound, bool repaired, float speedTimes, int extra)
    {
        var chip = Start<Chip_VolumeStats>(ChipContent.VolumeStats);
        var stats = Stats;
        // Taken before the volume is touched, as the base from which the expected values are
        // worked out.
        var (speed, armor, energy, health) = (stats.BaseSpeed, stats.MaxArmor, stats.MaxEnergy, stats.MaxHealth);
        Assert.Equal(speed, chip.OriginalSpeed);
        if (repaired) Repair(chip);
        Audio.ChangeSoundVolume(sound);
        Assert.Equal(speed * speedTimes, stats.Speed, 4);
        // At or above the threshold a repaired chip gives one more armor, one more health and 50
        // more energy; extra is 0 or 1 and switches all three together.
        Assert.Equal((armor + extra, energy + 50 * extra, health + extra), (stats.MaxArmor, stats.MaxEnergy, stats.MaxHealth));
        // Applying again with the same volumes changes nothing.
        Audio.ChangeMusicVolume(1f);
        // The effect must be worked out from the original values. If it were added to the current
        // ones, the second application would give two extra armor, or speed times 1.3 twice.
        Assert.Equal(speed * speedTimes, stats.Speed, 4);
        Assert.Equal(armor + extra, stats.MaxArmor);
    }

    [Fact]
    public void After_the_repair_a_quiet_game_brings_the_maxima_back_and_cuts_the_values_down_to_them()
    {
        var chip = Start<Chip_VolumeStats>(ChipContent.VolumeStats);
        var stats = Stats;
        var (armor, energy, health) = (stats.MaxArmor, stats.MaxEnergy, stats.MaxHealth);
        Repair(chip);
        var redraws = new List<int>();
        stats.Energy.Register(redraws.Add);
        // Above the threshold, so the maxima rise first and armor and energy can then be filled to
        // the raised limits. Health is left two short on purpose.
        Audio.ChangeSoundVolume(0.95f);
        stats.Armor.Value = armor + 1;
        stats.Energy.Value = energy + 50;
        stats.Health.Value = health - 2;

        Audio.ChangeSoundVolume(0.5f);
        Assert.Equal((armor, energy, health), (stats.MaxArmor, stats.MaxEnergy, stats.MaxHealth));
        // Armor and energy lie above the restored maxima and are cut down to them; health was
        // already below its maximum and must stay as it is.
        Assert.Equal((armor, energy, health - 2), (stats.Armor.Value, stats.Energy.Value, stats.Health.Value));
        Assert.Equal($"{energy}/{energy}", Hud.EnergyText!.Text);

        // Cleared so that the list holds just the notifications caused by the next volume change.
        redraws.Clear();
        Audio.ChangeSoundVolume(1f);
        Assert.Equal(armor + 1, stats.MaxArmor);
        Assert.Equal((armor, energy), (stats.Armor.Value, stats.Energy.Value)); // the maxima grow, the values do not
        // The energy value goes up by one and straight back, which gives two notifications and no
        // net change. The HUD text then shows the new maximum, although the value itself has not
        // moved.
        Assert.Equal(new[] { energy + 1, energy }, redraws);
        Assert.Equal($"{energy}/{energy + 50}", Hud.EnergyText!.Text);
    }

    [Fact]
    public void The_legs_chip_and_a_speed_status_share_the_speed_rule_instead_of_overwriting_each_other()
    {
        var chip = Start<Chip_VolumeStats>(ChipContent.VolumeStats);
        var stats = Stats;
        float speed = stats.BaseSpeed;
        Audio.ChangeSoundVolume(0.5f);
        GameObjectsManager.Instance!.SpawnStatus(_g.Content!.FindTemplate(ItemContent.SpeedDownStatus)!, stats);
        // The two halvings multiply to a quarter of the base speed. If either wrote the speed
        // outright, a half would be left.
        Assert.Equal(speed * 0.5f * 0.5f, stats.Speed, 4);
        Audio.ChangeSoundVolume(0.4f);                         // the chip applies again: the status keeps its share
        Assert.Equal(speed * 0.25f, stats.Speed, 4);
        _g.StepSeconds(ItemContent.SpeedStatusDuration + 0.1f);
        Assert.DoesNotContain(Status.StatusType.SpeedDown, stats.Statuses);
        // The status has run out and takes only its own factor with it; the chip's half remains
        // until the volume rises again.
        Assert.Equal(speed * 0.5f, stats.Speed, 4);
        Audio.ChangeSoundVolume(1f);
        Assert.Equal(speed, stats.Speed, 4);
    }

    // ---- the gassy chip ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, false)]    // at 2 still low: the push rises
    [InlineData(3f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void Every_shot_pushes_the_player_forwards_rising_only_low_down_and_once_repaired_leaves_poison(float height, bool repaired)
    {
        var chip = Start<Chip_Fart>(ChipContent.Fart);
        var player = PlayerController.Instance!;
        // The chip attaches itself to the player in its first frames, so it moves along and its
        // poison appears where the player is.
        Assert.Same(player.Transform, chip.Transform.Parent);
        Assert.Equal(Chip_Fart.SeatOnPlayer, chip.Transform.LocalPosition);
        if (repaired) Repair(chip);
        player.Transform.Position = new Vector3(45f, height, 45f);
        // Starting from rest and calling the handler directly, with no step after it, leaves a
        // velocity that comes from the push alone.
        player.SelfRigidbody!.Velocity = Vector3.Zero;
        var forward = player.Transform.Forward;
        int zones = LentZones();

        chip.HandlePlayerAttacked();

        // The direction is normalised after the upward part is added, so the push is equally
        // strong at all heights. With a level forward vector the length is the root of 1 + 0.49,
        // about 1.22, giving 0.82 forward and 0.57 up. Above a height of 2 the push is all
        // forward.
        var expected = Vector3.Normalize(forward + new Vector3(0f, height > 2f ? 0f : 0.7f, 0f)) * ChipContent.FartForce / player.SelfRigidbody.Mass;
        Assert.True(Vector3.Distance(expected, player.SelfRigidbody.Velocity) < 1e-4f, $"{player.SelfRigidbody.Velocity} for {expected}");
        // One feedback takes the place of the other: a repaired chip plays the poison one and not
        // the plain one.
        Assert.Equal((repaired ? 0 : 1, repaired ? 1 : 0), (chip._fartFeedbacks!.PlayCount, chip._poisonFartFeedbacks!.PlayCount));
        Assert.Equal(zones + (repaired ? 1 : 0), LentZones());
        if (repaired)
        {
            // Returned zones stay under the manager hidden, so the active one is the zone just
            // left behind.
            var zone = GameObjectsManager.Instance!.GetComponentsInChildren<PoisonZone>().Single(z => z.GameObject.ActiveSelf);
            Assert.True(Vector3.Distance(chip.Transform.Position, zone.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void A_shot_of_the_weapon_in_hand_sets_the_gassy_chip_off()
    {
        var chip = Start<Chip_Fart>(ChipContent.Fart);
        // Raising the input event drives the whole path from trigger to weapon to chip. It is
        // raised with false afterwards to end the firing.
        PlayerInputs.Instance!.OnAttackPerformed.Raise(true);
        _g.Step(2);
        PlayerInputs.Instance.OnAttackPerformed.Raise(false);
        Assert.True(PlayerController.Instance!.PlayerAttack!.ShotsFired >= 1);
        // Compared with the shots really fired, not with a fixed number, because the rule is one
        // push per shot however many fall into the two steps.
        Assert.Equal(PlayerController.Instance.PlayerAttack.ShotsFired, chip._fartFeedbacks!.PlayCount);
    }

    private static int LentZones()
    {
        var counts = new Dictionary<string, (int Free, int Lent)>();
        GameObjectsManager.Instance!.GetPoolCounts(counts);
        // The pool may not exist before a first zone is lent, and a missing entry counts as none
        // lent.
        return counts.TryGetValue(ItemContent.PoisonZone, out var c) ? c.Lent : 0;
    }
}
