using Brevador.Content;
using Brevador.Content.Chips;
using Brevador.Content.Enemies;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Map;

namespace Brevador.Game.Tests.Game;

/// <summary>
/// A fight allocates nothing: the first battle room of a real level, entered through its gate, its first wave made
/// up to a crowd of twelve that chases the player and strikes it, while the player holds the trigger. After the
/// level has warmed up, every frame (game logic, physics, HUD, pools) must leave the garbage collector nothing.
/// </summary>
public class BattleFrameAllocationTests
{
    private const int Crowd = 12;
    private const int MeasuredFrames = 300;

    [Theory]
    [InlineData("Pistol", false)]
    [InlineData(WeaponContent.Rifle, true)]
    [InlineData(WeaponContent.SpreadGun, false)]
    public void Frames_of_a_battle_room_allocate_nothing(string weapon, bool repairedFartChip)
    {
        using var f = new FloorWorld(seed: 5);
        var world = f.World;
        var content = f.Game.Content!;
        var room = f.RoomA;
        f.Enter(room);
        f.StepSeconds(0.2f);
        Assert.True(room.Enemies.Count > 0, "the room's first wave came");

        var centre = room.Transform.Position;
        for (int i = room.Enemies.Count; i < Crowd; i++)
        {
            string kind = i % 4 == 3 ? EnemyContent.EnemyBrute : EnemyContent.Enemy;
            float angle = MathF.Tau * i / Crowd;
            var at = centre + new Vector3(MathF.Sin(angle), 0.05f, MathF.Cos(angle)) * 4f;
            GameObject.Instantiate(content.FindTemplate(kind)!, at, Quaternion.Identity, room.Transform);
        }
        // The player stands amid them, so that they reach it.
        f.Teleport(centre + new Vector3(0f, 0.05f, 0f));
        f.Step();
        // Nobody dies (a death brings the next wave, made anew), but the crowd strikes for real.
        foreach (var e in world.FindObjectsOfType<Enemy>())
        {
            e.MaxHealth = 1_000_000;
            e.Health.Value = 1_000_000;
        }

        var player = f.Player;
        var attack = player.PlayerAttack!;
        if (weapon != "Pistol")
        {
            var point = attack.WeaponPoint ?? attack.Transform;
            attack.TakeNewWeapon(GameObject.Instantiate(content.FindTemplate(weapon)!, point));
            f.Step();
        }
        // Free shots: the energy bar would empty and the player stop firing.
        attack.GetCurrentWeapon()!.InGameData.EnergyCost = 0;
        if (repairedFartChip)
        {
            var chip = GameObject.Instantiate(content.FindTemplate(ChipContent.Fart)!).GetComponent<Chip_Fart>()!;
            f.Step(2);
            for (int i = 0; i < chip.MaxProgress; i++) chip.AddProgress();
            Assert.True(chip.IsUpgraded);
            // Every shot pushes the player: held in place, it stays in the crowd, which walks through its poison.
            player.SelfRigidbody!.IsKinematic = true;
        }
        var stats = player.PlayerStats!;
        int shots = 0, struck = 0;
        // Counted at the gun: a free shot of the spread gun raises no fired event.
        attack.GetCurrentWeapon()!.OnShotMade.Register(() => shots++);
        stats.Armor.Register(_ => struck++);
        stats.Health.Register(_ => struck++);
        f.Device.Press(MouseButton.Left);

        // Warm up: the crowd closes in, the pools reach what the fight keeps in play.
        for (int i = 0; i < 600; i++) Frame(f, stats);

        shots = 0;
        long allocated = ThreadAllocations.Least(() =>
        {
            for (int i = 0; i < MeasuredFrames; i++) Frame(f, stats);
        });
        Assert.Equal(0, allocated);
        Assert.True(shots >= 5, $"the player fires ({shots} shots)");
        Assert.True(struck > 0, "the crowd strikes the player");
        if (repairedFartChip) Assert.Contains(world.FindObjectsOfType<Enemy>(), e => e.Statuses.Contains(Status.StatusType.Poison));
    }

    [Fact]
    public void An_enemy_made_in_a_fight_allocates_nothing_from_its_first_frame_on()
    {
        using var f = new FloorWorld(seed: 5);
        var room = f.RoomA;
        f.Enter(room);
        f.StepSeconds(0.2f);
        var template = f.Game.Content!.FindTemplate(EnemyContent.Enemy)!;
        var at = room.Transform.Position + new Vector3(3f, 0.05f, 0f);
        GameObject.Instantiate(template, at, Quaternion.Identity, room.Transform); // the first one runs the code once
        f.StepSeconds(1f);

        long allocated = ThreadAllocations.Least(() =>
        {
            var enemy = GameObject.Instantiate(template, at, Quaternion.Identity, room.Transform).GetComponent<Enemy>()!;
            f.World.Physics.SyncTransforms(); // it joins the physics in the frame that makes it, as a wave's enemies do
            long bytes = ThreadAllocations.Of(() => f.StepSeconds(0.5f));
            Assert.NotEqual(at, enemy.Transform.Position); // it came for the player
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>A frame; a struck player is healed back at once (as a potion would), so the fight goes on.</summary>
    private static void Frame(FloorWorld f, PlayerStats stats)
    {
        f.Step();
        if (stats.Health.Value < stats.MaxHealth) stats.Health.Value = stats.MaxHealth;
    }
}
