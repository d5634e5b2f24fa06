/*
 * Reads the source texts under src and fails if they use a printable character beyond ASCII that
 * the font's character list lacks. RepoRoot finds the checkout, Runes turns texts into code
 * points, and IsPrintable drops those that draw nothing.
 */
using System.Numerics;
namespace Brevador.Engine.Tests.Rendering;

/// <summary>
/// The shipped font is a subset: a text added anywhere in the sources must be in it, or it would draw as boxes.
/// Rerun tools/make-font-subset.sh when this fails.
/// </summary>
public class FontCoverageTests
{
    private static string RepoRoot()
    {
        // Walks up from the folder the tests run in until the solution file turns up, so the depth
        // of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brevador.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Brevador.slnx not found above the test folder.");
    }

    [Fact]
    public void Every_character_of_the_texts_in_the_sources_is_in_the_font_subset()
    {
        string root = RepoRoot();
        string charsFile = Path.Combine(root, "src", "Desktop", "Assets", "Fonts", "BrevadorSans-Subset.chars.txt");
        // The font is only checked to exist; coverage is judged by the list beside it, so the two
        // must be regenerated together.
        Assert.True(File.Exists(Path.Combine(root, "src", "Desktop", "Assets", "Fonts", "BrevadorSans-Subset.ttf")));
        var have = new HashSet<int>(Runes(File.ReadAllText(charsFile)));
        // TryAdd keeps the first file found for a code point, so a character is reported once
        // however often it occurs.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(file);
            if (ext is not (".cs" or ".json" or ".txt") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file == charsFile || file.EndsWith("OFL.txt"))
                continue;
            // The cap at 0xFFFF keeps the cast to char from wrapping: 0x10085 would otherwise
            // become 0x85, a control character, and be skipped.
            foreach (int cp in Runes(File.ReadAllText(file)))
                if (cp >= 0x80 && !char.IsControl((char)Math.Min(cp, 0xFFFF)) && !have.Contains(cp) && IsPrintable(cp))
                    missing.TryAdd(cp, Path.GetRelativePath(root, file));
        }
        Assert.True(missing.Count == 0, "not in the font subset (run tools/make-font-subset.sh): " +
            string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    private static bool IsPrintable(int cp)
    {
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is not (System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse
            or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }

    private static IEnumerable<int> Runes(string s)
    {
        // Runes join surrogate pairs, so an emoji held in two chars gives one code point.
        foreach (var r in s.EnumerateRunes()) yield return r.Value;
    }
}
