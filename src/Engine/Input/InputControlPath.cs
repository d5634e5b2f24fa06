/*
 * Turns a textual binding path into a small value that can be read from an input device without
 * touching the string again. TryParse splits the path into a device and a control name, then looks
 * the control up in one of three case-insensitive tables built when the type is initialized. The
 * entry it hands out is later given a device through Read. Every control reads as a Vector2, so
 * keys, buttons, pointer movement and the wheel share one form.
 */
namespace Brevador.Engine.Input;

/// <summary>Which kind of device state a binding reads.</summary>
internal enum ControlKind : byte { None, Key, MouseButton, PointerDelta, Scroll }

/// <summary>
/// A binding path such as "&lt;Keyboard&gt;/w" resolved once to the device state it reads, so that a frame's poll is a
/// switch and a lookup. Pointer controls report +y up (the device reports +y down), which is the convention the
/// bindings' processors are written for.
/// </summary>
internal readonly struct InputControlPath
{
    /// <summary>
    /// Decides which other fields matter to Read: Key and AltKey for a key, Button for a mouse
    /// button, none of them for the pointer and wheel.
    /// </summary>
    public readonly ControlKind Kind;
    public readonly Key Key;
    public readonly Key AltKey; // "shift", "ctrl", "alt" read either side
    public readonly MouseButton Button;

    private InputControlPath(ControlKind kind, Key key = Key.None, Key altKey = Key.None, MouseButton button = default)
    {
        Kind = kind;
        Key = key;
        AltKey = altKey;
        Button = button;
    }

    /// <summary>
    /// The default value has the kind None, so reading it gives zero; TryParse leaves this in its
    /// out parameter when it fails.
    /// </summary>
    public static readonly InputControlPath None = default;

    public bool IsVector => Kind is ControlKind.PointerDelta or ControlKind.Scroll;

    public Vector2 Read(IInputDevice device)
    {
        switch (Kind)
        {
            case ControlKind.Key:
                // A held key gives (1, 0). The AltKey test keeps a single-key control from asking
                // the device about Key.None, while "shift" counts when either side is down.
                return device.IsKeyDown(Key) || (AltKey != Key.None && device.IsKeyDown(AltKey)) ? Vector2.UnitX : Vector2.Zero;
            case ControlKind.MouseButton:
                return device.IsMouseButtonDown(Button) ? Vector2.UnitX : Vector2.Zero;
            case ControlKind.PointerDelta:
                var d = device.MouseDelta;
                // Flips Y to the +y up convention: a device delta of (3, -4), right and up on
                // screen, becomes (3, 4).
                return new Vector2(d.X, -d.Y);
            case ControlKind.Scroll:
                return new Vector2(0f, device.ScrollDelta);
            default:
                return Vector2.Zero;
        }
    }

    private static readonly Dictionary<string, InputControlPath> Keyboard = BuildKeyboard();
    private static readonly Dictionary<string, InputControlPath> Pointer = new(StringComparer.OrdinalIgnoreCase)
    {
        ["delta"] = new(ControlKind.PointerDelta),
        ["press"] = new(ControlKind.MouseButton, button: MouseButton.Left),
    };
    private static readonly Dictionary<string, InputControlPath> Mouse = new(StringComparer.OrdinalIgnoreCase)
    {
        ["delta"] = new(ControlKind.PointerDelta),
        ["scroll"] = new(ControlKind.Scroll),
        ["press"] = new(ControlKind.MouseButton, button: MouseButton.Left),
        ["leftButton"] = new(ControlKind.MouseButton, button: MouseButton.Left),
        ["rightButton"] = new(ControlKind.MouseButton, button: MouseButton.Right),
        ["middleButton"] = new(ControlKind.MouseButton, button: MouseButton.Middle),
    };

    private static Dictionary<string, InputControlPath> BuildKeyboard()
    {
        var d = new Dictionary<string, InputControlPath>(StringComparer.OrdinalIgnoreCase);
        // Relies on A to Z having consecutive values in Key, as the arithmetic below does for the
        // digits and F1 to F12; a member inserted within those ranges would bind names to the
        // wrong keys.
        for (Key k = Key.A; k <= Key.Z; k++) d[k.ToString()] = new(ControlKind.Key, k);
        for (int i = 0; i <= 9; i++)
        {
            var k = Key.Digit0 + i;
            // Both spellings reach the same key: "5" and "digit5" give Digit0 + 5.
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new(ControlKind.Key, k);
            d["digit" + i] = new(ControlKind.Key, k);
        }
        for (int i = 1; i <= 12; i++) d["f" + i] = new(ControlKind.Key, Key.F1 + (i - 1));
        d["space"] = new(ControlKind.Key, Key.Space);
        d["enter"] = new(ControlKind.Key, Key.Enter);
        d["escape"] = new(ControlKind.Key, Key.Escape);
        d["tab"] = new(ControlKind.Key, Key.Tab);
        d["backspace"] = new(ControlKind.Key, Key.Backspace);
        d["leftShift"] = new(ControlKind.Key, Key.LeftShift);
        d["rightShift"] = new(ControlKind.Key, Key.RightShift);
        d["shift"] = new(ControlKind.Key, Key.LeftShift, Key.RightShift);
        d["leftCtrl"] = new(ControlKind.Key, Key.LeftCtrl);
        d["rightCtrl"] = new(ControlKind.Key, Key.RightCtrl);
        d["ctrl"] = new(ControlKind.Key, Key.LeftCtrl, Key.RightCtrl);
        d["leftAlt"] = new(ControlKind.Key, Key.LeftAlt);
        d["rightAlt"] = new(ControlKind.Key, Key.RightAlt);
        d["alt"] = new(ControlKind.Key, Key.LeftAlt, Key.RightAlt);
        d["upArrow"] = new(ControlKind.Key, Key.Up);
        d["downArrow"] = new(ControlKind.Key, Key.Down);
        d["leftArrow"] = new(ControlKind.Key, Key.Left);
        d["rightArrow"] = new(ControlKind.Key, Key.Right);
        return d;
    }

    /// <summary>Resolves "&lt;Device&gt;/control"; false for a device or control this engine does not have.</summary>
    public static bool TryParse(string path, out InputControlPath control)
    {
        control = None;
        if (path.Length < 3 || path[0] != '<') return false;
        int close = path.IndexOf('>');
        if (close < 0 || close + 1 >= path.Length || path[close + 1] != '/') return false;
        // For the summary's example path the closing bracket is at index 9, so the device is the 8
        // characters from index 1 and the control name starts at index 11.
        string device = path.Substring(1, close - 1);
        string name = path.Substring(close + 2);
        var table = device.ToLowerInvariant() switch
        {
            "keyboard" => Keyboard,
            "mouse" => Mouse,
            "pointer" => Pointer,
            _ => null,
        };
        // An unknown device skips the lookup and a failed lookup writes the default, so control is
        // None whenever the result is false.
        return table is not null && table.TryGetValue(name, out control);
    }
}
