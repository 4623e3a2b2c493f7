/*
 * Covers how the language is chosen at start and changed later. Tests write their own settings and
 * word files through a LanguageRig, start a headless host with a fixed device locale and read the
 * outcome from Multilanguage. The rig keeps one in-memory preferences store across starts while
 * each Start resets the static language state, so a second Start behaves like a relaunch of the
 * game. Disposing the rig resets that state again and removes its folder, hence the using on the
 * rigs.
 */
using Orvane;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using static Orvane.Multilanguage;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>The start rule (device language once, then the stored one), the links, and changing the language.</summary>
public sealed class MultilanguageStartTests
{
    /// <summary>
    /// The first language given becomes the default of the settings, so the order of the arguments
    /// matters to the tests.
    /// </summary>
    private static LanguageRig Rig(params string[] active)
    {
        var rig = new LanguageRig().Settings(active);
        foreach (string language in active)
        {
            // The first line has no equals sign and isn't counted as a word: the log expected
            // further down speaks of 1 word.
            rig.Write($"Language/Text/{language}.txt", $"{language} words\ngreeting=hello in {language}\n");
        }

        return rig;
    }

    [Theory]
    [InlineData("Belarusian", "English,Russian,Spanish,ChineseSimplified", ProjectLanguages.Russian)]
    [InlineData("Catalan", "English,Russian,Spanish,ChineseSimplified", ProjectLanguages.Spanish)]
    [InlineData("Chinese", "English,Russian,Spanish,ChineseSimplified", ProjectLanguages.ChineseSimplified)]
    [InlineData("belarusian", "English,Russian", ProjectLanguages.Russian)]
    [InlineData("Russian", "English,Russian", ProjectLanguages.Russian)]
    [InlineData("Hugarian", "English,Hungarian", ProjectLanguages.Hungarian)]
    // Not active: the default. A link whose target is not active leaves the device language as it is.
    [InlineData("French", "English,Russian", ProjectLanguages.English)]
    [InlineData("Belarusian", "German,English", ProjectLanguages.German)]
    [InlineData("Chinese", "English,Chinese", ProjectLanguages.Chinese)]
    public void A_first_start_takes_the_device_language_through_the_links(string device, string active, ProjectLanguages expected)
    {
        using LanguageRig rig = Rig(active.Split(','));
        // Belarusian links to Russian. With German and English active neither of the two is
        // offered, so the default, German, is taken. Chinese links to ChineseSimplified, but where
        // only Chinese is active it stays Chinese.
        Multilanguage language = rig.Start(new FixedLocale(device));

        Assert.Equal(expected, language.currentLanguage);
        // The fallback of -1 tells a missing entry from a stored language.
        Assert.Equal((int)expected, rig.Preferences.GetInt(PREFS_KEY_NAME, -1));
        // Hungarian has two enum names for one value, and ToString doesn't promise which it
        // returns, so the name comes from LanguageName.
        Assert.Equal($"hello in {LanguageName(expected)}", GetWord("greeting"));
    }

    [Fact]
    public void A_later_start_reads_the_stored_language_and_does_not_ask_the_device()
    {
        using LanguageRig rig = Rig("English", "Russian", "German");
        // The first start finds nothing stored, takes German from the device and stores it.
        rig.Start(new FixedLocale("German"));
        Assert.Equal(ProjectLanguages.German, CurrentLanguage);

        rig.Language.SetLanguage(ProjectLanguages.Russian);
        // A new locale object starts its query count at zero, so the count below belongs to the
        // second start alone.
        var device = new FixedLocale("German");
        rig.Start(device);

        Assert.Equal(ProjectLanguages.Russian, CurrentLanguage);
        Assert.Equal(0, device.Queries);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("Klingon", null)]
    [InlineData(null, "Galician")]
    public void An_unknown_device_language_warns_and_starts_in_English(string? system, string? display)
    {
        using LanguageRig rig = Rig("Russian", "English");
        using var log = new LogCapture();
        rig.Start(new FixedLocale(system, display));

        // Russian comes first and is the default here, so English shows that an unknown device
        // language doesn't lead to the settings' default.
        Assert.Equal(ProjectLanguages.English, CurrentLanguage);
        Assert.True(log.Contains(LogLevel.Warning, "[Multilanguage]: Unable to get device language!"));
    }

    [Fact]
    public void The_display_language_serves_when_the_system_name_is_unknown()
    {
        using LanguageRig rig = Rig("English", "German");
        // The system name is tried first, and the display name counts only because Klingon is no
        // known language.
        rig.Start(new FixedLocale("Klingon", "German"));
        Assert.Equal(ProjectLanguages.German, CurrentLanguage);
    }

