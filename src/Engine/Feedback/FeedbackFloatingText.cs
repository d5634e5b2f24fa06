using Brevador.Engine.Rendering;

namespace Brevador.Engine.Feedback;

/// <summary>One floating text on screen: what it says, where it started, how long it has been up.</summary>
public struct FloatingTextEntry
{
    public string Text;
    public Vector3 Origin;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float RiseSpeed;
    public float FontSize;

    /// <summary>Where the text is now: it rises from its origin as it ages.</summary>
    public readonly Vector3 Position => Origin + new Vector3(0f, RiseSpeed * Age, 0f);

    /// <summary>1 while fresh, fading to 0 over the last third of its life.</summary>
    public readonly float Alpha
    {
        get
        {
            if (Lifetime <= 0f) return 0f;
            float left = 1f - Age / Lifetime;
            return MathX.Clamp01(left * 3f);
        }
    }
}

/// <summary>
/// A floating text (a damage number, a critical-hit label). Its text can be set before the sequence plays and it
/// appears at its anchor's position (or its own, or a point given with <see cref="SetPosition"/>). Texts are kept
/// here as data while they are up and age with scaled game time; the host draws <see cref="Entries"/>.
/// </summary>
public sealed class FeedbackFloatingText : FeedbackStep, IPlaceableFeedback
{
    public string Text = "";
    public Color Color = Color.White;
    public float Lifetime = 0.8f;
    public float RiseSpeed = 1.5f;
    public float FontSize = 36f;

    /// <summary>Where the text appears; null uses this step's own position.</summary>
    public Transform? Anchor;

    /// <summary>Added to the anchor's position.</summary>
    public Vector3 Offset;

    private readonly List<FloatingTextEntry> _entries = new();
    private Vector3 _position;
    private bool _placed;

    /// <summary>The texts up now, oldest first.</summary>
    public IReadOnlyList<FloatingTextEntry> Entries => _entries;

    public void SetText(string text) => Text = text ?? "";

    public void SetPosition(Vector3 position)
    {
        _position = position;
        _placed = true;
    }

    protected internal override void Play(FeedbackPlayer player)
    {
        Vector3 at;
        if (_placed)
        {
            at = _position;
            _placed = false;
        }
        else
        {
            at = (Anchor.OrNull() ?? Transform).Position + Offset;
        }
        _entries.Add(new FloatingTextEntry
        {
            Text = Text,
            Origin = at,
            Color = Color,
            Lifetime = Lifetime,
            RiseSpeed = RiseSpeed,
            FontSize = FontSize,
        });
    }

    protected internal override void OnFrame()
    {
        if (_entries.Count == 0) return;
        float dt = World.Clock.Delta;
        int write = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Age += dt;
            if (e.Age >= e.Lifetime) continue;
            _entries[write++] = e;
        }
        if (write < _entries.Count) _entries.RemoveRange(write, _entries.Count - write);
    }
}
