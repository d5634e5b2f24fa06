using Brevador.Engine.Rendering;

namespace Brevador.Engine.Feedback;

/// <summary>
/// A particle burst at the step's point: <see cref="BurstCount"/> particles from <see cref="Emitter"/>, and/or a copy
/// of an effect template (which removes itself when done, back into the <see cref="EffectPool"/>, so the next play
/// reuses it). The point is this step's own position unless <see cref="SetPosition"/> chose one for the next play.
/// </summary>
public sealed class FeedbackParticles : FeedbackStep, IPlaceableFeedback
{
    /// <summary>An emitter to burst from; it is moved to the point first.</summary>
    public ParticleEmitter? Emitter;

    public int BurstCount = 12;

    /// <summary>An effect template to create at the point.</summary>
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
        var at = _placed ? _position : Transform.Position;
        _placed = false;
        if (Emitter.IsAlive())
        {
            Emitter.Transform.Position = at;
            Emitter.Emit(BurstCount);
        }
        if (Effect.IsAlive()) LastSpawned = EffectPool.Of(World).Spawn(Effect, at, Effect.Transform.Rotation);
    }
}
