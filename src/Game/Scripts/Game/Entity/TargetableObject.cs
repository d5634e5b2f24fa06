using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The damageable base of the player's stats, enemies, the boss and crates. Health starts at 0, so the object
/// counts as dead until its first frame fills it up.
/// </summary>
public class TargetableObject : Component
{
    public int MaxHealth;
    public float Speed;

    public readonly Observable<int> Health = new(0);

    /// <summary>The status types active on the object now, each at most once.</summary>
    [NotAuthored] public List<Status.StatusType> Statuses = new();

    public bool IsDead => Health.Value <= 0;

    protected override void OnFirstFrame()
    {
        Health.Value = MaxHealth;
    }

    /// <summary>The plain subtraction: no clamping at 0 and no test of <see cref="IsDead"/>; subclasses add those.</summary>
    public virtual void ApplyDamage(int Damage)
    {
        Health.Value -= Damage;
    }
}
