using Brevador.Engine;
using Brevador.Engine.Feedback;

namespace Brevador.Game;

/// <summary>
/// A breakable crate of a battle room. The hit that takes its health to 0 or below breaks it: it may throw out an
/// energy orb (a draw from [0, 1] at most <see cref="DropRate"/>) and plays its break feedback, which shows it broken
/// and takes it out of the way. A broken crate takes no more hits, so it rolls and breaks once.
/// </summary>
public class Crate : TargetableObject
{
    /// <summary>Height above the crate's pivot at which a dropped orb appears.</summary>
    public static readonly Vector3 OrbOffset = new(0f, 0.275f, 0f);

    /// <summary>The chance of an energy orb when the crate breaks.</summary>
    public float DropRate = 0.1f;

    /// <summary>Played when the crate breaks; may be left unset.</summary>
    public FeedbackPlayer? BreakFeedbacks;

    private bool _broken;

    /// <summary>Whether the crate has broken (its health ran out after it was set up).</summary>
    public bool IsBroken => _broken;

    protected override void OnFirstFrame()
    {
        if (MaxHealth <= 0)
        {
            Log.Warning($"Crate {Name} has MaxHealth {MaxHealth}; it starts with 1 so that it can break.");
            MaxHealth = 1;
        }
        base.OnFirstFrame();
        // The sequence gathers its steps on first use: done now, so that the break itself allocates nothing.
        if (BreakFeedbacks.IsAlive()) _ = BreakFeedbacks.Steps;
    }

    public override void ApplyDamage(int Damage)
    {
        // Dead already (broken, or not yet set up): the break happened, or cannot happen yet. Without this every later
        // hit on the pieces would roll for another orb and play the break again.
        if (IsDead) return;
        base.ApplyDamage(Damage);
        if (!IsDead) return;
        _broken = true;
        if (DropsEnergyOrb(World.Random.Value, DropRate))
            GameObjectsManager.Instance.OrNull()?.SpawnEnergyOrb(Transform.Position + OrbOffset);
        if (BreakFeedbacks.IsAlive()) BreakFeedbacks.Play();
    }

    /// <summary>Whether a break whose draw is <paramref name="draw"/> drops an orb at <paramref name="dropRate"/>.</summary>
    public static bool DropsEnergyOrb(float draw, float dropRate) => draw <= dropRate;
}
