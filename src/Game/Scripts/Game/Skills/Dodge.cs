using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// Galdren's skill: a throw along the move input (straight ahead without one) by a physics impulse, a short
/// invincibility, no collisions between the player's and the enemies' layers while it runs, and a sure critical hit
/// for the next shot of the weapon in hand once it ends. Attacking is held back while the dodge runs.
/// </summary>
public class Dodge : Skill
{
    public float DodgeForce = 3f;
    private Weapon? _weaponCache;
    private int _critChanceCache;

    /// <summary>The two layers whose collisions the dodge switches off: the player's and the enemies'.</summary>
    public const int PlayerLayer = 3, EnemyLayer = 10;

    /// <summary>Share of <see cref="DodgeForce"/> that lifts the player.</summary>
    public const float Lift = 0.1f;

    public const int SureCritChance = 100;

    // The critical bonus waits for the next shot of the cached weapon; the remembered chance goes back then.
    private bool _critBonusPending;
    private bool _layersSeparated;
    private IUnregister? _shotListener;
    private Action? _onShot;

    public Weapon? WeaponCache => _weaponCache;
    public bool CritBonusPending => _critBonusPending;

    protected override void OnCreated()
    {
        base.OnCreated();
        _onShot = RestoreCritChance;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var attack = Attack;
        CacheWeapon(attack?.GetCurrentWeapon(), null);
        attack?.OnWeaponSwitched.Register(OnWeaponSwitched).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    // Restoring at every shot, not only at the shots that raise the fired event: a gun that costs nothing raises
    // none, and its bonus would otherwise last for every shot until the next switch.
    private void RestoreCritChance()
    {
        if (!_critBonusPending) return;
        _critBonusPending = false;
        if (_weaponCache.IsAlive()) _weaponCache.InGameData.CritChance = _critChanceCache;
    }

    private void OnWeaponSwitched(WeaponData weaponData, GameObject weaponObject)
    {
        RestoreCritChance();
        CacheWeapon(weaponObject.IsAlive() ? weaponObject.GetComponent<Weapon>() : null, weaponData);
    }

    private void CacheWeapon(Weapon? weapon, WeaponData? data)
    {
        _shotListener?.Unregister();
        _shotListener = null;
        _weaponCache = weapon;
        if (weapon is null) return;
        _critChanceCache = (data ?? weapon.InGameData).CritChance;
        _shotListener = weapon.OnShotMade.Register(_onShot!);
    }

    public override void UseSkill()
    {
        // The request handler asks only when the skill is ready; a call at any other time must not throw the
        // player or hold the attack back with no end of the skill to give it back.
        if (_skillCooldownDelta > 0f) return;
        IsUsingSkill = true;
        _skillDurationDelta = _skillDuration;

        var player = PlayerController.Instance.OrNull();
        player?.PlayerAnimation.OrNull()?.ToggleDodge(true);
        Attack?.SetAttackLock(PlayerAttack.AttackLock.Dodge, true);
        GameAudio.PlaySound(AssetNames.Audio.FX_SKILL_C2);

        var m = PlayerInputs.Instance.OrNull()?.GetMovementVectorNormalized() ?? Vector2.Zero;
        if (m.Length() == 0f)
        {
            var up = Transform.Up;
            m = new Vector2(up.X, up.Y);
        }
        float yaw = (player is not null ? player.Transform : Transform).EulerAngles.Y;
        var d = Quat.Euler(0f, yaw, 0f).Rotate(new Vector3(m.X, 0f, m.Y));
        float length = d.Length();
        d = length > 1e-5f ? d / length : Vector3.Zero;
        var body = player?.SelfRigidbody.OrNull();
        body?.AddForce((d + Vec.Up * Lift) * DodgeForce, ForceMode.Impulse);

        if (Stats is { } stats) stats.IsInvincible = true;
        SeparateLayers(true);
    }

    protected override void HandleSkillEnd()
    {
        IsUsingSkill = false;
        _skillCooldownDelta = _skillCooldown;
        if (!_weaponCache.IsAlive()) CacheWeapon(Attack?.GetCurrentWeapon(), null);
        if (_weaponCache.IsAlive())
        {
            _weaponCache.InGameData.CritChance = SureCritChance;
            _critBonusPending = true;
        }
        PlayerController.Instance.OrNull()?.PlayerAnimation.OrNull()?.ToggleDodge(false);
        Attack?.SetAttackLock(PlayerAttack.AttackLock.Dodge, false);
        if (Stats is { } stats) stats.IsInvincible = true;
        SeparateLayers(false);
    }

    // A dodge cut short by hiding the player (a level start) ends as any dodge does. Destruction hides first too, and
    // anything the destruction leaves behind is put right below.
    protected override void OnDisabled()
    {
        if (IsUsingSkill) HandleSkillEnd();
        SeparateLayers(false);
    }

    protected override void OnDestroyed()
    {
        _shotListener?.Unregister();
        _shotListener = null;
        SeparateLayers(false);
        PlayerController.Instance.OrNull()?.PlayerAttack.OrNull()?.SetAttackLock(PlayerAttack.AttackLock.Dodge, false);
    }

    private void SeparateLayers(bool separated)
    {
        if (_layersSeparated == separated) return;
        _layersSeparated = separated;
        SetLayersCollide(World, !separated);
    }

    /// <summary>Switches the collisions between the player's and the enemies' layers on or off.</summary>
    public static void SetLayersCollide(World world, bool collide)
        => world.Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, ignore: !collide);

    private PlayerAttack? Attack => PlayerController.Instance.OrNull()?.PlayerAttack.OrNull() ?? GetComponent<PlayerAttack>();

    private PlayerStats? Stats => PlayerController.Instance.OrNull()?.PlayerStats.OrNull() ?? GetComponent<PlayerStats>();
}
