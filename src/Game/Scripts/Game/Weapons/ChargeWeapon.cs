using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// The bow: a gun whose shot is a draw and a release. Holding the attack starts a draw; the player's draw clip
/// allows the release; letting go (or the clip allowing it after the input is already up) looses one arrow towards
/// the aim point. The longer the draw, the more damage and the likelier a critical hit, up to the record's maxima.
/// While drawn, the string bends to the drawing hand, the nock follows it and the charge bar fills.
/// Enemies' bows never draw here: they shoot through <see cref="Gun.ShootWithDirection"/> at zero charge.
/// </summary>
public class ChargeWeapon : Gun
{
    public FeedbackPlayer? DrawArrowFeedback;
    [Authored] internal LineRenderer? BowString;
    [Authored] internal Transform? EndPoint1;
    [Authored] internal Transform? EndPoint2;

    /// <summary>The nock: shown only while drawing, it follows the drawing hand and is the string's middle point.</summary>
    public Transform? MidPoint;

    /// <summary>Where the arrow's head rests on the bow; the nock turns towards it.</summary>
    public Transform? ArrowHead;

    private bool _isAttacking;
    private bool _canShoot;
    [Authored] internal bool _isCharging;
    private float _chargeTime;
    private float _chargeTimeDelta;

    /// <summary>The charge time of a bow whose record holds none (it is reported once).</summary>
    public const float FallbackChargeTime = 1f;

    private Action<bool>? _onAttackInput;
    private Action<WeaponData, GameObject>? _onWeaponSwitched;

    /// <summary>T: seconds to a full charge at the current draw speed.</summary>
    public float ChargeTime => _chargeTime;

    /// <summary>t: seconds drawn so far; not capped at T.</summary>
    public float ChargeTimeDelta => _chargeTimeDelta;

    public bool IsCharging => _isCharging;
    public bool ReleaseAllowed => _canShoot;

    protected override void OnCreated()
    {
        base.OnCreated();
        _onAttackInput = OnAttackInput;
        _onWeaponSwitched = OnWeaponSwitched;
        _chargeTime = RecordChargeTime();
    }

    protected override void OnFirstFrame()
    {
        PlayerInputs.Instance.OrNull()?.OnAttackPerformed.Register(_onAttackInput!).UnregisterWhenGameObjectDestroyed(GameObject);
        PlayerController.Instance.OrNull()?.PlayerAttack.OrNull()?.OnWeaponSwitched.Register(_onWeaponSwitched!)
            .UnregisterWhenGameObjectDestroyed(GameObject);
        // The normal draw speed was set when the bow was made: a bow taken while dual wield runs has already been
        // given the doubled speed by the time its first frame comes, and keeps it.
    }

    protected override void OnEnabled() => ResetChargeProgress();

    protected override void OnDisabled() => ResetChargeProgress();

    private void OnAttackInput(bool pressed)
    {
        _isAttacking = pressed;
        if (!pressed && _isCharging && _canShoot) ShootArrow();
    }

    // Any switch or pickup the player makes ends a running draw, whichever weapon it names.
    private void OnWeaponSwitched(WeaponData data, GameObject weapon) => ResetChargeProgress();

    /// <summary>Draw speed: T = the record's charge time / <paramref name="multiplier"/> (2 under dual wield).</summary>
    public void SetChargeSpeed(float multiplier)
    {
        if (!(multiplier > 0f) || !float.IsFinite(multiplier)) return;
        _chargeTime = RecordChargeTime() / multiplier;
    }

    // ---- the draw ---------------------------------------------------------------------------

