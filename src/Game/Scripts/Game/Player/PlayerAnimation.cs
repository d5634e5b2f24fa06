using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The one driver of the player's animation: movement, jumps, falls, death, the dodge, punches and every weapon
/// kind become animator parameters, layer weights and the weights and offsets of the upper-body rig (the spine aim,
/// both hand aims and the bow's extra spine turn). Each weapon kind has its pose: a trigger into its clips, a spine
/// offset and rig weights.
/// </summary>
public class PlayerAnimation : Component
{
    public Animator? SelfAnimator;
    public AimConstraint? SpineAim;
    public AimConstraint? RightHandAim;
    public Transform? RightHand;
    public AimConstraint? LeftHandAim;
    public RotationConstraint? SpineRotation;
    public BareHand? BareHand;

    /// <summary>The animator layers this component weights: the upper body (weapons) and the melee arms.</summary>
    public const int UpperBodyLayer = 1, MeleeLayer = 2;

    private int _animIdSpeed;
    private int _animIdMoveX;
    private int _animIdMoveY;
    private int _animIdGrounded;
    private int _animIdJump;
    private int _animIdFreeFall;
    private int _animIdDie;
    private int _animIdDodge;
    private int _animIdPistol;
    private int _animIdDoubleGun;
    private int _animIdRifle;
    private int _animIdBow;
    private int _animIdBowDraw;
    private int _animIdBowShoot;
    private int _animIDChargeSpeed;
    private readonly float _bowSpineAimYNormal = 40f;
    private readonly float _bowSpineAimYDraw = 80f;
    private int _animIdSword;
    private int _animIdMeleeNextMove;
    private int _animIdLauncher;
    private int _animIdBareHand;

    private readonly Vector3 _spineAimPistol = new(21.8f, 18f, 0f);
    private readonly Vector3 _spineAimRifle = new(21.8f, 46.5f, 0f);
    private readonly Vector3 _spineAimDoubleGun = new(21.8f, 18f, 0f);
    private readonly Vector3 _spineAimBow = new(13f, 40f, 4f);
    private readonly Vector3 _spineAimSword = new(13f, 46.7f, 5.56f);
    private readonly Vector3 _spineAimLauncher = new(21.8f, 18f, -10f);

    /// <summary>The spine offset of the double-gun pose when the gun in hand is a launcher.</summary>
    public static readonly Vector3 SpineAimDoubleLauncher = new(-5.3f, -4f, 0f);

    public const float BowSpineEaseSeconds = 0.25f;

    private bool _isDrawingArrow;
    private TimerHandle _bowSpineTween;
    private Action<float>? _onBowSpineValue;

    /// <summary>The animator parameter names, exactly as the player's controller defines them.</summary>
    public static readonly string[] ParameterNames =
    {
        "Speed", "MoveX", "MoveY", "Grounded", "Jump", "FreeFall", "Die", "Skill_Dodge", "Weapon_Pistol", "Weapon_DoubleGun",
        "Weapon_Rifle", "Weapon_Bow", "Bow_Draw", "Bow_Shoot", "ChargeSpeed", "Weapon_Sword", "Melee_NextMove",
        "Weapon_Launcher", "Weapon_BareHand",
    };

    public bool IsDrawingArrow => _isDrawingArrow;

    protected override void OnCreated()
    {
        _animIdSpeed = Animator.StringToHash("Speed");
        _animIdMoveX = Animator.StringToHash("MoveX");
        _animIdMoveY = Animator.StringToHash("MoveY");
        _animIdGrounded = Animator.StringToHash("Grounded");
        _animIdJump = Animator.StringToHash("Jump");
        _animIdFreeFall = Animator.StringToHash("FreeFall");
        _animIdDie = Animator.StringToHash("Die");
        _animIdDodge = Animator.StringToHash("Skill_Dodge");
        _animIdPistol = Animator.StringToHash("Weapon_Pistol");
        _animIdDoubleGun = Animator.StringToHash("Weapon_DoubleGun");
        _animIdRifle = Animator.StringToHash("Weapon_Rifle");
        _animIdBow = Animator.StringToHash("Weapon_Bow");
        _animIdBowDraw = Animator.StringToHash("Bow_Draw");
        _animIdBowShoot = Animator.StringToHash("Bow_Shoot");
        _animIDChargeSpeed = Animator.StringToHash("ChargeSpeed");
        _animIdSword = Animator.StringToHash("Weapon_Sword");
        _animIdMeleeNextMove = Animator.StringToHash("Melee_NextMove");
        _animIdLauncher = Animator.StringToHash("Weapon_Launcher");
        _animIdBareHand = Animator.StringToHash("Weapon_BareHand");
        _onBowSpineValue = OnBowSpineValue;
    }

