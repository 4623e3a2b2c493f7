/*
 * Checks that OverlayUi.Wrap keeps existing line breaks and lets an overlong word overflow on its
 * own line; at width 9, "one two" cannot take "three", which would make 13 characters.
 */
using Skyhop.Monetisation;

namespace Skyhop.Game.Tests.Monetisation;

public sealed class OverlayUiTests
{
    [Theory]
    [InlineData("short text", 20, "short text")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyveryverylongword fits alone", 8, "averyveryverylongword\nfits\nalone")]
    [InlineData("kept\nbreak then more words", 11, "kept\nbreak then\nmore words")]
    public void Long_texts_break_at_spaces_into_lines_of_the_width(string text, int width, string expected) =>
        Assert.Equal(expected, OverlayUi.Wrap(text, width));
}
