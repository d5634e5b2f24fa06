using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// Punches instead of the weapon in hand while an enemy stands within reach: an attack press hides the weapon and
/// plays the punch pose; each punch clip's hit frame strikes a small box in front of the player; presses during a
/// sequence queue up to two more punches. The weapon comes back 0.1 s after the last punch.
/// </summary>
public class BareHand : Component
{
    public Collider? BareHandRange;
    public GameObject? RightHandSlash;
    public GameObject? LeftHandSlash;
    public GameObject? RightHandHitEffect;
    public GameObject? LeftHandHitEffect;
    public FeedbackPlayer? SlashSound;

    private PlayerAnimation? _playerAnimation;
    private PlayerAttack? _playerAttack;
    private readonly List<Enemy> _enemiesInRange = new(16);
    private bool _canUseBareHand;
    [Authored] internal int _movesLeft;
    private readonly float _cooldownTimeout = 0.1f;
    private float _cooldownTimeoutDelta;
    private readonly int _damage = 4;

    /// <summary>Half extents of the punch box: 1 wide, 1 high, 0.5 deep.</summary>
    public static readonly Vector3 HitBoxHalfExtents = new(0.5f, 0.5f, 0.25f);

    private static readonly List<Collider> Struck = new();
    private Action? _returnWeapon;

    public int MovesLeft => _movesLeft;
    public bool CanUseBareHand
    {
        get { ForgetDead(); return _canUseBareHand; }
    }

    public int EnemiesInRange
    {
        get { ForgetDead(); return _enemiesInRange.Count; }
    }

    protected override void OnCreated()
    {
        _returnWeapon = () => ToggleBareHand(false);
    }

