using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// Base of every weapon, the player's and the enemies': it works on a private copy of its designer record made
/// when it is created, counts down the time between shots, draws critical hits and announces each shot.
/// </summary>
public class Weapon : Component
{
    /// <summary>Raised when a shot (or a sword's hit frame) is made.</summary>
    public readonly GameEvent OnWeaponFired = new();

    /// <summary>Raised at the end of every shot of the player's (and every hit frame of a sword), also of the shots that
    /// raise no <see cref="OnWeaponFired"/> because they cost nothing: whoever changes the next shot alone listens here.</summary>
    public readonly GameEvent OnShotMade = new();

    /// <summary>The designer record, set on the template.</summary>
    [Authored] internal WeaponData? Data;

    /// <summary>The working copy of <see cref="Data"/>; every use reads it, and others may rewrite it at run time.</summary>
    [NotAuthored] public WeaponData InGameData = new();

    /// <summary>Time left before the next shot; it rests just below 0 once run out.</summary>
    protected float _cooldownTimeout;

    protected override void OnCreated()
    {
        if (Data is null)
        {
            Log.Warning($"Weapon {Name} has no designer record; it fires with an empty one.");
            InGameData = new WeaponData { Name = Name };
            return;
        }
        InGameData = Data.Clone();
    }

    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame()
    {
        if (_cooldownTimeout >= 0f) _cooldownTimeout -= World.Clock.Delta;
    }

    /// <summary>One attempt to fire; the cooldown decides whether it makes a shot.</summary>
    public virtual void Attack()
    {
    }

    /// <summary>Whether the next hit is critical: a draw from [0, 100) below the working copy's chance.</summary>
    public virtual bool GetIsCritHit() => World.Random.Range(0, 100) < InGameData.CritChance;

    public WeaponData? GetPrefabWeaponData() => Data;

    /// <summary>Time left before the next shot (tests and dumps).</summary>
    public float CooldownTimeout => _cooldownTimeout;
}
