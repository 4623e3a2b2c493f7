/*
 * Checks how DesktopLocale picks a locale from environment variables and turns it into language
 * names. The variable lookup is passed in as a delegate, so the search runs against a dictionary
 * and does not depend on the machine's own settings. The mapping tests build a DesktopLocale
 * straight from a name, so they fail independently of the search.
 */
using Skyhop.Desktop.Application;

namespace Skyhop.Desktop.Tests.Application;

/// <summary>Which environment variable names the language, and how locale names map to the game's language names.</summary>
public sealed class DesktopLocaleTests
{
    /// <summary>
    /// LANGUAGE may hold a colon-separated list: "C:es" skips C inside the list and yields "es"
    /// before LC_ALL is considered. Empty and null values are both passed over.
    /// </summary>
    [Theory]
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG → the locale read.
    [InlineData("de:en", "fr_FR.UTF-8", "it_IT", "ru_RU.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", "it_IT", "ru_RU.UTF-8", "fr_FR.UTF-8")]
    [InlineData("", null, "it_IT", "ru_RU.UTF-8", "it_IT")]
    [InlineData(null, null, null, "de_DE.UTF-8", "de_DE.UTF-8")]
    // C and POSIX name no language: the search goes on to the next variable.
    [InlineData(null, "C", null, "de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData("C:es", "POSIX", "C.UTF-8", "de_DE.UTF-8", "es")]
    [InlineData(null, "C.UTF-8", "POSIX", "C", null)]
    [InlineData(null, null, null, null, null)]
    public void The_first_variable_that_names_a_language_wins(string? language, string? all, string? messages, string? lang, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopLocale.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ru_RU.KOI8-R", "Russian")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("ca_ES.UTF-8@valencia", "Catalan")]
    [InlineData("be_BY", "Belarusian")]
    [InlineData("hu_HU", "Hungarian")]
    [InlineData("sr_RS@latin", "SerboCroatian")]
    [InlineData("nb_NO.UTF-8", "Norwegian")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hans-SG", "ChineseSimplified")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("gl_ES.UTF-8", null)]
    [InlineData("C", null)]
    public void Locale_names_map_to_system_language_names(string locale, string? expected)
    {
        Assert.Equal(expected, new DesktopLocale(locale).SystemLanguageName);
    }

    [Fact]
    public void A_language_outside_the_table_still_has_its_english_name_and_c_has_none()
    {
        Assert.Equal("Galician", new DesktopLocale("gl_ES.UTF-8").DisplayLanguageName);
        Assert.Null(new DesktopLocale("C.UTF-8").DisplayLanguageName);
        // A null locale must be accepted, because FromEnvironment returns null when no variable
        // names a language.
        Assert.Null(new DesktopLocale(null).SystemLanguageName);
    }
}
