namespace Brevador.Engine.Feedback;

/// <summary>
/// A prepared sequence of feedback (a sound, a particle burst, a floating text) played as one: callers set what
/// varies (a number's text, where a burst happens) on the steps, then call <see cref="Play"/>.
/// The steps are the <see cref="FeedbackStep"/> components on this object and below it, in tree order,
/// gathered once on the first play.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    // Room for a sequence's steps from the start: a pooled bullet's impact gathers them at its first hit, in a fight.
    private readonly List<FeedbackStep> _steps = new(8);
    private bool _gathered;

    /// <summary>How many times the sequence was played (tests and dumps read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The steps of the sequence in the order they play.</summary>
    public IReadOnlyList<FeedbackStep> Steps
    {
        get
        {
            Gather();
            return _steps;
        }
    }

    /// <summary>The first step of type <typeparamref name="T"/>, or null.</summary>
    public T? GetStep<T>() where T : FeedbackStep
    {
        Gather();
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i] is T t && !t.IsDestroyed) return t;
        return null;
    }

    /// <summary>Plays every active step, in order.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        Gather();
        PlayCount++;
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.IsDestroyed || !step.Active) continue;
            step.Play(this);
        }
    }

    /// <summary>Places every step that can be placed at <paramref name="position"/>, then plays.</summary>
    public void Play(Vector3 position)
    {
        Gather();
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i] is IPlaceableFeedback p) p.SetPosition(position);
        Play();
    }

    private void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        GameObject.GetComponentsInChildren(_steps, includeInactive: true);
    }
}

/// <summary>A step whose effect happens at a point that can be chosen before the sequence plays.</summary>
public interface IPlaceableFeedback
{
    void SetPosition(Vector3 position);
}
