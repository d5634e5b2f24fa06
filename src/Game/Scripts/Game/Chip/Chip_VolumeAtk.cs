using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The volume-driven trigger: the quieter the game (the smaller of the music and sound volumes), the slower the
/// weapon in hand fires, down to 0.3 of its rate at silence. Repaired, the weapon fires at its own rate and a gun's
/// bullets grow with the volume, from their own size at silence to five times it at full volume.
/// </summary>
public class Chip_VolumeAtk : Chip
{
    private readonly float _minAtkSpeedFactor = 0.3f;
    private readonly float _maxBulletSize = 5f;
    private Weapon? _weapon;

    private Action? _bind;
    private Action<WeaponData, GameObject>? _onSwitched;

    /// <summary>The weapon the chip writes to now.</summary>
    public Weapon? CurrentWeapon => _weapon;

    protected override void OnCreated()
    {
        base.OnCreated();
        _bind = BindToPlayer;
        _onSwitched = OnWeaponSwitched;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // A frame later: the level controller has put a weapon in the player's hand by then.
        Timers.DelayFrames(this, 1, _bind!);
    }

    private void BindToPlayer()
    {
        if (Player is not { } player)
        {
            Log.Warning("Chip_VolumeAtk: there is no player; the chip does nothing.");
            return;
        }
        var attack = player.PlayerAttack.OrNull() ?? player.GetComponent<PlayerAttack>();
        if (attack is null) return;
        _weapon = attack.GetCurrentWeapon();
        attack.OnWeaponSwitched.Register(_onSwitched!).UnregisterWhenGameObjectDestroyed(this);
        FollowVolumes();
    }

    private void OnWeaponSwitched(WeaponData data, GameObject weaponObject)
    {
        _weapon = weaponObject.IsAlive() ? weaponObject.GetComponent<Weapon>() : null;
        ApplyAudioVolumeEffect();
    }

    /// <summary>Writes the weapon in hand for the volumes now: only that weapon, every value from its designer record.</summary>
    public void ApplyAudioVolumeEffect()
    {
        if (!_weapon.IsAlive()) return;
        float v = Volume;
        if (!_isUpgraded)
        {
            ModifyWeaponCoolDown(v);
            return;
        }
        if (_weapon.GetPrefabWeaponData() is { } record) _weapon.InGameData.Cooldown = record.Cooldown;
        ModifyWeaponBulletSize(v);
    }

    /// <summary>The designer cooldown divided by 0.3 + 0.7 × v: unchanged at full volume, 1 / 0.3 times as long at silence.</summary>
    private void ModifyWeaponCoolDown(float v)
    {
        if (!_weapon.IsAlive() || _weapon.GetPrefabWeaponData() is not { } record) return;
        _weapon.InGameData.Cooldown = record.Cooldown / (_minAtkSpeedFactor + (1f - _minAtkSpeedFactor) * v);
    }

    /// <summary>A gun's bullets: 1 at silence up to 5 at full volume.</summary>
    private void ModifyWeaponBulletSize(float v)
    {
        if (_weapon is Gun gun && gun.IsAlive()) gun.BulletSize = v * (_maxBulletSize - 1f) + 1f;
    }

    /// <summary>The repair gives the weapon in hand its own rate back at once, and its bullets their size.</summary>
    public override void ApplyUpgradeEffect() => ApplyAudioVolumeEffect();

    protected override void OnVolumeChanged() => ApplyAudioVolumeEffect();
}
