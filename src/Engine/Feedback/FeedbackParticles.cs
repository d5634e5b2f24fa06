namespace Brevador.Engine.Feedback;

/// <summary>
/// A particle burst: creates a copy of an effect template (which removes itself when done) at the step's
/// point. The point is this step's own position unless <see cref="SetPosition"/> chose one for the next play.
/// </summary>
public sealed class FeedbackParticles : FeedbackStep, IPlaceableFeedback
{
    /// <summary>The effect to create; nothing happens without one.</summary>
    public GameObject? Effect;

    private Vector3 _position;
    private bool _placed;

    /// <summary>The copy made by the last play (null before the first or when there was no effect).</summary>
    public GameObject? LastSpawned { get; private set; }

    public void SetPosition(Vector3 position)
    {
        _position = position;
        _placed = true;
    }

    protected internal override void Play(FeedbackPlayer player)
    {
        if (!Effect.IsAlive()) return;
        var at = _placed ? _position : Transform.Position;
        LastSpawned = GameObject.Instantiate(Effect, at, Effect.Transform.Rotation);
    }
}
