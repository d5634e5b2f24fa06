using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>A bullet that explodes on its first contact, damaging every live damageable object within its radius
/// (a player's rocket spares colliders tagged "Player").</summary>
public class Rocket : Bullet
{
    [Authored] internal float ExplosionRadius = 1f;

    private static readonly List<Collider> Struck = new();

    // The rocket keeps the unit scale it was born with: an armed rocket's size is the weapon's bullet size alone.
    protected override void OnCreated() => SetContactHandler(HandleRocketContact);

    private void HandleRocketContact(Collider other)
    {
        if (_didHit) return;
        _didHit = true;
        Explode();
    }

    private void Explode()
    {
        var at = Transform.Position;
        World.Physics.OverlapSphere(at, ExplosionRadius, LayerMask.Everything, Struck);
        bool playerRocket = _weaponTag == PlayerTag;
        try
        {
            for (int i = 0; i < Struck.Count; i++)
            {
                var collider = Struck[i];
                var target = collider.GameObject.GetComponent<TargetableObject>();
                if (target is null || target.IsDead) continue;
                if (playerRocket && collider.CompareTag(PlayerTag)) continue;
                target.ApplyDamage(_damage);
                if (playerRocket && collider.CompareTag(EnemyTag)) ShowNumber(at);
            }
        }
        finally
        {
            Struck.Clear();
        }
        PlayImpact();
        DestroyBullet();
    }
}
