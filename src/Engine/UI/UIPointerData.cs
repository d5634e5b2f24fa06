namespace Brevador.Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse's primary button) as the screen kit follows it from press to release. The kit
/// keeps one object per pointer and moves it before every event it sends, so a widget that holds on to it reads where
/// the pointer is now, not where it was when the widget first heard of it.
/// </summary>
public sealed class UIPointerData
{
    public UIPointerData(int pointerId) => PointerId = pointerId;

    /// <summary>Which pointer this is; the kit's primary pointer is 0.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is now, in screen pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Between its press and its release.</summary>
    public bool IsDown { get; set; }
}
