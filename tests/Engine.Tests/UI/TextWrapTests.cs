/*
 * Checks TextWrap.Wrap with a made-up measure, so the expected breaks can be counted by hand.
 */
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

/// <summary>Texts broken into lines for their width; every character measures one unit here.</summary>
public class TextWrapTests
{
    private static readonly Func<string, float, float> OnePerChar = static (s, size) => s.Length * size;

    /// <summary>
    /// A line that fills the width exactly still fits, as "abcd" in 4 shows. Spaces at a break are
    /// dropped, and a word wider than the line is cut.
    /// </summary>
    [Theory]
    [InlineData("one two three", 9f, "one two\nthree")]
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("one  two", 4f, "one\ntwo")]
    [InlineData("first\nsecond line", 7f, "first\nsecond\nline")]
    [InlineData("abcdefghij", 4f, "abcd\nefgh\nij")]
    [InlineData("清理五个战斗房间", 3f, "清理五\n个战斗\n房间")]
    [InlineData("移动变慢，清理房间", 5f, "移动变慢，\n清理房间")]
    [InlineData("Chip 芯片 ok", 6f, "Chip 芯\n片 ok")]
    [InlineData("", 5f, "")]
    public void Lines_break_at_spaces_and_between_cjk_characters(string text, float width, string wrapped)
        => Assert.Equal(wrapped, TextWrap.Wrap(text, width, 1f, OnePerChar));

    /// <summary>
    /// At size 2 "ab cd" measures 10 and "ab" 4, so width 5 forces a break; at size 1 it would fit.
    /// </summary>
    [Fact]
    public void The_width_is_compared_at_the_font_size_given()
        => Assert.Equal("ab\ncd", TextWrap.Wrap("ab cd", 5f, 2f, OnePerChar));
}
