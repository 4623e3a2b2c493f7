/*
 * Checks what FontCoverage reads from the font files in the content folder beside the test
 * assembly: the scripts covered, a glyph for each icon, and the filtering of a codepoint list. The
 * tests get their font through Shipped, so a missing or unusable file fails before any character
 * is looked up.
 */
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>The character maps of the shipped fonts say which characters they can draw, so that nothing else is baked.</summary>
public class FontCoverageTests
{
    private static FontCoverage Shipped(string contentPath)
    {
        byte[] data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", contentPath));
        Assert.Null(FontFileCheck.Problem(data));
        FontCoverage? coverage = FontCoverage.Read(data);
        Assert.NotNull(coverage);
        return coverage;
    }

    [Theory]
    [InlineData(UiFonts.TextFontPath, "AZaz09!?€Ééüß", "中あ한")]
    [InlineData(UiFonts.TextFontPath, "ЖжЁёЩщЫы", "\u0E01")]
    [InlineData(UiFonts.DisplayFontPath, "AZaz09ЖжЁё", "中\u0E01")]
    public void The_shipped_fonts_cover_Latin_and_Cyrillic_and_not_other_scripts(string font, string covered, string missing)
    {
        FontCoverage coverage = Shipped(font);

        // Going char by char is enough because the samples hold no surrogate pairs; a character
        // above U+FFFF would be checked as two halves.
        foreach (char c in covered)
        {
            Assert.True(coverage.Covers(c), $"{font} should cover U+{(int)c:X4}");
        }

        foreach (char c in missing)
        {
            Assert.False(coverage.Covers(c), $"{font} should not cover U+{(int)c:X4}");
        }
    }

    [Fact]
    public void Every_icon_has_a_glyph_in_the_icon_font()
    {
        FontCoverage coverage = Shipped(UiIcons.FontPath);

        foreach (Skyhop.Platform.UI.Icon icon in Enum.GetValues<Skyhop.Platform.UI.Icon>())
        {
            if (icon != Skyhop.Platform.UI.Icon.None)
            {
                Assert.True(coverage.Covers(UiIcons.Codepoint(icon)), $"no glyph for {icon}");
            }
        }
    }

    [Fact]
    public void Uncovered_codepoints_are_dropped_in_order()
    {
        FontCoverage coverage = Shipped(UiFonts.TextFontPath);
        int[] codepoints = ['A', '中', 'Ж', 0x1F600, 'z'];

        // KeepCovered moves the kept entries to the front of the same array and returns their
        // number, here 3 of 5; what lies after them is not looked at.
        int kept = coverage.KeepCovered(codepoints, codepoints.Length);

        Assert.Equal(new[] { 'A', 'Ж', 'z' }, codepoints[..kept].Select(c => (char)c));
    }
}
