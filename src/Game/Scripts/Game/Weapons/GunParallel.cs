using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A gun with several muzzles: one bullet from each, all along the main barrel's jittered direction.</summary>
public class GunParallel : Gun
{
    public override int BulletsPerShot => ShootPoints.Count;

    public List<Transform> ShootPoints = new();

    public override void Attack()
    {
        if (!CanShoot()) return;
        var direction = DeviateBullet(BarrelDirection);
        for (int i = 0; i < ShootPoints.Count; i++)
        {
            var point = ShootPoints[i];
            var at = point.IsAlive() ? point.Position : MuzzlePosition;
            Launch(SpawnBulletFromPool(at), direction);
        }
        FinishShot(raiseFired: InGameData.EnergyCost > 0);
    }
}
