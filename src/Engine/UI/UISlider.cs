namespace Brevador.Engine.UI;

/// <summary>A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Its change event
/// fires only when the value really changes, so setting the value it already has notifies nobody.</summary>
public sealed class UISlider : UISelectable
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;

    public Rendering.Color TrackColor = new(0.2f, 0.2f, 0.2f, 0.8f);
    public Rendering.Color FillColor = new(0.85f, 0.85f, 0.85f);
    public Rendering.Color HandleColor = Rendering.Color.White;

    [Authored] private float _value;

    public UIEvent<float> OnValueChanged = new();

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the left end.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Moves the slider without telling the listeners (for showing a stored value on set-up).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float next = Constrain(value);
        if (next == Constrain(_value)) { _value = next; return; }
        _value = next;
        if (notify) OnValueChanged.Invoke(next);
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
