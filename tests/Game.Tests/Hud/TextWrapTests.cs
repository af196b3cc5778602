/*
 * Checks that wrapping breaks text at spaces and cuts only words too long for a line.
 */
namespace Railblast.Game.Tests.Hud;

public class TextWrapTests
{
    /// <summary>
    /// At limit 8 the path gives two full pieces, and its rest, "name", still shares a line with
    /// "end".
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("kept\nbreak here", 20, "kept\nbreak here")]
    [InlineData("a /very/long/path/name end", 8, "a\n/very/lo\nng/path/\nname end")]
    [InlineData("  spaced   out  ", 20, "spaced out")]
    [InlineData("", 5, "")]
    public void Lines_break_between_words_and_long_words_are_cut(string text, int maxChars, string expected)
    {
        string wrapped = TextWrap.Wrap(text, maxChars);

        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= maxChars));
    }
}
