using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// The player's melee weapon. It fires nothing and its <see cref="Weapon.Attack"/> does nothing: the swings are the
/// player's animations. While the attack input is held it keeps "Melee_NextMove" raised so the swing clips chain;
/// each swing's hit frame strikes a box in front of the player, cuts the bullets in it, places the slash and raises
/// <see cref="Weapon.OnWeaponFired"/>, on which the player pays the sword's energy cost.
/// </summary>
public class Sword : Weapon
{
    [Authored] internal FeedbackPlayer? SwingFeedback;
    public float RangeMultiplier = 1f;
    [Authored] internal Transform? EffectPosition;
    [Authored] internal Transform? SlashEffect;
    [Authored] internal GameObject? HitEffect;
    private bool _isAttacking;
    private bool _shouldSwingAgain;

    /// <summary>The hit frame's cooldown is this share of the record's <c>Cooldown</c>.</summary>
    public const float HitCooldownShare = 0.3f;

    /// <summary>The hit box's reach per unit of <see cref="RangeMultiplier"/>.</summary>
    public const float RangeUnit = 0.3f;

    public const float HitBoxHalfHeight = 0.35f;
    public const float HitBoxHeight = 0.4f;

    private static readonly List<Collider> Struck = new();
    private Action<bool>? _onAttackInput;

    public bool IsAttacking => _isAttacking;
    public bool ShouldSwingAgain => _shouldSwingAgain;
    public Transform? Slash => SlashEffect;
    public GameObject? Hit => HitEffect;

    protected override void OnCreated()
    {
        base.OnCreated();
        _onAttackInput = OnAttackInput;
    }

    protected override void OnFirstFrame()
    {
        PlayerInputs.Instance.OrNull()?.OnAttackPerformed.Register(_onAttackInput!).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    // The normal swing speed whenever the sword comes into view, its creation included; not again on its first frame,
    // which for a sword taken while dual wield runs comes after the skill has doubled the speed.
    protected override void OnEnabled() => SetChargeSpeed(1f);

    // A hidden sword hears no input: a hold it remembered would swing it by itself when it comes back after the
    // attack was let go elsewhere, so it forgets the hold. The animator flag is left to whoever is in hand now.
    protected override void OnDisabled() => _isAttacking = false;

    protected override void OnDestroyed()
    {
        // The slash left this hierarchy at the first hit frame; it goes with the sword.
        if (SlashEffect.IsAlive() && !SlashEffect.IsChildOf(Transform)) GameObject.Destroy(SlashEffect.GameObject);
    }

    /// <summary>The player's swing speed: (1 / <c>Cooldown</c>) * <paramref name="multiplier"/> (2 under dual wield).</summary>
    public void SetChargeSpeed(float multiplier)
    {
        float cooldown = InGameData.Cooldown;
        float perSecond = cooldown > 0f && float.IsFinite(cooldown) ? 1f / cooldown : 1f;
        PlayerController.Instance.OrNull()?.PlayerAnimation.OrNull()?.SetChargeSpeed(perSecond * multiplier);
    }

    private void OnAttackInput(bool pressed)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _isAttacking = pressed;
        if (pressed && !_shouldSwingAgain) ToggleNextSwing(true);
    }

    private void ToggleNextSwing(bool shouldSwing)
    {
        _shouldSwingAgain = shouldSwing;
        PlayerController.Instance.OrNull()?.PlayerAnimation.OrNull()?.SetAnimationMeleeNextMove(shouldSwing);
    }

    protected override void OnFrame()
    {
        if (_cooldownTimeout > 0f) _cooldownTimeout -= World.Clock.Delta;
        // A dead player's arms swing no more.
        else ToggleNextSwing(_isAttacking && !PlayerIsDead());
    }

    /// <summary>The hit frame of a swing clip (through <see cref="PlayerAttack.HandleMeleeWeaponAttack"/>).</summary>
    public void AttackFromAniamtion()
    {
        if (_cooldownTimeout > 0f || PlayerIsDead()) return;
        _cooldownTimeout = InGameData.Cooldown * HitCooldownShare;

        var player = PlayerController.Instance.OrNull();
        var body = player is not null ? player.Transform : Transform;
        float r = RangeMultiplier * RangeUnit;
        var centre = body.Position + Vec.Up * HitBoxHeight + body.Forward * (1.5f * r);
        var halfExtents = new Vector3(1.5f * r, HitBoxHalfHeight, 1.5f * r);
        var from = Transform.Position;
        bool hit = false;
        // Triggers too: bullets are trigger capsules.
        World.Physics.OverlapBox(centre, halfExtents, body.Rotation, LayerMask.Everything, Struck, hitTriggers: true);
        try
        {
            for (int i = 0; i < Struck.Count; i++)
            {
                var collider = Struck[i];
                if (collider.CompareTag(Tag)) continue;
                if (collider.GetComponent<TargetableObject>() is { } target)
                {
                    if (target.IsDead) continue;
                    bool crit = GetIsCritHit();
                    int damage = crit ? InGameData.Damage * 2 : InGameData.Damage;
                    target.ApplyDamage(damage);
                    ShowNumber(damage, crit, collider.ClosestPoint(from));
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

        PlaceSlash();
        if (HitEffect.IsAlive())
        {
            HitEffect.SetActive(false);
            if (hit) HitEffect.SetActive(true);
        }
        if (SwingFeedback.IsAlive()) SwingFeedback.Play();
        OnWeaponFired.Raise();
        OnShotMade.Raise();
    }

    /// <summary>Out of the sword's hierarchy to a root of the sword's own scene, posed as <see cref="EffectPosition"/>,
    /// and restarted. The player and its sword outlive level loads, and so must the slash it strikes with.</summary>
    private void PlaceSlash()
    {
        if (!SlashEffect.IsAlive()) return;
        var slash = SlashEffect.GameObject;
        if (SlashEffect.Parent is not null) SlashEffect.SetParent(null);
        if (GameObject.Scene is { } scene && scene == World.Scenes.Persistent) GameObject.DontDestroyOnLoad(slash);
        if (EffectPosition.IsAlive()) SlashEffect.SetPositionAndRotation(EffectPosition.Position, EffectPosition.Rotation);
        slash.SetActive(false);
        slash.SetActive(true);
    }

    private static void ShowNumber(int damage, bool crit, Vector3 at)
    {
        var controller = GameController.Instance.OrNull();
        if (controller is null) return;
        if (crit)
        {
            controller.SpawnCritText(damage, at);
            GameAudio.PlaySound(AssetNames.Audio.FX_HIT);
        }
        else controller.SpawnDamageText(damage, at);
    }

    private static bool PlayerIsDead() => PlayerController.Instance.OrNull()?.PlayerStats.OrNull() is { IsDead: true };
}
