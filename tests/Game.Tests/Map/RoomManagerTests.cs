/*
 * Drives the room logic on a generated floor held by a FloorWorld, which each test builds for
 * itself with chosen wave groups or a level. A test enters a room through the world's helpers,
 * steps time or kills enemies, then reads the outcome from the room's status, gates, enemy list,
 * chest and minimap parts. Callbacks on GameController.Instance's OnRoomClear are registered
 * before the room is entered, so that a clear during the entry is counted too. The timing matters
 * throughout: a wave's end is noticed by a once-a-second test, so the steps are cut a little
 * longer than a second.
 */
using Brevador.Content.Player;
using Brevador.Content.Templates;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.UI;
using static Brevador.Game.RoomManager;

namespace Brevador.Game.Tests.Map;

/// <summary>The rooms' rules on the real floor: the entry test at the gates, the wave flow to the cleared room, the
/// rooms that start nothing, the boss room, the minimap's colours and the spot search.</summary>
public sealed class RoomManagerTests
{
    /// <summary>
    /// Each number is the enemy count of one group, in spawn order: (2, 1) brings two enemies and
    /// then one. No numbers at all give a wave set without groups, which a room clears with nothing
    /// to fight.
    /// </summary>
    private static FloorWorld WithWaves(params int[] groups) => new(waves: f => [f.Waves("Test", groups)]);

    /// <summary>
    /// Measures X and Z apart and ignores height, so the area is a square and not a circle: with a
    /// half of 5.5, an offset of (5.5, 5.5) passes although it lies about 7.8 from the centre. The
    /// 1e-4 takes up float rounding for points on the edge.
    /// </summary>
    private static bool InSquare(Vector3 point, RoomManager room, float half)
    {
        var d = point - room.Transform.Position;
        return MathF.Abs(d.X) <= half + 1e-4f && MathF.Abs(d.Z) <= half + 1e-4f;
    }

    /// <summary>
    /// The two distances sit on either side of the limit: 5.5 must start the battle and 5.51 must
    /// not. This pins the comparison as inclusive, so turning it into a strict one breaks the first
    /// case.
    /// </summary>
    [Theory]
    [InlineData(5.5f, true)]
    [InlineData(5.51f, false)]
    public void Leaving_a_gate_exactly_the_radius_from_the_centre_counts_as_inside(float distance, bool inside)
    {
        using var f = WithWaves(2);
        var room = f.RoomA;
        f.LeaveGateAt(room, distance);
        Assert.Equal(inside ? RoomStatus.InBattle : RoomStatus.Unexplored, room.Status);
        Assert.Equal(inside, room.Gates.All(g => g.TargetClosed));
        // The first group is already there when the entry returns, with no time stepped in
        // between.
        Assert.Equal(inside ? 2 : 0, room.Enemies.Count);
    }