    // ---- movement ---------------------------------------------------------------------------

    public void SetAnimatorJump() => SelfAnimator.OrNull()?.SetTrigger(_animIdJump);

    public void SetAnimatorGrounded(bool isGrounded) => SelfAnimator.OrNull()?.SetBool(_animIdGrounded, isGrounded);

    public void SetAnimatorFreeFall(bool isFreeFall) => SelfAnimator.OrNull()?.SetBool(_animIdFreeFall, isFreeFall);

    public void SetAnimationSpeed(float speedNormalized, float speedX, float speedY)
    {
        if (!SelfAnimator.IsAlive()) return;
        SelfAnimator.SetFloat(_animIdSpeed, speedNormalized);
        SelfAnimator.SetFloat(_animIdMoveX, speedX);
        SelfAnimator.SetFloat(_animIdMoveY, speedY);
    }

    public void SetAnimationDie()
    {
        StopBowSpineTween();
        SelfAnimator.OrNull()?.SetTrigger(_animIdDie);
        SetLayer(UpperBodyLayer, 0f);
        SetWeight(SpineAim, 0f);
        SetWeight(RightHandAim, 0f);
        SetWeight(SpineRotation, 0f);
    }

    // ---- weapons ----------------------------------------------------------------------------

    public void SetChargeSpeed(float chargeSpeed) => SelfAnimator.OrNull()?.SetFloat(_animIDChargeSpeed, chargeSpeed);

    public void SetAnimationMeleeNextMove(bool shouldMove) => SelfAnimator.OrNull()?.SetBool(_animIdMeleeNextMove, shouldMove);

    public void SwitchWeaponAnimation(WeaponData.WeaponAnimation weaponAnimation)
    {
        StopBowSpineTween();
        SetWeight(LeftHandAim, 0f);
        SetWeight(SpineRotation, 0f);
        SetWeight(RightHandAim, 1f);
        SetWeight(SpineAim, 1f);
        SetLayer(MeleeLayer, 0f);
        SetLayer(UpperBodyLayer, 1f);
        switch (weaponAnimation)
        {
            case WeaponData.WeaponAnimation.Rifle:
                Trigger(_animIdRifle);
                SetSpineOffset(_spineAimRifle);
                break;
            case WeaponData.WeaponAnimation.DoubleGun:
                Trigger(_animIdDoubleGun);
                SetSpineOffset(CurrentWeaponAnimation() == WeaponData.WeaponAnimation.Launcher ? SpineAimDoubleLauncher : _spineAimDoubleGun);
                SetWeight(LeftHandAim, 1f);
                break;
            case WeaponData.WeaponAnimation.Melee:
                Trigger(_animIdSword);
                SetSpineOffset(_spineAimSword);
                SetWeight(RightHandAim, 0f);
                SetWeight(SpineAim, 0f);
                SetLayer(MeleeLayer, 1f);
                break;
            case WeaponData.WeaponAnimation.Bow:
                Trigger(_animIdBow);
                SetSpineOffset(_spineAimBow);
                SetWeight(RightHandAim, 0f);
                break;
            case WeaponData.WeaponAnimation.Launcher:
                Trigger(_animIdLauncher);
                SetSpineOffset(_spineAimLauncher);
                break;
            default: // the pistol, and any kind this pose table does not know
                Trigger(_animIdPistol);
                SetSpineOffset(_spineAimPistol);
                break;
        }
    }

