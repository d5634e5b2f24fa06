using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A gun that fires four bullets in a fixed X around the barrel, a = Inaccuracy / 6 degrees out.</summary>
public class GunFixedSpread : Gun
{
    public override int BulletsPerShot => GunPatterns.FixedSpreadCount;

    public override void Attack()
    {
        if (!CanShoot()) return;
        var muzzle = MuzzlePosition;
        var rotation = MuzzleRotation;
        for (int i = 0; i < GunPatterns.FixedSpreadCount; i++)
        {
            var local = GunPatterns.FixedSpreadLocalDirection(InGameData.Inaccuracy, i);
            var bullet = SpawnBulletFromPool(muzzle);
            Launch(bullet, rotation.Rotate(local));
        }
        FinishShot(raiseFired: InGameData.EnergyCost > 0);
    }
}
