using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>The set of characters the fonts bake grows by what is added, once per character, and says when it grew.</summary>
public sealed class FontCharactersTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('é')]
    [InlineData('Ж')]
    [InlineData('ё')]
    public void Latin_and_Cyrillic_letters_are_baked_from_the_start(char c)
    {
        Assert.True(FontCharacters.Contains(c));
    }

    [Fact]
    public void New_characters_are_added_once_and_raise_the_version()
    {
        // Letters of scripts that are not in the starting set: Greek, CJK, and an emoji outside the BMP.
        const string text = "Ωλ中中\U0001F600";
        int before = FontCharacters.Version;
        int count = FontCharacters.Count;
        bool known = FontCharacters.Contains('Ω');

        FontCharacters.Add(text);
        FontCharacters.Add(text);

        Assert.True(FontCharacters.Contains('Ω') && FontCharacters.Contains('中') && FontCharacters.Contains(0x1F600));
        if (!known)
        {
            Assert.Equal(count + 4, FontCharacters.Count);
            Assert.Equal(before + 4, FontCharacters.Version);
        }
    }

    [Theory]
    [InlineData(0x0A)]
    [InlineData(0xD800)]
    [InlineData(-1)]
    [InlineData(0x110000)]
    public void Control_characters_and_invalid_codepoints_are_ignored(int codepoint)
    {
        int count = FontCharacters.Count;

        FontCharacters.Add(codepoint);

        Assert.Equal(count, FontCharacters.Count);
        Assert.False(FontCharacters.Contains(codepoint));
    }
}
