namespace Brevador.Engine.Input;

/// <summary>
/// A binding as the poll runs it: a resolved control with its processors, or a two-dimensional composite of four
/// directions. Built once when the map is parsed; reading it allocates nothing.
/// </summary>
internal sealed class BindingSource
{
    private static readonly BindingSource[] NoParts = Array.Empty<BindingSource>();

    private BindingSource(InputControlPath control, InputProcessor[] processors, bool composite)
    {
        Control = control;
        Processors = processors;
        IsComposite = composite;
    }

    public readonly InputControlPath Control;
    public readonly InputProcessor[] Processors;
    public readonly bool IsComposite;
    public BindingSource[] Up = NoParts, Down = NoParts, Left = NoParts, Right = NoParts;

    public static BindingSource ForControl(InputControlPath control, InputProcessor[] processors) => new(control, processors, false);
    public static BindingSource ForComposite(InputProcessor[] processors) => new(InputControlPath.None, processors, true);

    public bool IsVector => IsComposite || Control.IsVector;

    public Vector2 Read(IInputDevice device)
    {
        if (!IsComposite) return InputProcessor.ApplyAll(Processors, Control.Read(device));
        var v = new Vector2(Strongest(Right, device) - Strongest(Left, device), Strongest(Up, device) - Strongest(Down, device));
        // Two keys at once must not walk faster than one: the composite never exceeds length 1.
        float lengthSquared = v.LengthSquared();
        if (lengthSquared > 1f) v /= MathF.Sqrt(lengthSquared);
        return InputProcessor.ApplyAll(Processors, v);
    }

    private static float Strongest(BindingSource[] parts, IInputDevice device)
    {
        float best = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            float m = parts[i].Read(device).Length();
            if (m > best) best = m;
        }
        return best;
    }

    public void AddPart(string part, BindingSource source)
    {
        switch (part.ToLowerInvariant())
        {
            case "up": Up = [.. Up, source]; break;
            case "down": Down = [.. Down, source]; break;
            case "left": Left = [.. Left, source]; break;
            case "right": Right = [.. Right, source]; break;
            default: throw new ArgumentOutOfRangeException(nameof(part));
        }
    }

    public static bool IsPartName(string part) => part.ToLowerInvariant() is "up" or "down" or "left" or "right";
}
