using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A potion: drinking it restores energy and health, with an effect on the player.</summary>
public class Potion : InteractiveItem
{
    public const string LabelText = "药水";

    /// <summary>The effect created on the player when the potion is drunk.</summary>
    [Authored] internal GameObject? _particlePrefab;
    [Authored] internal int _recoverHealValue;
    [Authored] internal int _recoverEnergyValue;

    /// <summary>The potion's model.</summary>
    [Authored] internal GameObject? _mesh;

    private GameObject? _particle;

    /// <summary>The effect of the last drink, while it plays.</summary>
    public GameObject? Particle => _particle.OrNull();

    public int RecoverHealValue => _recoverHealValue;
    public int RecoverEnergyValue => _recoverEnergyValue;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Label.OrNull()?.SetLabelText(LabelText, WeaponData.WeaponRarity.White);
    }

    public override void Interact()
    {
        var player = PlayerController.Instance.OrNull();
        var stats = player?.PlayerStats.OrNull() ?? player?.GetComponent<PlayerStats>();
        if (player is null || stats is null) return;
        stats.RecoverEnergy(_recoverEnergyValue);
        stats.RecoverHealth(_recoverHealValue);
        GameAudio.PlaySound(AssetNames.Audio.FX_HEALTHPOT);
        if (_particlePrefab.IsAlive()) _particle = GameObject.Instantiate(_particlePrefab, player.Transform);
        GameObject.Destroy(GameObject);
    }
}