    public void SetAnimationBowDraw(float chargeTime)
    {
        StopBowSpineTween();
        SelfAnimator.OrNull()?.SetFloat(_animIDChargeSpeed, chargeTime > 0f ? 1f / chargeTime : 0f);
        Trigger(_animIdBowDraw);
        SetSpineOffsetY(_bowSpineAimYDraw);
        SetWeight(SpineRotation, 1f);
        SetWeight(RightHandAim, 1f);
        _isDrawingArrow = true;
    }

    public void SetAnimationBowShoot()
    {
        Trigger(_animIdBowShoot);
        SetWeight(RightHandAim, 0f);
        _isDrawingArrow = false;
    }

    /// <summary>The bow clips' event after a shot: the spine eases back from the draw to the bow pose over 0.25 s.</summary>
    public void SetBowAnimSpineOffset()
    {
        StopBowSpineTween();
        _bowSpineTween = Timers.Tween(this, _bowSpineAimYDraw, _bowSpineAimYNormal, BowSpineEaseSeconds, _onBowSpineValue!);
    }

    private void OnBowSpineValue(float v)
    {
        if (_isDrawingArrow) return;
        SetSpineOffsetY(v);
        SetWeight(SpineRotation, 1f - (v - _bowSpineAimYDraw) / (_bowSpineAimYNormal - _bowSpineAimYDraw));
    }

    // A leftover easing would drag the spine of whatever pose comes next, so every pose change ends it.
    private void StopBowSpineTween() => _bowSpineTween.Cancel();

    public bool IsBowSpineEasing => _bowSpineTween.IsRunning;

    // ---- punches and the dodge --------------------------------------------------------------

    public void ToggleBareHandAnimation(bool isBareHand)
    {
        if (!isBareHand)
        {
            SwitchWeaponAnimation(CurrentWeaponAnimation());
            return;
        }
        StopBowSpineTween();
        Trigger(_animIdBareHand);
        SetLayer(MeleeLayer, 1f);
        SetSpineOffset(Vector3.Zero);
        SetWeight(RightHandAim, 0f);
        SetWeight(SpineAim, 0f);
        SetWeight(SpineRotation, 0f);
        SetAnimationMeleeNextMove(true);
    }

    public void ToggleDodge(bool isDodging)
    {
        if (!isDodging)
        {
            SwitchWeaponAnimation(CurrentWeaponAnimation());
            return;
        }
        // The dodge takes the punch clips' layer away: a punch that has not landed never will, and its sequence
        // would hold the attack back and the weapon hidden for good. It ends here instead.
        BareHand.OrNull()?.InterruptSequence();
        StopBowSpineTween();
        SetSpineOffset(Vector3.Zero);
        SetWeight(RightHandAim, 0f);
        SetWeight(SpineAim, 0f);
        SetWeight(SpineRotation, 0f);
        SetLayer(UpperBodyLayer, 0f);
        SetLayer(MeleeLayer, 0f);
        Trigger(_animIdDodge);
    }

    /// <summary>The punch clips' hit-frame event: 0 is the right hand, any other value the left.</summary>
    public void HandleBareHandAnimAtk(int isRight)
    {
        BareHand.OrNull()?.AttackFromAniamtion(isRight == 0);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static WeaponData.WeaponAnimation CurrentWeaponAnimation()
        => PlayerController.Instance?.PlayerAttack.OrNull()?.GetCurrentWeapon() is { } w && w.IsAlive()
            ? w.InGameData.Animation
            : WeaponData.WeaponAnimation.Pistol;

    private void Trigger(int id) => SelfAnimator.OrNull()?.SetTrigger(id);

    private void SetLayer(int layer, float weight)
    {
        if (SelfAnimator.IsAlive() && SelfAnimator.LayerCount > layer) SelfAnimator.SetLayerWeight(layer, weight);
    }

    private static void SetWeight(Constraint? constraint, float weight)
    {
        if (constraint.IsAlive()) constraint.Weight = weight;
    }

    private void SetSpineOffset(Vector3 offset)
    {
        if (SpineAim.IsAlive()) SpineAim.Offset = offset;
    }

    private void SetSpineOffsetY(float y)
    {
        if (SpineAim.IsAlive()) SpineAim.Offset = SpineAim.Offset with { Y = y };
    }
}
