using Brevador.Engine;
using Brevador.Engine.Feedback;

namespace Brevador.Game;

/// <summary>
/// A weapon that fires pooled bullets: each shot takes a bullet from the pool of <see cref="bulletPrefab"/>, arms it
/// with the working copy's damage and a critical draw, and launches it from the muzzle along the barrel.
/// </summary>
public class Gun : Weapon
{
    public float BulletSpeed = 5f;

    /// <summary>The muzzle: bullets start at its position, and its up axis is the barrel.</summary>
    public Transform? shootPoint;

    /// <summary>The bullet template, also the key of its pool.</summary>
    public GameObject? bulletPrefab;

    public float BulletSize = 1f;

    public FeedbackPlayer? ShootFeedback;

    /// <summary>Bullets one shot takes from the pool (the pools are warmed by it).</summary>
    public virtual int BulletsPerShot => 1;

    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame() => base.OnFrame();

    public override void Attack()
    {
        if (!CanShoot()) return;
        var bullet = SpawnBulletFromPool(MuzzlePosition);
        Launch(bullet, DeviateBullet(BarrelDirection));
        FinishShot(raiseFired: true);
    }

    /// <summary>The enemies' shot along a direction of their own: no cooldown test or cooldown, no fired event.</summary>
    public virtual void ShootWithDirection(Vector3 direction)
    {
        var bullet = SpawnBulletFromPool(MuzzlePosition);
        Launch(bullet, direction);
        PlayShootFeedback();
    }

    /// <summary>A bullet from the pool, placed at <paramref name="position"/>, armed (the critical draw happens here) and shown.</summary>
    public virtual Bullet? SpawnBulletFromPool(Vector3 position)
    {
        var go = TakeFromPool();
        if (go is null) return null;
        go.Transform.Position = position;
        var bullet = go.GetComponent<Bullet>();
        if (bullet is null)
        {
            Log.WarningOnce("gun-bullet:" + bulletPrefab!.Name, $"Gun {Name}: the bullet template {bulletPrefab.Name} has no Bullet component.");
            go.SetActive(true);
            return null;
        }
        bullet.InitializeBullet(Tag, InGameData.Damage, GetIsCritHit(), bulletPrefab!, BulletSize);
        go.SetActive(true);
        return bullet;
    }

    protected Vector3 DeviateBullet(Vector3 shootDirection) => GunPatterns.Deviate(shootDirection, InGameData.Inaccuracy, World.Random);

    // ---- the steps every variant shares ------------------------------------------------------

    /// <summary>A hidden weapon (a carried one, the punching hand's, a put-away left-hand copy) never fires, and a
    /// shown one only once its cooldown has run out.</summary>
    protected bool CanShoot() => GameObject.ActiveInHierarchy && _cooldownTimeout <= 0f;

    /// <summary>The end of a player shot: the fired event (when the variant's rule says so), the feedback, the cooldown.</summary>
    protected void FinishShot(bool raiseFired)
    {
        if (raiseFired) OnWeaponFired.Raise();
        OnShotMade.Raise();
        PlayShootFeedback();
        _cooldownTimeout = InGameData.Cooldown;
    }

    protected void PlayShootFeedback()
    {
        if (ShootFeedback.IsAlive()) ShootFeedback.Play();
    }

    protected Vector3 MuzzlePosition => shootPoint.IsAlive() ? shootPoint.Position : Transform.Position;

    protected Vector3 BarrelDirection => shootPoint.IsAlive() ? shootPoint.Up : Transform.Up;

    protected Quaternion MuzzleRotation => shootPoint.IsAlive() ? shootPoint.Rotation : Transform.Rotation;

    /// <summary>Sets an armed bullet flying: velocity along the direction times <see cref="BulletSpeed"/>, facing it.</summary>
    protected void Launch(Bullet? bullet, Vector3 direction)
    {
        if (bullet is null) return;
        bullet.Transform.Rotation = GunPatterns.Facing(direction);
        if (bullet.SelfRigidbody.IsAlive()) bullet.SelfRigidbody.Velocity = direction * BulletSpeed;
    }

    /// <summary>A bullet object of <see cref="bulletPrefab"/> from its pool, or null (logged once) when there is none.</summary>
    protected GameObject? TakeFromPool()
    {
        if (!bulletPrefab.IsAlive())
        {
            Log.WarningOnce("gun-noprefab:" + Name, $"Gun {Name} has no bullet template; it fires nothing.");
            return null;
        }
        var pools = GameObjectsManager.Instance;
        if (!pools.IsAlive())
        {
            Log.WarningOnce("gun-nopools", "No pool manager is in the scene: guns fire nothing.");
            return null;
        }
        return pools.SpawnBullet(bulletPrefab);
    }
}
