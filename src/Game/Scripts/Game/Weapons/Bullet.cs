using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// The pooled projectile of every gun and bow: armed by the weapon that takes it from its pool, it deals its
/// damage on its first contact with anything, shows a floating number when a player's bullet strikes an enemy,
/// plays its impact and goes back to its pool; untouched, it goes back after <see cref="_destroyTimeout"/> seconds.
/// </summary>
public class Bullet : Component, IPoolable
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    protected string _weaponTag = "";
    protected int _damage;
    protected bool _isCritHit;
    protected float _destroyTimeout = 3f;
    protected float _destroyTimeoutDelta;

    /// <summary>Set at the first contact: later contacts before the bullet is back in its pool are ignored.</summary>
    [NotAuthored] public bool _didHit;

    private Vector3 _originalScale = Vector3.One;

    public Rigidbody? SelfRigidbody;
    public CapsuleCollider? SelfCapsuleCollider;

    /// <summary>The template this bullet was made from: its pool's key. Set when a weapon arms it.</summary>
    [NotAuthored] public GameObject? PrefabRef;

    public TrailRenderer? TrailRenderer;
    public FeedbackPlayer? ImpactFeedback;

    private Action<Collider>? _contactHandler;

    /// <summary>The damage this bullet will deal (already doubled when critical).</summary>
    public int Damage => _damage;
    public bool IsCritHit => _isCritHit;
    public string WeaponTag => _weaponTag;

    protected override void OnCreated()
    {
        _originalScale = Transform.LocalScale;
        _contactHandler = HandleContactBegin;
    }

    /// <summary>Arms a bullet just taken from its pool, before it is shown and launched.</summary>
    public void InitializeBullet(string weaponTag, int damage, bool isCritHit, GameObject prefabRef, float bulletSize)
    {
        _weaponTag = weaponTag;
        _isCritHit = isCritHit;
        PrefabRef = prefabRef;
        _damage = isCritHit ? damage * 2 : damage;
        _destroyTimeoutDelta = _destroyTimeout;
        _didHit = false;
        if (TrailRenderer.IsAlive()) TrailRenderer.Clear();
        Transform.LocalScale = _originalScale * bulletSize;
    }

    protected override void OnFrame()
    {
        if (_destroyTimeoutDelta < 0f) return;
        _destroyTimeoutDelta -= World.Clock.Delta;
        if (_destroyTimeoutDelta <= 0f) DestroyBullet();
    }

    /// <summary>Back to the pool (destroyed when its template has none); nothing when the bullet is hidden already,
    /// so a bullet removed twice in a frame returns once.</summary>
    public void DestroyBullet()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var pools = GameObjectsManager.Instance;
        if (pools.IsAlive()) pools.DespawnBullet(this);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>The pool's reset: idle flags, a full lifetime, hidden.</summary>
    public void Reset()
    {
        _isCritHit = false;
        _didHit = false;
        _destroyTimeoutDelta = _destroyTimeout;
        GameObject.SetActive(false);
    }

    /// <summary>Sets which contact handler this bullet uses (a rocket explodes instead).</summary>
    protected void SetContactHandler(Action<Collider> handler) => _contactHandler = handler;

    // The first touch of the capsule: a collision when it is solid, an overlap when it is a trigger. The shipped
    // bullets are swept bodies with a trigger capsule: the sweep stops a bullet at the first body it reaches, a hair
    // inside it, and the overlap there is the hit.
    protected override void OnContactEnter(Contact contact)
    {
        if (SelfCapsuleCollider is not null && contact.Collider != SelfCapsuleCollider) return;
        _contactHandler?.Invoke(contact.Other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Other trigger volumes (reach spheres, zones) are no bodies: a bullet flies through them.
        if (SelfCapsuleCollider is null || !SelfCapsuleCollider.IsTrigger || other.IsTrigger) return;
        _contactHandler?.Invoke(other);
    }

    private void HandleContactBegin(Collider other)
    {
        if (_didHit) return;
        _didHit = true;
        HandleCollision(other);
        PlayImpact();
        DestroyBullet();
    }

    private void HandleCollision(Collider other)
    {
        var target = other.GetComponent<TargetableObject>();
        if (target is null || target.IsDead) return;
        target.ApplyDamage(_damage);
        if (_weaponTag == PlayerTag && other.CompareTag(EnemyTag)) ShowNumber(Transform.Position);
    }

    /// <summary>The floating number of a player's hit on an enemy: critical text and sound, or the plain number.</summary>
    protected void ShowNumber(Vector3 at)
    {
        var controller = GameController.Instance;
        if (!controller.IsAlive()) return;
        if (_isCritHit)
        {
            controller.SpawnCritText(_damage, at);
            GameAudio.PlaySound(AssetNames.Audio.FX_HIT);
        }
        else controller.SpawnDamageText(_damage, at);
    }

    protected void PlayImpact()
    {
        if (ImpactFeedback.IsAlive()) ImpactFeedback.Play(Transform.Position);
    }
}