    /// <summary>Starts a draw once the cooldown has run out; the release comes later.</summary>
    public override void Attack()
    {
        if (_cooldownTimeout > 0f || _isCharging || !GameObject.ActiveInHierarchy) return;
        _canShoot = false;
        _isCharging = true;
        SetShown(MidPoint, true);
        if (DrawArrowFeedback.IsAlive()) DrawArrowFeedback.Play();
        var player = PlayerController.Instance.OrNull();
        if (player is null) return;
        player.PlayerAnimation.OrNull()?.SetAnimationBowDraw(_chargeTime);
        ToggleChargeBar(true);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_isCharging) return;
        // A draw cannot outlast the player's leave to attack: a dodge puts the draw clip away (its release event
        // would never come, and the bow would wait for it for good), and a dead player looses nothing.
        if (!PlayerMayAttack())
        {
            ResetChargeProgress();
            return;
        }
        _chargeTimeDelta += World.Clock.Delta;
        var hand = PlayerController.Instance.OrNull()?.PlayerAnimation.OrNull()?.RightHand;
        if (MidPoint.IsAlive())
        {
            if (hand.IsAlive()) MidPoint.Position = hand.Position;
            if (ArrowHead.IsAlive())
            {
                var d = ArrowHead.LocalPosition - MidPoint.LocalPosition;
                float length = d.Length();
                d = length > 1e-5f ? d / length : Vector3.Zero;
                MidPoint.LocalRotation = Quat.FromToRotation(Vector3.UnitX, d);
            }
        }
        UpdateBowString(true);
        UpdateChargeBar();
    }

    /// <summary>The draw clip's event: the release is allowed now, and made at once when the input is already up.</summary>
    public void AllowShoot()
    {
        _canShoot = true;
        if (!_isAttacking) ShootArrow();
    }

    /// <summary>The release: one arrow from the muzzle towards the aim point, with the charge reached.</summary>
    private void ShootArrow()
    {
        // Only a running draw has an arrow to loose: a late event or a release after a cancelled draw does nothing.
        if (!_isCharging) return;
        _isCharging = false;
        var player = PlayerController.Instance.OrNull();
        player?.PlayerAnimation.OrNull()?.SetAnimationBowShoot();

        var from = MuzzlePosition;
        var aim = player?.PlayerAttack.OrNull()?.target;
        Vector3 direction;
        if (aim.IsAlive())
        {
            var to = aim.Position - from;
            float distance = to.Length();
            direction = distance > 1e-5f ? to / distance : Vector3.Zero;
        }
        else direction = BarrelDirection;
        var arrow = SpawnBulletFromPool(from);
        Launch(arrow, DeviateBullet(direction));

        _chargeTimeDelta = 0f;
        SetShown(MidPoint, false);
        UpdateBowString(false);
        UpdateChargeBar();
        ToggleChargeBar(false);
        if (InGameData.EnergyCost > 0) OnWeaponFired.Raise();
        OnShotMade.Raise();
        PlayShootFeedback();
        _cooldownTimeout = InGameData.Cooldown;
    }

    /// <summary>Ends a running draw without an arrow: no energy, no fired event, but the cooldown starts.</summary>
    private void ResetChargeProgress()
    {
        if (!_isCharging) return;
        _isCharging = false;
        _chargeTimeDelta = 0f;
        SetShown(MidPoint, false);
        UpdateBowString(false);
        UpdateChargeBar();
        ToggleChargeBar(false);
        _cooldownTimeout = InGameData.Cooldown;
    }

    // ---- charge-dependent damage and critical chance ---------------------------------------

    /// <summary>As the gun's, with the damage of the charge reached: base + (max - base) * t / T, held within the two.</summary>
    public override Bullet? SpawnBulletFromPool(Vector3 position)
    {
        var go = TakeFromPool();
        if (go is null) return null;
        go.Transform.Position = position;
        int damage = (int)ChargeValue(InGameData.Damage, MaxDamage);
        var bullet = go.GetComponent<Bullet>();
        if (bullet is null)
        {
            Log.WarningOnce("bow-arrow:" + bulletPrefab!.Name, $"Bow {Name}: the arrow template {bulletPrefab.Name} has no Bullet component.");
            go.SetActive(true);
            return null;
        }
        string tag = Tag;
        bool crit = GetIsCritHit();
        bullet.InitializeBullet(tag, damage, crit, bulletPrefab!, BulletSize);
        go.SetActive(true);
        return bullet;
    }

    /// <summary>Critical when the chance of the charge reached (base + (max - base) * t / T, held within the two) is
    /// above a draw from [0, 100).</summary>
    public override bool GetIsCritHit()
    {
        float chance = ChargeValue(InGameData.CritChance, MaxCritChance);
        return chance > World.Random.Range(0, 100);
    }

    /// <summary>base + (max - base) * t / T: below the base it gives the base, otherwise above the maximum the maximum.
    /// The records are checked at load to keep the maximum at or above the base.</summary>
    private float ChargeValue(int atRest, int atFull)
    {
        float progress = _chargeTime > 0f ? _chargeTimeDelta / _chargeTime : 0f;
        float value = atRest + (atFull - atRest) * progress;
        if (value < atRest) return atRest;
        if (value > atFull) return atFull;
        return value;
    }

    private ChargeWeaponData? ChargeData => InGameData as ChargeWeaponData;

    private int MaxDamage => ChargeData?.MaxDamage ?? InGameData.Damage;

    private int MaxCritChance => ChargeData?.MaxCritChance ?? InGameData.CritChance;

    private float RecordChargeTime()
    {
        if (ChargeData is { ChargeTime: > 0f } data && float.IsFinite(data.ChargeTime)) return data.ChargeTime;
        Log.WarningOnce("bow-charge:" + Name,
            $"Bow {Name} has no charge record with a ChargeTime above 0; it draws in {FallbackChargeTime} s and gains nothing by charging.");
        return FallbackChargeTime;
    }

    // ---- the string, the nock and the charge bar ---------------------------------------------

    /// <summary>Drawn: three points, the two ends and the nock between them; at rest: the two ends.</summary>
    public void UpdateBowString(bool isCharging)
    {
        if (!BowString.IsAlive()) return;
        var points = BowString.Points;
        points.Clear();
        if (EndPoint1.IsAlive()) points.Add(EndPoint1.LocalPosition);
        if (isCharging && MidPoint.IsAlive()) points.Add(MidPoint.LocalPosition);
        if (EndPoint2.IsAlive()) points.Add(EndPoint2.LocalPosition);
    }

    private void UpdateChargeBar()
    {
        if (!IsPlayers()) return;
        var attack = PlayerController.Instance!.PlayerAttack.OrNull();
        attack?.SetChargeBarProgress(_chargeTime > 0f ? _chargeTimeDelta / _chargeTime : 0f);
    }

    private void ToggleChargeBar(bool isShown)
    {
        if (!IsPlayers()) return;
        PlayerController.Instance!.PlayerAttack.OrNull()?.ToggleChargeBar(isShown);
    }

    // Only a bow the player carries touches the player's charge bar; an enemy's bow leaves it alone.
    private bool IsPlayers()
    {
        var player = PlayerController.Instance.OrNull();
        return player is not null && Transform.IsChildOf(player.Transform);
    }

    private bool PlayerMayAttack()
    {
        var player = PlayerController.Instance.OrNull();
        if (player is null || !Transform.IsChildOf(player.Transform)) return true;
        if (player.PlayerStats.OrNull() is { IsDead: true }) return false;
        return player.PlayerAttack.OrNull() is not { DisableAttack: true };
    }

    private static void SetShown(Transform? t, bool shown)
    {
        if (t.IsAlive() && t.GameObject.ActiveSelf != shown) t.GameObject.SetActive(shown);
    }
}
