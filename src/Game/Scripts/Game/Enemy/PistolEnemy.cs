using Brevador.Engine;

namespace Brevador.Game;

/// <summary>
/// A gunner: the common cycle, but the attack clip fires the carried gun at the player's camera target instead of
/// swinging. A plain gun fires one bullet, a spread gun its whole spread, each from the muzzle.
/// </summary>
public class PistolEnemy : Enemy
{
    /// <summary>The carried gun; its object holds a <see cref="Gun"/> or a <see cref="GunSpread"/>.</summary>
    public GameObject? Weapon;

    protected override void OnFirstFrame() => base.OnFirstFrame();

    /// <summary>The attack clip's shot, aimed from the gun's own position. A dead gunner's clip may still be fading
    /// out: its shot does nothing.</summary>
    public void PistolAttackAnimationEffect()
    {
        if (IsDead || !Weapon.IsAlive()) return;
        var gun = Weapon.GetComponent<Gun>();
        if (gun is null)
        {
            Log.WarningOnce("pistol-enemy-gun:" + Name, $"PistolEnemy {Name} carries no gun; it fires nothing.");
            return;
        }
        if (BowEnemy.AimPoint() is not { } aim) return;
        gun.ShootWithDirection(BowEnemy.DirectionTo(Weapon.Transform.Position, aim));
    }
}
