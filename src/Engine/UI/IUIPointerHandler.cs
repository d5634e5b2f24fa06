namespace Brevador.Engine.UI;

/// <summary>Where the pointer is, handed to a widget that follows it: the screen pixel, the widget's rect on screen,
/// the pixels per reference pixel, and the pointer itself (which keeps moving after this event).</summary>
public readonly record struct UIPointer(Vector2 Position, PixelRect Rect, float Scale, UIPointerData? Pointer = null)
{
    /// <summary>The pointer relative to the rect's centre, in reference pixels (y downwards).</summary>
    public Vector2 FromCentre => (Position - Rect.Center) / (Scale > 0f ? Scale : 1f);
}

/// <summary>
/// A selectable widget that follows the pointer from press to release (an on-screen stick, a drag pad): the kit
/// calls it on the press that lands on it, on every move while held, and on the release wherever that happens.
/// </summary>
public interface IUIPointerHandler
{
    void OnPointerDown(in UIPointer pointer);
    void OnPointerDrag(in UIPointer pointer);
    void OnPointerUp(in UIPointer pointer);
}
