using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Weapons;

/// <summary>The sword's slash: shown at a hit frame, it fades out over <see cref="Seconds"/> and hides itself, ready for
/// the next swing to show it again.</summary>
public sealed class SlashFade : Component
{
    public float Seconds = 0.25f;

    private MeshRenderer? _renderer;
    private Color _full;
    private float _age;

    protected override void OnCreated()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null) _full = _renderer.Color;
    }

    protected override void OnEnabled()
    {
        _age = 0f;
        if (_renderer.IsAlive()) _renderer.Color = _full;
    }

    protected override void OnFrame()
    {
        _age += World.Clock.Delta;
        float left = Seconds > 0f ? 1f - _age / Seconds : 0f;
        if (left <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_renderer.IsAlive()) _renderer.Color = _full.WithAlpha(_full.A * left);
    }
}
