using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// Rouge's skill: with a gun in hand, a copy of it in the left hand, and both fire while the attack is held, each
/// paying its own energy; with a sword or a bow, twice the swing or draw speed. A weapon switch while it runs moves
/// the skill onto the new weapon.
/// </summary>
public class DualWield : Skill
{
    public Transform? LeftHandWeaponPos;
    public ParticleEmitter? SkillEffect;
    private GameObject? _rightHandWeaponObj;
    private Weapon? _rightHandWeapon;
    private GameObject? _leftHandWeaponObj;
    private Weapon? _leftHandWeapon;
    private bool _isAttacking;

    /// <summary>The swing or draw speed while the skill runs.</summary>
    public const float SpeedMultiplier = 2f;

    public GameObject? LeftHandWeapon => _leftHandWeaponObj.OrNull();
    public Weapon? RightHandWeapon => _rightHandWeapon.OrNull();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        PlayerInputs.Instance.OrNull()?.OnAttackPerformed.Register(pressed => _isAttacking = pressed).UnregisterWhenGameObjectDestroyed(GameObject);
        Attack?.OnWeaponSwitched.Register(HandleRightHandWeaponChange).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    public override void UseSkill()
    {
        // As every skill, only once the cooldown has run out: a copy made at any other time would never be put away.
        if (_skillCooldownDelta > 0f) return;
        IsUsingSkill = true;
        _skillDurationDelta = _skillDuration;

        switch (KindOf(_rightHandWeapon))
        {
            case WeaponData.WeaponAnimation.Melee:
                (_rightHandWeapon as Sword)?.SetChargeSpeed(SpeedMultiplier);
                break;
            case WeaponData.WeaponAnimation.Bow:
                (_rightHandWeapon as ChargeWeapon)?.SetChargeSpeed(SpeedMultiplier);
                break;
            case not null:
                DestroyLeftHandWeapon();
                ArmLeftHand();
                break;
        }
        if (SkillEffect.IsAlive())
        {
            SkillEffect.GameObject.SetActive(true);
            SkillEffect.Play();
        }
        GameAudio.PlaySound(AssetNames.Audio.FX_SKILL_C1);
    }

    protected override void UsingSkillOnUpdate()
    {
        base.UsingSkillOnUpdate();
        if (_isAttacking) LeftHandAttack();
    }

    protected override void HandleSkillEnd()
    {
        IsUsingSkill = false;
        _skillCooldownDelta = _skillCooldown;
        if (SkillEffect.IsAlive()) SkillEffect.Stop();
        var inHand = Attack?.GetCurrentWeapon();
        switch (KindOf(inHand))
        {
            case WeaponData.WeaponAnimation.Melee:
                (inHand as Sword)?.SetChargeSpeed(1f);
                break;
            case WeaponData.WeaponAnimation.Bow:
                (inHand as ChargeWeapon)?.SetChargeSpeed(1f);
                break;
            default:
                // Hidden, not destroyed: the next use replaces it with a fresh copy.
                if (_leftHandWeaponObj.IsAlive()) _leftHandWeaponObj.SetActive(false);
                if (KindOf(_rightHandWeaponObj.OrNull()?.GetComponent<Weapon>()) is { } kind) ChangePlayerAnimation(kind);
                break;
        }
    }

