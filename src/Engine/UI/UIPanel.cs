namespace Brevador.Engine.UI;

/// <summary>
/// A screen of the <see cref="ScreenKit"/>: the component on the root of a screen's object tree. The kit drives
/// its steps: <see cref="OnInit"/> once when the screen is created, <see cref="OnOpen"/> and <see cref="OnShow"/>
/// at every open, <see cref="OnShow"/>/<see cref="OnHide"/> when shown or hidden, <see cref="OnClose"/> when closed
/// (its object is then destroyed at the end of the frame, and with it every registration and timer tied to it).
/// A screen's template is named after its class.
/// </summary>
public abstract class UIPanel : Component
{
    /// <summary>The data of the latest open that passed some (null when none ever did).</summary>
    public IPanelData? PanelData { get; internal set; }

    /// <summary>The open data as the screen's own data class, or a fresh empty one when none (or another kind) was given.</summary>
    protected T DataAs<T>() where T : class, IPanelData, new() => PanelData as T ?? new T();

    public UILayer Layer { get; internal set; } = UILayer.Common;

    public UIPanelState State { get; internal set; } = UIPanelState.Hidden;

    public bool IsOpen => State != UIPanelState.Closed && !IsDestroyed;

    public bool IsShown => State == UIPanelState.Shown && GameObject.ActiveInHierarchy;

    /// <summary>The kit this screen belongs to (null until it opened it).</summary>
    public ScreenKit? Kit { get; internal set; }

    /// <summary>The set-up step: runs once, right after the screen's objects were created from the template.</summary>
    protected internal virtual void OnInit(IPanelData? data) { }

    /// <summary>Runs at every open, the first included, before <see cref="OnShow"/>.</summary>
    protected internal virtual void OnOpen(IPanelData? data) { }

    protected internal virtual void OnShow() { }

    protected internal virtual void OnHide() { }

    /// <summary>Runs when the screen is closed, while its objects still exist.</summary>
    protected internal virtual void OnClose() { }

    /// <summary>Runs as the screen's object is destroyed: drop widget references here.</summary>
    protected internal virtual void ClearUIComponents() { }

    /// <summary>The screen closes itself (through its kit).</summary>
    public void CloseSelf() => Kit?.ClosePanel(this);

    public void ShowSelf() => Kit?.ShowPanel(this);

    public void HideSelf() => Kit?.HidePanel(this);
}
