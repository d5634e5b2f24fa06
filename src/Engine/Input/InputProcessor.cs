/*
 * Parses a binding's processor text into an array of per-axis multipliers and applies them to a
 * two-dimensional value. ParseList scans the text, hands each name with its arguments to Create,
 * and keeps what Create recognizes; ApplyAll then runs the array in the order written. Text
 * problems surface while parsing, as a warning or an exception, so applying needs no checks.
 */
using System.Globalization;

namespace Brevador.Engine.Input;

/// <summary>
/// One step a binding's value goes through. Only the processors our action maps use exist: inverting and scaling
/// a two-dimensional value. A processor list is read once when the map is parsed.
/// </summary>
internal readonly struct InputProcessor
{
    private enum Op : byte { Invert, Scale }

    /// <summary>
    /// Only ToString looks at this; Apply multiplies by the factor whichever kind it is.
    /// </summary>
    private readonly Op _op;
    private readonly Vector2 _factor;

    private InputProcessor(Op op, Vector2 factor)
    {
        _op = op;
        _factor = factor;
    }

    public Vector2 Apply(Vector2 v) => v * _factor; // inverting is scaling by ±1

    public override string ToString() => _op == Op.Invert
        ? $"InvertVector2(invertX={_factor.X < 0},invertY={_factor.Y < 0})"
        : $"ScaleVector2(x={_factor.X},y={_factor.Y})";

    /// <summary>
    /// Each step receives the previous step's result. With factors (1, -1) and then (0.1, 0.1), the
    /// value (10, 20) becomes (10, -20) and then (1, -2). An empty list returns the value
    /// unchanged.
    /// </summary>
    public static Vector2 ApplyAll(InputProcessor[] list, Vector2 v)
    {
        for (int i = 0; i < list.Length; i++) v = list[i].Apply(v);
        return v;
    }

    /// <summary>
    /// Parses "Name(param=value,...),Name2,...". Unknown processors and parameters are left out with a warning;
    /// malformed text throws a <see cref="FormatException"/> naming <paramref name="owner"/>.
    /// </summary>
    public static InputProcessor[] ParseList(string? text, string owner)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<InputProcessor>();
        var result = new List<InputProcessor>();
        int i = 0;
        // Each pass consumes one processor and the comma after it. A comma as the very last
        // character is accepted, while a leading or doubled comma produces an empty name and
        // throws.
        while (i < text.Length)
        {
            int nameStart = i;
            while (i < text.Length && text[i] != '(' && text[i] != ',') i++;
            string name = text.Substring(nameStart, i - nameStart).Trim();
            var args = new List<(string Key, string Value)>();
            if (i < text.Length && text[i] == '(')
            {
                // The first closing parenthesis ends the arguments, so they cannot nest, and
                // commas before it separate parameters rather than processors.
                int close = text.IndexOf(')', i);
                if (close < 0) throw new FormatException($"{owner}: the processor \"{name}\" in \"{text}\" lacks its closing parenthesis.");
                foreach (string part in text.Substring(i + 1, close - i - 1).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    int eq = part.IndexOf('=');
                    // Rejects both a missing "=" and an empty parameter name. An empty value as in
                    // "x=" passes here and fails in ParseBool or ParseFloat if the parameter is
                    // known.
                    if (eq <= 0) throw new FormatException($"{owner}: the parameter \"{part}\" of the processor \"{name}\" is not name=value.");
                    args.Add((part[..eq].Trim(), part[(eq + 1)..].Trim()));
                }
                i = close + 1;
                while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
                if (i < text.Length && text[i] != ',') throw new FormatException($"{owner}: unexpected \"{text[i..]}\" after the processor \"{name}\".");
            }
            if (i < text.Length) i++; // the comma
            if (name.Length == 0) throw new FormatException($"{owner}: an empty processor name in \"{text}\".");
            // Create returns null for an unknown name, which drops that step and keeps the rest.
            // Its argument list has been checked for form by then, so malformed arguments throw
            // even for an unknown processor.
            if (Create(name, args, owner) is { } p) result.Add(p);
        }
        return result.ToArray();
    }

    private static InputProcessor? Create(string name, List<(string Key, string Value)> args, string owner)
    {
        if (name.Equals("InvertVector2", StringComparison.OrdinalIgnoreCase))
        {
            // Both axes invert unless told otherwise: no arguments give the factor (-1, -1), and
            // "invertX=false" alone gives (1, -1). A repeated parameter takes its last value.
            bool x = true, y = true;
            foreach (var (k, v) in args)
            {
                if (k.Equals("invertX", StringComparison.OrdinalIgnoreCase)) x = ParseBool(v, name, k, owner);
                else if (k.Equals("invertY", StringComparison.OrdinalIgnoreCase)) y = ParseBool(v, name, k, owner);
                else Log.Warning($"{owner}: the processor {name} has no parameter \"{k}\"; ignored.");
            }
            return new InputProcessor(Op.Invert, new Vector2(x ? -1f : 1f, y ? -1f : 1f));
        }
        if (name.Equals("ScaleVector2", StringComparison.OrdinalIgnoreCase))
        {
            // An axis left out keeps the factor 1, so "x=2" alone gives (2, 1).
            float x = 1f, y = 1f;
            foreach (var (k, v) in args)
            {
                if (k.Equals("x", StringComparison.OrdinalIgnoreCase)) x = ParseFloat(v, name, k, owner);
                else if (k.Equals("y", StringComparison.OrdinalIgnoreCase)) y = ParseFloat(v, name, k, owner);
                else Log.Warning($"{owner}: the processor {name} has no parameter \"{k}\"; ignored.");
            }
            return new InputProcessor(Op.Scale, new Vector2(x, y));
        }
        Log.Warning($"{owner}: unknown processor \"{name}\"; ignored.");
        return null;
    }

    private static bool ParseBool(string v, string processor, string key, string owner)
        => bool.TryParse(v, out bool b) ? b
            : throw new FormatException($"{owner}: {processor}'s {key} must be true or false, not \"{v}\".");

    /// <summary>
    /// The invariant culture makes "0.5" read alike under every regional setting. The finite check
    /// turns away NaN and infinities, which would otherwise spread through each multiplied value.
    /// </summary>
    private static float ParseFloat(string v, string processor, string key, string owner)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f
            : throw new FormatException($"{owner}: {processor}'s {key} must be a number, not \"{v}\".");
}