    protected override void OnFirstFrame()
    {
        var player = PlayerController.Instance;
        _playerAnimation = player?.PlayerAnimation;
        _playerAttack = player?.PlayerAttack;
        if (BareHandRange.IsAlive())
        {
            var relay = TriggerRelay.For(BareHandRange);
            relay.RegisterEnter(GameObject, OnRangeEnter);
            relay.RegisterExit(GameObject, OnRangeExit);
        }
        PlayerInputs.Instance?.OnAttackPerformed.Register(OnAttackInput).UnregisterWhenGameObjectDestroyed(GameObject);
        _playerAttack?.OnWeaponSwitched.Register(OnWeaponSwitched).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    protected override void OnFrame()
    {
        ForgetDead();
        if (_cooldownTimeoutDelta >= 0f) _cooldownTimeoutDelta -= World.Clock.Delta;
    }

    private static Enemy? EnemyOf(Collider other)
        => other.GetComponent<Enemy>() ?? other.AttachedBody?.GetComponent<Enemy>();

    private void OnRangeEnter(Collider other)
    {
        if (!other.CompareTag(Bullet.EnemyTag)) return;
        if (_playerAttack?.GetCurrentWeapon() is { } w && w.IsAlive() && w.InGameData.Animation == WeaponData.WeaponAnimation.Melee) return;
        if (EnemyOf(other) is not { } enemy) return;
        _enemiesInRange.Add(enemy);
        _canUseBareHand = true;
    }

    private void OnRangeExit(Collider other)
    {
        if (!other.CompareTag(Bullet.EnemyTag) || EnemyOf(other) is not { } enemy) return;
        Forget(enemy);
    }

    private void Forget(Enemy enemy)
    {
        // By reference, as the list's own search would, without the comparer that makes at its first use (the first
        // enemy to leave the range, in the middle of a fight).
        for (int i = 0; i < _enemiesInRange.Count; i++)
        {
            if (!ReferenceEquals(_enemiesInRange[i], enemy)) continue;
            _enemiesInRange.RemoveAt(i);
            break;
        }
        if (_enemiesInRange.Count == 0) _canUseBareHand = false;
    }

    // A dying enemy switches its collider off, so it never leaves the range: every entry of it goes once it is dead
    // (or removed with its level). Checked before anything reads the range, instead of a death handler (and a
    // closure) registered on every enemy that comes near, in the middle of a fight.
    private void ForgetDead()
    {
        if (_enemiesInRange.Count == 0) return;
        for (int i = _enemiesInRange.Count - 1; i >= 0; i--)
        {
            var e = _enemiesInRange[i];
            if (!e.IsAlive() || e.IsDead) _enemiesInRange.RemoveAt(i);
        }
        if (_enemiesInRange.Count == 0) _canUseBareHand = false;
    }

    private void OnAttackInput(bool pressed)
    {
        if (!pressed) return;
        ForgetDead();
        if (!_canUseBareHand || _playerAttack is null) return;
        if (_playerAttack.DisableAttack)
        {
            if (_movesLeft <= 1) _movesLeft++;
        }
        else if (_cooldownTimeoutDelta <= 0f)
        {
            _movesLeft++;
            ToggleBareHand(true);
        }
    }

    public void ToggleBareHand(bool isBareHand)
    {
        _playerAttack?.SetAttackLock(PlayerAttack.AttackLock.BareHand, isBareHand);
        _playerAnimation?.ToggleBareHandAnimation(isBareHand);
        _playerAttack?.ToggleBareHandAttack(isBareHand);
    }

    /// <summary>Ends a running punch sequence before its punches land (the dodge cuts it short): the queue is
    /// dropped, the attack is free again and the weapon is shown.</summary>
    public void InterruptSequence()
    {
        if (_movesLeft <= 0 && !(_playerAttack?.HoldsAttackLock(PlayerAttack.AttackLock.BareHand) ?? false)) return;
        _movesLeft = 0;
        ToggleBareHand(false);
    }

    private void OnWeaponSwitched(WeaponData data, GameObject weapon)
    {
        _movesLeft = 0;
        _cooldownTimeoutDelta = _cooldownTimeout;
        _playerAttack?.SetAttackLock(PlayerAttack.AttackLock.BareHand, false);
    }

    /// <summary>One punch's hit frame (from the punch clips through <see cref="PlayerAnimation.HandleBareHandAnimAtk"/>).</summary>
    public void AttackFromAniamtion(bool isRightHand)
    {
        if (_cooldownTimeoutDelta >= 0f) return;
        _cooldownTimeoutDelta = _cooldownTimeout;

        var player = PlayerController.Instance;
        var body = player is not null ? player.Transform : Transform;
        var origin = Transform.Position;
        var centre = origin + Vec.Up * 0.5f + body.Forward * 0.25f;
        bool hit = false;
        // Triggers too: the bullets in the box are trigger capsules.
        World.Physics.OverlapBox(centre, HitBoxHalfExtents, body.Rotation, LayerMask.Everything, Struck, hitTriggers: true);
        try
        {
            for (int i = 0; i < Struck.Count; i++)
            {
                var collider = Struck[i];
                if (collider.CompareTag(Tag)) continue;
                if (collider.GetComponent<TargetableObject>() is { } target)
                {
                    if (target.IsDead) continue;
                    target.ApplyDamage(_damage);
                    GameController.Instance.OrNull()?.SpawnDamageText(_damage, collider.ClosestPoint(origin));
                    hit = true;
                }
                else if (collider.GetComponent<Bullet>() is { } bullet)
                {
                    bullet.DestroyBullet();
                    hit = true;
                }
            }
        }
        finally
        {
            Struck.Clear();
        }

        var hitEffect = isRightHand ? RightHandHitEffect : LeftHandHitEffect;
        var slash = isRightHand ? RightHandSlash : LeftHandSlash;
        if (hitEffect.IsAlive()) hitEffect.SetActive(hit);
        if (slash.IsAlive())
        {
            slash.SetActive(false);
            slash.SetActive(true);
        }
        if (SlashSound.IsAlive()) SlashSound.Play();

        _movesLeft--;
        if (_movesLeft > 0) return;
        _playerAttack?.SetAttackLock(PlayerAttack.AttackLock.BareHand, false);
        Timers.Delay(this, _cooldownTimeout, _returnWeapon!);
    }
}
