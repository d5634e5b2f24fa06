namespace Brevador.Engine.UI;

/// <summary>
/// A patch of screen that reports what a pointer does on it, for controls the game draws itself (a floating stick,
/// a drag pad): the press that lands on it, the first move of that press, every move, and the release wherever it
/// happens. Each event hands over the live pointer.
/// </summary>
public sealed class UIPointerArea : UISelectable, IUIPointerHandler
{
    public UIEvent<UIPointerData> OnDown = new();
    public UIEvent<UIPointerData> OnBeginDrag = new();
    public UIEvent<UIPointerData> OnDrag = new();
    public UIEvent<UIPointerData> OnUp = new();

    // For a pointer handed over without its live object (a caller of its own): one kept here, moved each event.
    private readonly UIPointerData _own = new(-1);
    private bool _dragging;

    public void OnPointerDown(in UIPointer pointer)
    {
        _dragging = false;
        OnDown.Invoke(LivePointer(pointer));
    }

    public void OnPointerDrag(in UIPointer pointer)
    {
        var live = LivePointer(pointer);
        if (!_dragging)
        {
            _dragging = true;
            OnBeginDrag.Invoke(live);
        }
        OnDrag.Invoke(live);
    }

    public void OnPointerUp(in UIPointer pointer)
    {
        _dragging = false;
        OnUp.Invoke(LivePointer(pointer));
    }

    private UIPointerData LivePointer(in UIPointer pointer)
    {
        if (pointer.Pointer is { } live) return live;
        _own.Position = pointer.Position;
        return _own;
    }
}
