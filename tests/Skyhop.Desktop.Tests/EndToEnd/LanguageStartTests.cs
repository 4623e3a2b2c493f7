/*
 * Starts the program under chosen locales and reads the outcome from two places: the language
 * number in prefs.json, which lasts, and the selection lines in the log, which show what a start
 * used. Locale builds the child's environment, StoredLanguage and Selected read the files. The
 * starts in the first test share a data folder and depend on their order.
 */
using System.Text.Json;

namespace Skyhop.Desktop.Tests.EndToEnd;

/// <summary>The computer's language chooses the first start's language, which is stored; --language is for one start.</summary>
public sealed class LanguageStartTests
{
    /// <summary>
    /// The three removed variables usually take precedence over LANG, so one set on the test
    /// machine would hide the locale given here.
    /// </summary>
    private static Dictionary<string, string?> Locale(string lang) =>
        new() { ["LANGUAGE"] = null, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = lang };

    /// <summary>
    /// Gives null when no language has been stored yet; a missing file or a missing 'ints' object
    /// throws and fails the test.
    /// </summary>
    private static int? StoredLanguage(string dataDir)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return prefs.RootElement.GetProperty("ints").TryGetProperty("settings.Language", out JsonElement value) ? value.GetInt32() : null;
    }

    /// <summary>
    /// The lines come in log order, so callers take the last one for the newest start, whatever
    /// earlier starts left above it.
    /// </summary>
    private static string[] Selected(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "logs", "skyhop.log")).Where(l => l.Contains("[Multilanguage]: Selected language - ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_german_computer_starts_in_german_once_and_the_stored_choice_outlives_the_locale()
    {
        using var data = new TemporaryFolder();
        string[] run = ["--headless", "--frames", "30", "--data-dir", data.Path];

        ProgramProcess.Outcome first = ProgramProcess.Run(run, ProgramProcess.Display.Existing, Locale("de_DE.UTF-8"));
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(15, StoredLanguage(data.Path));
        Assert.EndsWith("Selected language - German", Selected(data.Path)[^1], StringComparison.Ordinal);

        // The locale is now Russian, so German can only come from the stored choice.
        ProgramProcess.Outcome second = ProgramProcess.Run(run, ProgramProcess.Display.Existing, Locale("ru_RU.UTF-8"));
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.EndsWith("Selected language - German", Selected(data.Path)[^1], StringComparison.Ordinal);

        ProgramProcess.Outcome once = ProgramProcess.Run([.. run, "--language", "Italian"], ProgramProcess.Display.Existing, Locale("ru_RU.UTF-8"));
        Assert.True(once.ExitCode == 0, once.ToString());
        Assert.EndsWith("Selected language - Italian", Selected(data.Path)[^1], StringComparison.Ordinal);
        // The number is still the one German stored, so the Italian start did not overwrite it.
        Assert.Equal(15, StoredLanguage(data.Path));
    }

    [Fact]
    public void A_chinese_start_draws_with_the_chinese_font_baked_from_its_words()
    {
        ProgramProcess.Display display = ProgramProcess.AvailableDisplay();
        // With no display there is no window to draw in, so the test ends before starting the
        // program.
        if (display == ProgramProcess.Display.None)
        {
            return;
        }

        // The data goes into a subfolder, which keeps the screenshot out of the program's own
        // files.
        using var data = new TemporaryFolder();
        string shot = data.File("chinese.png");
        ProgramProcess.Outcome outcome = ProgramProcess.Run(
            ["--screenshot", shot, "--frames", "30", "--language", "Chinese", "--data-dir", data.File("data")], display, Locale("en_GB.UTF-8"));

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        string log = File.ReadAllText(Path.Combine(data.File("data"), "logs", "skyhop.log"));
        Assert.Contains("[Multilanguage]: Selected language - Chinese", log, StringComparison.Ordinal);
        // The pattern wants a three-digit glyph count, 100 to 999, and two atlas sizes; a handful
        // of glyphs would mean the words were not baked in.
        Assert.Matches(@"Font Language/Fonts/Chinese/default\.ttf: [1-9][0-9]{2} glyphs in atlases of \d+x\d+ and \d+x\d+", log);
        Assert.DoesNotContain("fallback font", log, StringComparison.Ordinal);
    }
}