    /// <summary>The weapon in hand changed (a switch, a pickup, the first weapon of the run).</summary>
    public void HandleRightHandWeaponChange(WeaponData newWeaponData, GameObject newWeapon)
    {
        // The bow left behind draws at its own speed again.
        if (KindOf(_rightHandWeapon) == WeaponData.WeaponAnimation.Bow) (_rightHandWeapon as ChargeWeapon)?.SetChargeSpeed(1f);
        _rightHandWeaponObj = newWeapon;
        _rightHandWeapon = newWeapon.IsAlive() ? newWeapon.GetComponent<Weapon>() : null;
        if (!IsUsingSkill) return;
        DestroyLeftHandWeapon();
        switch (newWeaponData.Animation)
        {
            case WeaponData.WeaponAnimation.Bow:
                _leftHandWeapon = null;
                ChangePlayerAnimation(WeaponData.WeaponAnimation.Bow);
                (_rightHandWeapon as ChargeWeapon)?.SetChargeSpeed(SpeedMultiplier);
                break;
            case WeaponData.WeaponAnimation.Melee:
                _leftHandWeapon = null;
                ChangePlayerAnimation(WeaponData.WeaponAnimation.Melee);
                (_rightHandWeapon as Sword)?.SetChargeSpeed(SpeedMultiplier);
                break;
            default:
                ArmLeftHand();
                break;
        }
    }

    /// <summary>A copy of the gun in hand in the left hand, paying its own energy per shot, and the two-gun pose.</summary>
    private void ArmLeftHand()
    {
        AddNewWeaponToLeftHand();
        if (!_leftHandWeaponObj.IsAlive()) return;
        _leftHandWeaponObj.Transform.LocalPosition = Vector3.Zero;
        _leftHandWeapon = _leftHandWeaponObj.GetComponent<Gun>();
        ChangePlayerAnimation(WeaponData.WeaponAnimation.DoubleGun);
    }

    private void AddNewWeaponToLeftHand()
    {
        if (!_rightHandWeaponObj.IsAlive()) return;
        var parent = LeftHandWeaponPos.OrNull() ?? Attack?.LeftWeaponPoint.OrNull();
        if (parent is null)
        {
            Log.WarningOnce("dualwield-nohand:" + Name, $"DualWield on {GameObject.Name} has no left-hand attach point; the skill makes no copy.");
            return;
        }
        _leftHandWeaponObj = GameObject.Instantiate(_rightHandWeaponObj, parent);
        // The gun in hand may be put away for a punch at this moment; its copy is meant to be seen and to fire.
        if (!_leftHandWeaponObj.ActiveSelf) _leftHandWeaponObj.SetActive(true);
        var copy = _leftHandWeaponObj.GetComponent<Weapon>();
        if (copy is not null) Attack?.RegisterEnergyCost(copy);
    }

    private void LeftHandAttack()
    {
        if (!_leftHandWeapon.IsAlive() || _leftHandWeapon.InGameData is null) return;
        // The left hand keeps the rules of the right: nothing while a punch holds the attack back or once dead.
        var stats = Stats;
        if (stats is null || stats.IsDead || Attack is { DisableAttack: true }) return;
        if (_leftHandWeapon.InGameData.EnergyCost < stats.Energy.Value) _leftHandWeapon.Attack();
    }

    private void DestroyLeftHandWeapon()
    {
        if (_leftHandWeaponObj.IsAlive()) GameObject.Destroy(_leftHandWeaponObj);
        _leftHandWeaponObj = null;
        _leftHandWeapon = null;
    }

    private static void ChangePlayerAnimation(WeaponData.WeaponAnimation animation)
    {
        var playerAnimation = PlayerController.Instance.OrNull()?.PlayerAnimation.OrNull();
        // The new pose takes the punch clips' layer away, as the dodge does: a punch that has not landed never
        // would, and its sequence would hold the attack back and the weapon hidden for the rest of the run.
        playerAnimation?.BareHand.OrNull()?.InterruptSequence();
        playerAnimation?.SwitchWeaponAnimation(animation);
    }

    private static WeaponData.WeaponAnimation? KindOf(Weapon? weapon) => weapon.IsAlive() ? weapon.InGameData.Animation : null;

    private PlayerAttack? Attack => PlayerController.Instance.OrNull()?.PlayerAttack.OrNull() ?? GetComponent<PlayerAttack>();

    private PlayerStats? Stats => PlayerController.Instance.OrNull()?.PlayerStats.OrNull() ?? GetComponent<PlayerStats>();
}