    [Fact]
    public void A_battle_room_shuts_runs_its_groups_one_after_another_and_when_cleared_leaves_a_chest_and_opens()
    {
        // Two groups of different size, so that the enemy count tells which one is in the room.
        using var f = WithWaves(2, 1);
        var room = f.RoomA;
        int cleared = 0;
        GameController.Instance!.OnRoomClear.Register(() => cleared++);

        f.Enter(room);
        Assert.Equal(RoomStatus.InBattle, room.Status);
        Assert.Equal(3, room.Gates.Count);
        Assert.All(room.Gates, g => Assert.True(g.TargetClosed));
        Assert.True(f.MinimapCam.IsInBattle);
        // The room's own icon goes off for the length of the fight; the neighbours' icons are
        // checked again after the clear.
        Assert.False(room.IconTransform!.GameObject.ActiveSelf);
        Assert.Equal(2, room.Enemies.Count);
        Assert.All(room.Enemies, e =>
        {
            Assert.Same(room.Transform, e.Transform.Parent);
            // The spawn square is nine tenths of the room's half width, 0.9 * 5.5 = 4.95, which
            // keeps enemies off the walls. The spot search further down is called with the same
            // 4.95.
            Assert.True(InSquare(e.Transform.Position, room, 0.9f * 5.5f), $"{e.Transform.Position}");
        });
        // Taking the last two sounds skips whatever played before the entry and fixes their order:
        // the doors first, then the enemies showing up.
        Assert.Equal(["fx_door", "fx_show_up"], f.Game.Backend.SoundNames.TakeLast(2));

        // The next group waits for the last of this one, tested once a second.
        f.StepSeconds(1.5f);
        Assert.Equal(2, room.Enemies.Count);
        f.KillEnemies(room);
        Assert.Empty(room.Enemies);
        // Just over a second, so the once-a-second test falls at least once after the kills,
        // whatever its phase was when they happened.
        f.StepSeconds(1.02f);
        var second = Assert.Single(room.Enemies);
        Assert.Equal(RoomStatus.InBattle, room.Status);
        Assert.Equal(0, cleared);

        f.KillEnemies(room);
        f.StepSeconds(1.02f);
        Assert.Equal(1, cleared);
        Assert.Equal(RoomStatus.Explored, room.Status);
        var chest = room.PlacedChest!;
        Assert.Equal(ContentTemplates.WhiteChest, chest.Name);
        Assert.Same(room.Transform, chest.Transform.Parent);
        Assert.Equal(0.043f, chest.Transform.Position.Y, 4);
        Assert.True(InSquare(chest.Transform.Position, room, 5.5f));
        Assert.False(f.MinimapCam.IsInBattle);
        Assert.All(room.ConnectedRooms, r => Assert.True(r.IconTransform!.GameObject.ActiveSelf));
        // TargetClosed turns as soon as the room clears, while the gate itself still has to move.
        // IsClosed and IsMoving are therefore read only after another 0.85 s.
        Assert.All(room.Gates, g => Assert.False(g.TargetClosed));
        f.StepSeconds(0.85f);
        Assert.All(room.Gates, g => Assert.False(g.IsClosed || g.IsMoving));
        // Read again after more frames, to show that the clear was not announced a second time.
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void A_player_shooting_the_waves_dead_clears_the_room()
    {
        using var f = WithWaves(1, 1);
        var room = f.RoomA;
        bool cleared = false;
        GameController.Instance!.OnRoomClear.Register(() => cleared = true);
        f.Enter(room);
        // Near one side of the room, looking along +z across it.
        f.Teleport(room.Transform.Position - new Vector3(0f, 0f, 3f));
        f.Player.Transform.Rotation = Quaternion.Identity;
        var attack = InputActionOf(f, "Attack");
        for (int group = 0; group < 2; group++)
        {
            // On the first pass this just lets time run, as the first group came with the entry.
            // On the second pass it carries the room over its next test, which brings in the
            // second group.
            f.StepSeconds(1.1f);
            var enemy = Assert.Single(room.Enemies);
            // Stand the enemy under the crosshair (the camera looks over the right shoulder), then hold the
            // trigger until it falls.
            enemy.Transform.Position = room.Transform.Position + new Vector3(PlayerCameraRig.ShoulderOffset, 0f, 4f);
            f.Step();
            attack.Press();
            // The frame limit ends the loop if the shots miss, and the Assert.Empty below then
            // fails instead of the test hanging.
            for (int i = 0; i < 180 && room.Enemies.Count > 0; i++) f.Step();
            attack.Release();
            Assert.Empty(room.Enemies);
        }
        f.StepSeconds(1.1f);
        Assert.True(cleared);
        Assert.Equal(RoomStatus.Explored, room.Status);
        Assert.NotNull(room.PlacedChest);
        f.StepSeconds(1f);
        Assert.All(room.Gates, g => Assert.False(g.IsClosed));
    }

    private static Engine.Input.InputAction InputActionOf(FloorWorld f, string name)
        => Engine.Input.InputSystem.Of(f.World)!.FindAction("Player/" + name)!;

    [Fact]
    public void A_cleared_rooms_chest_stands_clear_of_its_walls_and_doorways()
    {
        // The pilot's seed 9: a chest drawn at the room's very edge stood in the doorway on the way to the portal,
        // and the player could not leave the room.
        using var f = WithWaves();
        var room = f.RoomA;
        f.Enter(room);
        for (int seed = 0; seed < 40; seed++)
        {
            f.World.Random.Seed(seed);
            var flow = room.WaveWorkFlow();
            // Drains the flow in one go without stepping a frame. Each seed gives a new draw, and
            // PlacedChest is read right after it, so the chest looked at belongs to that seed.
            while (flow.MoveNext()) { }
            var chest = room.PlacedChest!.Transform.Position;
            // Its body (1.2 across) ends short of the wall line, where the doorways are: there is a way round it.
            Assert.True(InSquare(chest, room, room.Radius - RoomManager.ChestEdgeMargin), $"seed {seed}: chest at {chest}");
        }
    }

    /// <summary>
    /// Two ways to have no enemies: a set without groups, and a group of zero. Both must pass
    /// straight on to the cleared state, since no death will come to end the battle.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    public void A_wave_set_that_spawns_nothing_does_not_trap_the_player(int[] groups)
    {
        using var f = WithWaves(groups);
        var room = f.RoomA;
        f.Enter(room);
        Assert.Equal(RoomStatus.Explored, room.Status);
        Assert.NotNull(room.PlacedChest);
        f.StepSeconds(1f);
        Assert.All(room.Gates, g => Assert.False(g.IsClosed || g.IsMoving));
        // The gate's motion and its blocker are separate state: a gate that has opened must also
        // have the blocker switched off to let the player through.
        Assert.All(room.Gates, g => Assert.False(g.Blocker!.Enabled));
        // 60 is the minimap camera's height outside a battle; the boss room test reads 10 while
        // its room is still in battle.
        Assert.Equal(60f, f.MinimapCam.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void An_enemy_gone_without_dying_leaves_the_room_which_then_clears()
    {
        using var f = WithWaves(2);
        var room = f.RoomA;
        f.Enter(room);
        f.Step();
        // Destroyed outright, so no damage is dealt and the room has to notice the loss by itself.
        // ToList walks a copy, because the room's own list loses these enemies and must not change
        // under the loop.
        foreach (var enemy in room.Enemies.ToList()) GameObject.Destroy(enemy);
        f.StepSeconds(1.1f);
        Assert.Empty(room.Enemies);
        Assert.Equal(RoomStatus.Explored, room.Status);
    }

    [Fact]
    public void Explored_rooms_and_visited_reward_rooms_start_nothing_when_entered_again()
    {
        using var f = WithWaves(1);
        var reward = f.OfType(RoomType.Reward);
        Assert.Equal(ContentTemplates.DungeonChest, reward.PlacedChest!.Name);
        // A reward room's chest is there before the first visit, at the room's centre and without
        // a parent, unlike the chest of a cleared battle room, which is the room's child.
        Assert.Null(reward.PlacedChest.Transform.Parent);
        Assert.Equal(reward.Transform.Position + new Vector3(0f, 0.043f, 0f), reward.PlacedChest.Transform.Position);

        f.Enter(reward);
        Assert.Equal(RoomStatus.Explored, reward.Status);
        Assert.Equal(reward.ExploredColor, reward.MinimapTile!.Color);
        // Counted after the first visit, so that its sounds don't matter. A battle that started
        // would add the door and show-up sounds, so an unchanged count shows that the later
        // entries set nothing off.
        int sounds = f.Game.Backend.SoundNames.Count;
        f.Enter(reward);
        f.Enter(f.Home);
        var room = f.RoomA;
        // Set by hand to reach the explored state without a fight; the room still has its wave of
        // one, which must not spawn.
        room.Status = RoomStatus.Explored;
        f.Enter(room);
        f.StepSeconds(1f);
        Assert.Equal(sounds, f.Game.Backend.SoundNames.Count);
        Assert.Equal(RoomStatus.Explored, room.Status);
        Assert.Empty(room.Enemies);
        Assert.All(room.Gates, g => Assert.False(g.TargetClosed));
        Assert.False(f.MinimapCam.IsInBattle);
        Assert.Equal(room.ExploredColor, room.MinimapTile!.Color);
    }

    [Fact]
    public void The_boss_room_shuts_for_good_brings_in_the_boss_and_only_its_death_shows_the_portal()
    {
        using var f = new FloorWorld(level: 3);
        var hud = f.Game.Kit.GetPanel<UIGamePanel>()!;
        // The boss bar is built here and handed to the panel. It starts hidden and at 0.2, so the
        // checks for a visible, full bar can pass only if entering the room sets both.
        hud.BossHealthRect = UIRect.Create("BossHealthRect", hud.Transform, new Vector2(600f, 40f));
        hud.BossHealthRect.GameObject.SetActive(false);
        hud.BossHealthBar = new GameObject("BossHealthBar", hud.BossHealthRect.Transform).AddComponent<UIImage>();
        hud.BossHealthBar.FillAmount = 0.2f;
        int cleared = 0;
        GameController.Instance!.OnRoomClear.Register(() => cleared++);
        var room = f.OfType(RoomType.Boss);
        var portal = f.Map.GeneratedPortal!;
        Assert.False(portal.ActiveSelf);

        f.Enter(room);
        var boss = room.Boss!;
        Assert.Same(room.Transform, boss.Transform.Parent);
        Assert.Equal(room.Transform.Position + new Vector3(0f, 0.05f, 0f), boss.Transform.Position);
        Assert.Equal("bgm_boss", f.Game.Backend.Music);
        Assert.True(f.Game.Kit.IsOpen<UIBossFight>());
        Assert.Equal(1f, hud.BossHealthBar.FillAmount);
        Assert.True(hud.BossHealthRect.GameObject.ActiveSelf);
        Assert.All(room.Gates, g => Assert.True(g.TargetClosed));
        Assert.False(portal.ActiveSelf);

        f.Step();
        var werewolf = boss.GetComponent<Werewolf>()!;
        int deaths = 0;
        werewolf.OnDeath.Register(() => deaths++);
        werewolf.ApplyDamage(werewolf.MaxHealth / 2);
        Assert.Equal(0.5f, hud.BossHealthBar.FillAmount, 3);
        Assert.False(portal.ActiveSelf);
        // Half the health is already gone, so this blow goes beyond what is left and tests that an
        // overkill still ends the fight properly.
        werewolf.ApplyDamage(werewolf.MaxHealth);
        Assert.True(portal.ActiveSelf);
        Assert.Null(f.Game.Backend.Music);
        Assert.False(hud.BossHealthRect.GameObject.ActiveSelf);
        Assert.True(room.IconTransform!.GameObject.ActiveSelf);
        // A hit on the dead boss must not raise OnDeath again, or whatever hangs on it would run
        // twice.
        werewolf.ApplyDamage(1);
        Assert.Equal(1, deaths);

        f.StepSeconds(4f);
        Assert.False(boss.IsAlive());
        // Even with the boss gone the room never counts as cleared: its status, shut gates and
        // lowered minimap camera stay as in battle, and the portal is what marks the win.
        Assert.Equal(RoomStatus.InBattle, room.Status);
        Assert.All(room.Gates, g => Assert.True(g.IsClosed));
        Assert.Equal(0, cleared);
        Assert.Equal(10f, f.MinimapCam.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_minimap_shows_the_visited_rooms_white_their_unvisited_neighbours_grey_and_the_rest_not_at_all()
    {
        using var f = WithWaves(1);
        var home = f.Home;
        var a = f.RoomA;
        Assert.Equal(home.ExploredColor, home.MinimapTile!.Color);
        Assert.Equal(home.DetectedColor, a.MinimapTile!.Color);
        Assert.Equal(home.ExploredColor, Assert.Single(home.HallwayMinimapTiles).Color);
        foreach (var room in f.Map.Rooms.Values.Where(r => r != home && r != a))
        {
            Assert.Equal(0f, room.MinimapTile!.Color.A);
            Assert.False(room.IconTransform!.GameObject.ActiveSelf);
        }
        Assert.Equal(3, a.HallwayMinimapTiles.Count);
        // Two of the three are transparent, so a single hallway of A shows before A is entered;
        // entering it turns the other two white as well.
        Assert.Equal(2, a.HallwayMinimapTiles.Count(t => t.Color.A == 0f));
        Assert.All(f.Map.Rooms.Values, r => Assert.Equal(GameLayers.Minimap, r.MinimapTile!.GameObject.Layer));

        f.Enter(a);
        Assert.Equal(a.ExploredColor, a.MinimapTile.Color);
        Assert.All(a.HallwayMinimapTiles, t => Assert.Equal(a.ExploredColor, t.Color));
        var next = a.ConnectedRooms.Where(r => r != home).ToList();
        Assert.Equal(2, next.Count);
        Assert.All(next, r => Assert.Equal(a.DetectedColor, r.MinimapTile!.Color));

        // Into the next room while A still fights: A stays white, it is not a room still to be found.
        f.Enter(next[0]);
        Assert.Equal(a.ExploredColor, a.MinimapTile.Color);
        Assert.Equal(a.DetectedColor, next[1].MinimapTile!.Color);
    }

    [Fact]
    public void Only_rooms_with_an_icon_sprite_show_one_and_it_lies_flat_turning_with_the_player()
    {
        using var f = WithWaves(1);
        Assert.Equal("IconHome", f.Home.RoomIcon!.Sprite);
        Assert.Equal("IconChest", f.OfType(RoomType.Reward).RoomIcon!.Sprite);
        Assert.Equal("IconProtal", f.OfType(RoomType.Portal).RoomIcon!.Sprite);
        // Battle rooms do have an icon component, but it is switched off, so code that reads
        // RoomIcon finds an object there too.
        Assert.All(f.Map.Rooms.Values.Where(r => r.Type == RoomType.Battle), r => Assert.False(r.RoomIcon!.Enabled));

        f.Player.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
        f.Step();
        var euler = Quat.ToEuler(f.Home.IconTransform!.Rotation);
        // An X of 90 lays the icon flat for a camera looking down, and Y follows the player's turn
        // of 70 degrees.
        Assert.Equal(90f, euler.X, 1);
        Assert.Equal(70f, euler.Y, 1);
    }

    [Fact]
    public void A_room_full_of_items_spawns_at_a_free_spot_if_there_is_one_and_else_at_its_centre_with_a_warning()
    {
        using var f = WithWaves(1);
        var room = f.RoomA;
        var c = room.Transform.Position;
        // Items over the whole spawn square but one corner.
        var items = new GameObject("Items");
        // Relative to the centre this box covers x from -6 to 6 and z from -3 to 6. The next
        // covers x from -3 to 6 and z from -6 to -3, leaving free the corner where both x and z
        // lie below -3. Inside the 4.95 square that is a patch about 1.95 wide.
        Item(items, c + new Vector3(0f, 0.5f, 1.5f), new Vector3(12f, 1f, 9f));
        var rest = Item(items, c + new Vector3(1.5f, 0.5f, -4.5f), new Vector3(9f, 1f, 3f));
        f.Step(2);

        var spot = room.FindSpot(4.95f, 0.05f);
        Assert.False(f.World.Physics.CheckSphere(spot, SpotClearance, LayerMask.GetMask(GameLayers.RoomItem), hitTriggers: true), $"{spot}");
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Contains("no free spot"));

        // Moved to the middle and widened to 12, the second box now spans x from -6 to 6 and
        // closes the corner. The search then falls back to the centre, although an item stands
        // there, and logs it.
        rest.Transform.Position = c + new Vector3(0f, 0.5f, -4.5f);
        rest.GetComponent<BoxCollider>()!.Size = new Vector3(12f, 1f, 3f);
        f.Step(2);
        Assert.Equal(c + new Vector3(0f, 0.05f, 0f), room.FindSpot(4.95f, 0.05f));
        Assert.Contains(f.World.Log.Lines, l => l.Contains("no free spot"));
    }

    /// <summary>
    /// The layer matters: the overlap check above asks for RoomItem alone, so a box on another
    /// layer would not count as an obstacle.
    /// </summary>
    private static GameObject Item(GameObject parent, Vector3 position, Vector3 size)
    {
        var go = new GameObject("Item", parent.Transform) { Layer = GameLayers.RoomItem };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