    [Fact]
    public void A_stored_value_that_is_no_language_gives_the_default_with_a_warning()
    {
        using LanguageRig rig = Rig("German", "English");
        rig.Preferences.SetInt(PREFS_KEY_NAME, 999);
        using var log = new LogCapture();
        rig.Start(new FixedLocale("English"));

        // The device says English, yet the default wins: an unreadable stored value doesn't send
        // the start back to the device language.
        Assert.Equal(ProjectLanguages.German, CurrentLanguage);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_given_for_one_start_wins_and_is_not_stored()
    {
        using LanguageRig rig = Rig("English", "Italian", "German");
        // Three candidates differ here: German is stored, English is the device language and
        // Italian is asked for.
        rig.Preferences.SetInt(PREFS_KEY_NAME, (int)ProjectLanguages.German);
        rig.Start(new FixedLocale("English"), startLanguage: ProjectLanguages.Italian);

        Assert.Equal(ProjectLanguages.Italian, CurrentLanguage);
        Assert.Equal((int)ProjectLanguages.German, rig.Preferences.GetInt(PREFS_KEY_NAME));

        // Not offered: the default, for this start only.
        rig.Start(new FixedLocale("English"), startLanguage: ProjectLanguages.French);
        Assert.Equal(ProjectLanguages.English, CurrentLanguage);
        Assert.Equal((int)ProjectLanguages.German, rig.Preferences.GetInt(PREFS_KEY_NAME));
    }

    [Fact]
    public void Setting_a_language_logs_stores_loads_and_tells_the_listeners_once()
    {
        using LanguageRig rig = Rig("English", "Russian");
        rig.Start(new FixedLocale("English"));
        int changes = 0;
        // The listener is added after Start, so the choice made during the start isn't counted.
        onLanguageChanged += () => changes++;
        using var log = new LogCapture();

        CurrentLanguage = ProjectLanguages.Russian;

        Assert.Equal(1, changes);
        Assert.Equal("hello in Russian", GetWord("greeting"));
        Assert.Equal((int)ProjectLanguages.Russian, rig.Preferences.GetInt(PREFS_KEY_NAME));
        // The order is part of the check: the choice is logged before the words and audio are
        // loaded. The capture began after Start, so the start's own lines are absent, and the rig
        // wrote no audio files.
        Assert.Equal(
            ["[Multilanguage]: Selected language - Russian", "[Multilanguage]: Loaded 1 words!", "[Multilanguage]: Loaded 0 audio files!"],
            log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
    }

    [Fact]
    public void A_language_that_is_not_active_is_refused_silently()
    {
        using LanguageRig rig = Rig("English", "Russian");
        rig.Start(new FixedLocale("English"));
        int changes = 0;
        onLanguageChanged += () => changes++;
        using var log = new LogCapture();

        rig.Language.ChangeLanguage(ProjectLanguages.French);

        Assert.Equal(ProjectLanguages.English, CurrentLanguage);
        Assert.Equal(0, changes);
        Assert.Empty(log.Lines);
        // The stored value must stay English too, or the next start would read a language that
        // isn't offered.
        Assert.Equal((int)ProjectLanguages.English, rig.Preferences.GetInt(PREFS_KEY_NAME));
    }

    [Fact]
    public void The_shipped_settings_start_a_simplified_chinese_device_in_the_games_chinese()
    {
        using var rig = new LanguageRig(shipped: true);
        rig.Start(new FixedLocale("ChineseSimplified"));
        // The shipped settings offer Chinese but not ChineseSimplified, so the device language has
        // to be led to Chinese.
        Assert.Equal(ProjectLanguages.Chinese, CurrentLanguage);
        Assert.Equal("连击", GetWord("COMBO"));

        // Without this the second start would read the stored Chinese and never look at the
        // device.
        rig.Preferences.DeleteAll();
        rig.Start(new FixedLocale("Chinese"));
        Assert.Equal(ProjectLanguages.Chinese, CurrentLanguage);

        Assert.Equal(
            [ProjectLanguages.English, ProjectLanguages.Russian, ProjectLanguages.German, ProjectLanguages.Spanish, ProjectLanguages.Italian, ProjectLanguages.Chinese],
            rig.Language.multilanguageSettings!.ActiveLanguages());
    }

    [Theory]
    [InlineData("Hugarian", true)]
    [InlineData("hungarian", true)]
    [InlineData("HUNGARIAN", true)]
    [InlineData("German", true)]
    [InlineData("10", false)]
    [InlineData("English, German", false)]
    [InlineData("", false)]
    [InlineData("Klingon", false)]
    public void Language_names_parse_ignoring_case_and_numbers_are_no_names(string name, bool parses)
    {
        // Enum.TryParse alone would accept a number such as 10 and a comma list such as "English,
        // German", so both are cases here.
        Assert.Equal(parses, TryParseLanguage(name, out ProjectLanguages language));
        if (name.Contains("ngarian", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Equal(ProjectLanguages.Hungarian, language);
            // Both spellings are names of the value 18, so the parsed language equals either one.
            Assert.Equal(ProjectLanguages.Hugarian, language);
            Assert.Equal(18, (int)language);
        }
    }
}
