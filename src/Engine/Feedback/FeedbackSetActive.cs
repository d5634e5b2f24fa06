namespace Brevador.Engine.Feedback;

/// <summary>
/// Shows or hides objects and switches components on or off when the sequence plays: a break that swaps a whole
/// model for its pieces and stops its collider from blocking, a light that goes out. Entries that are gone are
/// skipped.
/// </summary>
public sealed class FeedbackSetActive : FeedbackStep
{
    /// <summary>Objects shown when the step plays.</summary>
    public List<GameObject> Show = new();

    /// <summary>Objects hidden when the step plays.</summary>
    public List<GameObject> Hide = new();

    /// <summary>Components switched off when the step plays (a collider, a renderer).</summary>
    public List<Component> Disable = new();

    protected internal override void Play(FeedbackPlayer player)
    {
        for (int i = 0; i < Hide.Count; i++)
            if (Hide[i].IsAlive()) Hide[i].SetActive(false);
        for (int i = 0; i < Disable.Count; i++)
            if (Disable[i].IsAlive()) Disable[i].Enabled = false;
        for (int i = 0; i < Show.Count; i++)
            if (Show[i].IsAlive()) Show[i].SetActive(true);
    }
}
