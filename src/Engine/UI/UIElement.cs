namespace Brevador.Engine.UI;

/// <summary>
/// A sub-element of a screen: a reusable part (a pause menu inside the HUD) with its own widget references.
/// It reports its class name as its component name; <see cref="OnBeforeDestroy"/> runs as its object goes.
/// </summary>
public abstract class UIElement : Component
{
    public virtual string ComponentName => GetType().Name;

    /// <summary>Drops the widget references (generated per element).</summary>
    protected virtual void Clear() { }

    protected virtual void OnBeforeDestroy() { }

    protected internal sealed override void OnDestroyed()
    {
        OnBeforeDestroy();
        Clear();
    }

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
}
