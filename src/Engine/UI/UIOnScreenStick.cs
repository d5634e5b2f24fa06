namespace Brevador.Engine.UI;

/// <summary>
/// A stick drawn on the screen: pressing and dragging inside it moves its knob with the pointer, at most
/// <see cref="MovementRange"/> reference pixels from the centre, and publishes the knob's offset as
/// <see cref="Value"/>: x to the right, y up, 0 at rest, never longer than 1. Letting go, or the stick going away
/// (hidden, disabled), brings the knob back and the value to 0.
/// </summary>
public sealed class UIOnScreenStick : UISelectable, IUIPointerHandler
{
    /// <summary>The knob's rect, a child anchored at the stick's centre.</summary>
    public UIRect? Knob;

    /// <summary>Reference pixels from the centre to a full deflection.</summary>
    public float MovementRange = 100f;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<Vector2> OnValueChanged = new();

    public Vector2 Value { get; private set; }

    public void OnPointerDown(in UIPointer pointer) => Follow(pointer.FromCentre);

    public void OnPointerDrag(in UIPointer pointer) => Follow(pointer.FromCentre);

    public void OnPointerUp(in UIPointer pointer) => Set(Vector2.Zero);

    protected internal override void OnDisabled() => Set(Vector2.Zero);

    private void Follow(Vector2 fromCentre)
    {
        float range = MovementRange > 0f ? MovementRange : 1f;
        var v = new Vector2(fromCentre.X, -fromCentre.Y) / range;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        float length = v.Length();
        if (length > 1f) v /= length;
        Set(v);
    }

    private void Set(Vector2 value)
    {
        float range = MovementRange > 0f ? MovementRange : 1f;
        if (Knob.IsAlive()) Knob.AnchoredPosition = new Vector2(value.X * range, -value.Y * range);
        if (value == Value) return;
        Value = value;
        OnValueChanged.Invoke(value);
    }
}
