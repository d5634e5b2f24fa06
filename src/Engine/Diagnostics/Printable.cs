using System.Globalization;
using System.Text;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Text from the user (a script line, a flag) as a message may echo it: characters a terminal would not show as
/// themselves (controls, stray halves of pairs, undecodable bytes) become '?', and a long text is cut to
/// <see cref="MaxLength"/> characters ending in "...", so a binary file given as a script yields one readable line.
/// </summary>
public static class Printable
{
    public const int MaxLength = 80;

    public static string Of(string text, int maxLength = MaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        for (int i = 0; i < text.Length && sb.Length < maxLength + 1; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            sb.Append(Shows(c) ? c : '?');
        }
        if (sb.Length <= maxLength) return sb.ToString();
        // Cut inside the limit, never between the halves of a pair.
        int cut = maxLength - 3;
        if (cut > 0 && char.IsLowSurrogate(sb[cut])) cut--;
        return sb.ToString(0, Math.Max(cut, 0)) + "...";
    }

    private static bool Shows(char c)
    {
        if (c == '\uFFFD') return false; // what undecodable bytes turned into
        return char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
    }
}
