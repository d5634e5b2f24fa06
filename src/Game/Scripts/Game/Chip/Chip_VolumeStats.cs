using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The volume-driven legs: while the smaller of the music and sound volumes is below 0.9 the player walks at half
/// speed. Repaired, at 0.9 or more the player is faster (1.3 times) with one more armor and health point and fifty
/// more energy at the top of the bars; below it the normal values come back.
/// </summary>
public class Chip_VolumeStats : Chip
{
    public const float SlowFactor = 0.5f;
    public const float FastFactor = 1.3f;
    public const int ExtraArmor = 1, ExtraEnergy = 50, ExtraHealth = 1;

    private readonly float _volumeThreshold = 0.9f;
    private float _originalSpeed = 1f;
    private int _originalArmor;
    private int _originalHealth;
    private int _originalEnergy;
    private PlayerStats? _stats;

    private Action? _bind;

    public float OriginalSpeed => _originalSpeed;

    protected override void OnCreated()
    {
        base.OnCreated();
        _bind = RememberAndBind;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Timers.DelayFrames(this, 1, _bind!);
    }

    protected override void OnDestroyed()
    {
        // The chip's speed change goes with it.
        if (_stats.IsAlive()) _stats.RemoveSpeedFactor(this);
    }

    private void RememberAndBind()
    {
        var player = Player;
        _stats = player is null ? null : player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
        if (_stats is null)
        {
            Log.Warning("Chip_VolumeStats: there is no player; the chip does nothing.");
            return;
        }
        // The speed without any change in force (a speed status the player stands in is not the normal speed).
        _originalSpeed = _stats.BaseSpeed;
        _originalArmor = _stats.MaxArmor;
        _originalHealth = _stats.MaxHealth;
        _originalEnergy = _stats.MaxEnergy;
        FollowVolumes();
    }

    /// <summary>Sets the player's speed and maxima for the volumes now, every value from the remembered ones, so
    /// applying again changes nothing. The speed is a factor on the player's base speed: a speed status in force
    /// meanwhile keeps its own share.</summary>
    public void ApplyAudioVolumeEffect()
    {
        var stats = _stats;
        if (!stats.IsAlive()) return;
        bool atThreshold = Volume >= _volumeThreshold;
        if (!_isUpgraded)
        {
            if (atThreshold) stats.RemoveSpeedFactor(this);
            else stats.SetSpeedFactor(this, SlowFactor);
            return;
        }
        if (atThreshold)
        {
            stats.SetSpeedFactor(this, FastFactor);
            stats.MaxArmor = _originalArmor + ExtraArmor;
            Nudge(stats.Armor);
            stats.MaxEnergy = _originalEnergy + ExtraEnergy;
            Nudge(stats.Energy);
            stats.MaxHealth = _originalHealth + ExtraHealth;
            Nudge(stats.Health);
            return;
        }
        stats.RemoveSpeedFactor(this);
        stats.MaxArmor = _originalArmor;
        if (stats.Armor.Value >= _originalArmor) stats.Armor.Value = _originalArmor;
        stats.MaxEnergy = _originalEnergy;
        if (stats.Energy.Value >= _originalEnergy) stats.Energy.Value = _originalEnergy;
        stats.MaxHealth = _originalHealth;
        if (stats.Health.Value >= _originalHealth) stats.Health.Value = _originalHealth;
    }

    public override void ApplyUpgradeEffect() => ApplyAudioVolumeEffect();

    protected override void OnVolumeChanged() => ApplyAudioVolumeEffect();

    /// <summary>Up one and back: the value stays, and its listeners (the HUD's bars) redraw against the new maximum.</summary>
    private static void Nudge(Observable<int> value)
    {
        value.Value += 1;
        value.Value -= 1;
    }
}
