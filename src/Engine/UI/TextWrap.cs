using System.Text;

namespace Brevador.Engine.UI;

/// <summary>
/// Breaks a text into lines no wider than a width, for texts marked <see cref="UIText.WordWrap"/>. Lines break at
/// spaces (which are dropped there) and between CJK characters, which need no space; a word wider than the whole
/// width is broken where it overflows. Line breaks already in the text are kept.
/// </summary>
public static class TextWrap
{
    /// <summary>The text with line breaks added so no line measures wider than <paramref name="maxWidth"/>;
    /// <paramref name="measure"/> gives a line's width at <paramref name="fontSize"/>.</summary>
    public static string Wrap(string text, float maxWidth, float fontSize, Func<string, float, float> measure)
    {
        if (string.IsNullOrEmpty(text) || maxWidth <= 0f) return text ?? "";
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            WrapLine(paragraphs[p], maxWidth, fontSize, measure, result);
        }
        return result.ToString();
    }

    private static void WrapLine(string line, float maxWidth, float fontSize, Func<string, float, float> measure, StringBuilder into)
    {
        var current = new StringBuilder();
        foreach (string token in Tokens(line))
        {
            if (token == " ")
            {
                if (current.Length > 0) current.Append(' ');
                continue;
            }
            string kept = current.ToString().TrimEnd();
            if (kept.Length > 0 && measure(kept + (current.Length > kept.Length ? " " : "") + token, fontSize) <= maxWidth)
            {
                current.Append(token);
                continue;
            }
            if (kept.Length > 0) into.Append(kept).Append('\n');
            current.Clear();
            StartLine(token, maxWidth, fontSize, measure, into, current);
        }
        into.Append(current.ToString().TrimEnd());
    }

    /// <summary>Starts a line with <paramref name="token"/>; a word wider than the whole line is broken where it overflows,
    /// its full lines going out at once and the rest staying in <paramref name="current"/>.</summary>
    private static void StartLine(string token, float maxWidth, float fontSize, Func<string, float, float> measure, StringBuilder into, StringBuilder current)
    {
        int start = 0;
        for (int end = 2; end <= token.Length; end++)
        {
            if (measure(token[start..end], fontSize) <= maxWidth) continue;
            into.Append(token, start, end - 1 - start).Append('\n');
            start = end - 1;
        }
        current.Append(token, start, token.Length - start);
    }

    /// <summary>Words, single spaces, and single CJK characters, in order.</summary>
    private static List<string> Tokens(string line)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == ' ')
            {
                tokens.Add(" ");
                i++;
                continue;
            }
            if (BreaksAnywhere(c))
            {
                // A CJK character keeps the punctuation that follows it, so no line starts with a comma.
                int end = i + 1;
                while (end < line.Length && IsClosingPunctuation(line[end])) end++;
                tokens.Add(line[i..end]);
                i = end;
                continue;
            }
            int start = i;
            while (i < line.Length && line[i] != ' ' && !BreaksAnywhere(line[i])) i++;
            while (i < line.Length && IsClosingPunctuation(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        return tokens;
    }

    private static bool BreaksAnywhere(char c) => c >= '\u2E80' && !IsClosingPunctuation(c);

    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '》' or '〉' or '】' or '…';
}
