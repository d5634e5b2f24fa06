using Brevador.Engine.Rendering;

namespace Brevador.Engine.Feedback;

/// <summary>One floating text up now: what it says, where it started, how long it has been up, and the text mesh that shows it.</summary>
public struct FloatingTextEntry
{
    public string Text;
    public Vector3 Origin;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float RiseSpeed;
    public TextMesh? Mesh;

    /// <summary>Where the text is now: it rises from its origin as it ages.</summary>
    public readonly Vector3 Position => Origin + new Vector3(0f, RiseSpeed * Age, 0f);

    /// <summary>1 while fresh, fading to 0 over the last third of its life.</summary>
    public readonly float Alpha => Lifetime > 0f ? MathX.Clamp01((1f - Age / Lifetime) * 3f) : 0f;
}

/// <summary>
/// A floating text (a damage number, a critical-hit label). Its text can be set before the sequence plays and it
/// appears at its anchor's position (or its own, or a point given with <see cref="SetPosition"/>), then rises and
/// fades with scaled game time. Each text up is shown by a world <see cref="TextMesh"/> kept under this step and
/// reused, so a stream of hits makes no objects once the few it needs exist.
/// </summary>
public sealed class FeedbackFloatingText : FeedbackStep, IPlaceableFeedback
{
    public string Text = "";
    public Color Color = Color.White;
    public float Lifetime = 0.8f;
    public float RiseSpeed = 1.5f;

    /// <summary>Height of the text in world units.</summary>
    public float Size = 0.45f;

    public Color? OutlineColor = Color.Black;

    /// <summary>Where the text appears; null uses this step's own position.</summary>
    public Transform? Anchor;

    /// <summary>Added to the anchor's position.</summary>
    public Vector3 Offset;

    private readonly List<FloatingTextEntry> _entries = new();
    private readonly Stack<TextMesh> _idle = new();
    private Vector3 _position;
    private bool _placed;

    /// <summary>The texts up now, oldest first.</summary>
    public IReadOnlyList<FloatingTextEntry> Entries => _entries;

    public void SetText(string text) => Text = text ?? "";

    /// <summary>Makes hidden text meshes until <paramref name="count"/> wait to be shown, and room for as many
    /// numbers in the air: a fight's stream of hits then makes nothing.</summary>
    public void Warm(int count)
    {
        _entries.EnsureCapacity(count);
        while (_idle.Count < count)
        {
            var go = new GameObject("FloatingText", Transform) { Layer = GameObject.Layer };
            go.AddComponent<TextMesh>();
            go.SetActive(false);
            _idle.Push(go.GetComponent<TextMesh>()!);
        }
    }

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
        var mesh = RentMesh();
        mesh.Text = Text;
        mesh.Size = Size;
        mesh.Color = Color;
        mesh.OutlineColor = OutlineColor;
        mesh.Transform.Position = at;
        mesh.GameObject.SetActive(true);
        _entries.Add(new FloatingTextEntry
        {
            Text = Text,
            Origin = at,
            Color = Color,
            Lifetime = Lifetime,
            RiseSpeed = RiseSpeed,
            Mesh = mesh,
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
            if (e.Age >= e.Lifetime)
            {
                ReturnMesh(e.Mesh);
                continue;
            }
            if (e.Mesh.IsAlive())
            {
                e.Mesh.Transform.Position = e.Position;
                e.Mesh.Color = e.Color.WithAlpha(e.Color.A * e.Alpha);
            }
            _entries[write++] = e;
        }
        if (write < _entries.Count) _entries.RemoveRange(write, _entries.Count - write);
    }

    private TextMesh RentMesh()
    {
        while (_idle.Count > 0)
        {
            var m = _idle.Pop();
            if (m.IsAlive()) return m;
        }
        var go = new GameObject("FloatingText", Transform);
        go.Layer = GameObject.Layer;
        return go.AddComponent<TextMesh>();
    }

    private void ReturnMesh(TextMesh? mesh)
    {
        if (!mesh.IsAlive()) return;
        mesh.GameObject.SetActive(false);
        _idle.Push(mesh);
    }
}
