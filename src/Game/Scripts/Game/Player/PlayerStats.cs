using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The player's damageable part: armor that takes damage before health and comes back a point a second after a
/// pause, energy that weapons spend, a short invincibility window after every hit, and death into the game-over
/// screen. The player object lives through level loads, so all of it carries over from level to level.
/// </summary>
public class PlayerStats : TargetableObject
{
    public int MaxArmor = 5;
    public int MaxEnergy = 200;

    public readonly Observable<int> Armor = new(5);
    public readonly Observable<int> Energy = new(200);

    [NotAuthored] public bool IsInvincible;

    private PlayerAnimation? _playerAnimation;
    private readonly float _invincibleTimeout = 0.4f;
    private float _invincibleTimeoutDelta;
    private float _armorRecCdDelta;
    private readonly float _armorRecCd = 4f;
    private float _armorRecTimeoutDelta;
    private readonly float _armorRecTimeout = 1f;

    /// <summary>Seconds between the killing hit and the game-over screen.</summary>
    public const float DeathScreenDelay = 3f;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Armor.Value = MaxArmor;
        Energy.Value = MaxEnergy;
        _playerAnimation = GetComponent<PlayerAnimation>();
        _invincibleTimeoutDelta = _invincibleTimeout;
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.Delta;
        if (Armor.Value < MaxArmor)
        {
            if (_armorRecCdDelta >= 0f) _armorRecCdDelta -= dt;
            else if (_armorRecTimeoutDelta >= 0f) _armorRecTimeoutDelta -= dt;
            else
            {
                Armor.Value = Armor.Value + 1;
                _armorRecTimeoutDelta = _armorRecTimeout;
            }
        }
        if (IsInvincible)
        {
            _invincibleTimeoutDelta -= dt;
            if (_invincibleTimeoutDelta <= 0f)
            {
                IsInvincible = false;
                _invincibleTimeoutDelta = _invincibleTimeout;
            }
        }
    }

    public override void ApplyDamage(int damage)
    {
        if (IsDead || IsInvincible) return;
        IsInvincible = true;
        int a = Armor.Value;
        if (a >= damage) Armor.Value = a - damage;
        else
        {
            Armor.Value = 0;
            Health.Value = Health.Value + (a - damage);
        }
        GameAudio.PlaySound(AssetNames.Audio.FX_HIT_P1);
        _armorRecTimeoutDelta = _armorRecTimeout;
        _armorRecCdDelta = _armorRecCd;
        if (Health.Value > 0) return;
        _playerAnimation.OrNull()?.SetAnimationDie();
        Timers.Delay(this, DeathScreenDelay, ShowGameOver);
    }

    private void ShowGameOver()
    {
        GameController.Instance.OrNull()?.ToggleGameFreeze(true);
        var end = ScreenKit.Of(World).OpenPanel<UIEndPanel>();
        end.UpdateEndTitle(false);
    }

    /// <summary>Heals up to <see cref="TargetableObject.MaxHealth"/>. A dead player stays dead: a potion must not revive it.</summary>
    public void RecoverHealth(int amount)
    {
        if (IsDead) return;
        Health.Value = Health.Value + amount < MaxHealth ? Health.Value + amount : MaxHealth;
    }

    /// <summary>Refills energy up to <see cref="MaxEnergy"/>; nothing for a dead player.</summary>
    public void RecoverEnergy(int amount)
    {
        if (IsDead) return;
        Energy.Value = Energy.Value + amount < MaxEnergy ? Energy.Value + amount : MaxEnergy;
    }
}
