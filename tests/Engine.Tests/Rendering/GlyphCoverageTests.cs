/*
 * Checks that GlyphCoverage swaps characters missing from its set for a box, one for one, and that
 * its character list holds no repeats or controls.
 */
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class GlyphCoverageTests
{
    private static readonly GlyphCoverage Font = new(GlyphCoverage.CodepointsOf("abc 游戏结束"));

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("游戏结束", "游戏结束")]
    [InlineData("abd", "ab□")]
    [InlineData("游戏开始", "游戏□□")]
    [InlineData("a\nb", "a\nb")]
    [InlineData("a😀b", "a□b")] // a character outside the basic plane is one box, not two
    [InlineData("", "")]
    public void Missing_characters_become_a_box_never_nothing(string text, string drawn)
    {
        // A line break is not in the set built above, yet it must come through unchanged, or texts
        // would lose their lines.
        Assert.Equal(drawn, Font.Substitute(text));
        Assert.Equal(text.EnumerateRunes().Count(), Font.Substitute(text).EnumerateRunes().Count());
    }

    [Fact]
    public void The_character_list_reads_each_codepoint_once_without_controls()
    {
        Assert.Equal(new[] { (int)'a', '游', 0x1F600 }, GlyphCoverage.CodepointsOf("a\n游a😀\t"));
    }
}
