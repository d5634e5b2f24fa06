namespace Brevador.Engine.Rendering;

/// <summary>
/// An outline highlight around every mesh of this object and its children: while enabled, each of their renderers
/// draws its rim in <see cref="OutlineColor"/>; disabled, the rims go. The renderers are gathered once, on first use,
/// so recolouring costs nothing but the assignments.
/// </summary>
public sealed class Outline : Component
{
    [Authored] private Color _color = Color.White;
    private readonly List<MeshRenderer> _renderers = new();
    private bool _gathered;

    public Color OutlineColor
    {
        get => _color;
        set
        {
            _color = value;
            if (IsActiveAndEnabled) Apply(_color);
        }
    }

    /// <summary>The renderers the outline covers (gathered on first use).</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            Gather();
            return _renderers;
        }
    }

    protected internal override void OnEnabled() => Apply(_color);

    protected internal override void OnDisabled() => Apply(null);

    private void Apply(Color? color)
    {
        Gather();
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].IsAlive()) _renderers[i].OutlineColor = color;
    }

    private void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }
}
