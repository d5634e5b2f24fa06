namespace Brevador.Engine.Feedback;

/// <summary>
/// One element of a <see cref="FeedbackPlayer"/>'s sequence. Steps are components on the player's object or
/// below it, played in tree order, so a template copy gets its own steps with their own state.
/// </summary>
public abstract class FeedbackStep : Component
{
    /// <summary>A step switched off here is skipped by the sequence.</summary>
    public bool Active = true;

    /// <summary>Runs the step now. <paramref name="player"/> is the sequence that plays it.</summary>
    protected internal abstract void Play(FeedbackPlayer player);
}
