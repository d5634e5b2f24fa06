namespace Brevador.Engine.UI;

/// <summary>
/// Base of everything the screen kit lays out, draws and hit-tests. Widgets are plain data: the host's renderer
/// reads them from <see cref="ScreenKit.DrawItems"/>; the kit routes pointer input to them.
/// </summary>
public abstract class UIWidget : Component
{
    /// <summary>Whether a pointer over this widget hits it (and so blocks what lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>The rect component on this object; null means the object fills its parent.</summary>
    public UIRect? Rect => GameObject.GetComponent<UIRect>();

    /// <summary>Drawn and hit only while its object is active in the hierarchy and the component enabled.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}

/// <summary>A widget that paints something tinted by a colour.</summary>
public abstract class UIGraphic : UIWidget
{
    public Rendering.Color Color = Rendering.Color.White;
}

/// <summary>A widget the player operates; an uninteractable one still blocks the pointer but ignores it.</summary>
public abstract class UISelectable : UIWidget
{
    public bool Interactable = true;

    /// <summary>Visible and interactable: what a click or a script may operate.</summary>
    public bool IsOperable => IsActiveAndEnabled && Interactable;
}
