using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Map;

namespace Brevador.Game.Tests.Game;

/// <summary>What a level makes while it loads, so that nothing is made once the player fights.</summary>
public class LevelWarmupTests
{
    [Fact]
    public void The_bullets_of_the_weapon_in_hand_are_pooled_before_its_first_shot_and_a_burst_makes_none()
    {
        using var f = new FloorWorld();
        var pools = GameObjectsManager.Instance!;
        var gun = (Gun)f.Player.PlayerAttack!.GetCurrentWeapon()!;
        gun.InGameData.EnergyCost = 0;
        var counts = new Dictionary<string, (int Free, int Lent)>();
        pools.GetPoolCounts(counts);
        // As many as the gun can have in flight, twice over for a copy in the left hand.
        int inFlight = (int)MathF.Ceiling(GameObjectsManager.BulletLifetime / gun.InGameData.Cooldown);
        Assert.True(counts.TryGetValue(gun.bulletPrefab!.Name, out var bullets), "the pool exists before any shot");
        Assert.Equal(2 * inFlight, bullets.Free);
        Assert.Equal(0, bullets.Lent);
        Assert.True(counts["EnergyOrb"].Free >= GameObjectsManager.WarmOrbs);
        int copies = pools.Transform.ChildCount;

        f.Device.Press(MouseButton.Left);
        f.StepSeconds(4f);
        f.Device.Release(MouseButton.Left);

        counts.Clear();
        pools.GetPoolCounts(counts);
        Assert.True(counts[gun.bulletPrefab.Name].Lent + counts[gun.bulletPrefab.Name].Free == 2 * inFlight);
        Assert.Equal(copies, pools.Transform.ChildCount);
        Assert.True(f.World.Physics.BodyCount > 0);
    }
}
