/*
 * Fires a volley at one shared muzzle position, either by cooldown in Attack or along a caller's
 * direction in ShootWithDirection.
 */
namespace Brevador.Game;

/// <summary>A gun that fires <see cref="BulletCount"/> bullets a shot, each jittered on its own.</summary>
public class GunSpread : Gun
{
    public override int BulletsPerShot => BulletCount;

    public int BulletCount;

    public override void Attack()
    {
        if (!CanShoot()) return;
        var barrel = BarrelDirection;
        var muzzle = MuzzlePosition;
        for (int i = 0; i < BulletCount; i++)
        {
            // The jitter's three draws come before the critical draw inside the spawn, so swapping
            // them changes seeded results.
            var direction = DeviateBullet(barrel);
            Launch(SpawnBulletFromPool(muzzle), direction);
        }
        // A free shot skips only the fired event.
        FinishShot(raiseFired: InGameData.EnergyCost > 0);
    }

    public override void ShootWithDirection(Vector3 direction)
    {
        var muzzle = MuzzlePosition;
        for (int i = 0; i < BulletCount; i++)
        {
            var jittered = DeviateBullet(direction);
            Launch(SpawnBulletFromPool(muzzle), jittered);
        }
        PlayShootFeedback();
    }
}
