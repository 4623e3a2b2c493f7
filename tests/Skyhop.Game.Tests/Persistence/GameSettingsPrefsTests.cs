/*
 * Exercises the static table in GameSettingsPrefs, which Attach binds to a PreferencesStore. Get,
 * Set and the settings dictionary then work on that shared table, so a test attaches its own store
 * first or builds a SaveGame. Values lie in the store as text under "settings_" plus the key.
 * Attaching again to the same store stands for the next launch, and LogCapture shows the errors
 * logged for bad keys, types and texts.
 */
using Orvane;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>The settings table: defaults on a first launch, stored texts, reading them back on the next launch.</summary>
public sealed class GameSettingsPrefsTests
{
    [Fact]
    public void A_first_launch_has_every_default_and_writes_nothing()
    {
        var preferences = PreferencesStore.InMemory();
        GameSettingsPrefs.Attach(preferences);

        Assert.True(GameSettingsPrefs.Get<bool>("music"));
        Assert.True(GameSettingsPrefs.Get<bool>("sound"));
        Assert.True(GameSettingsPrefs.Get<bool>("vibration"));
        Assert.Equal(0, GameSettingsPrefs.Get<int>("high score"));
        Assert.Equal(0f, GameSettingsPrefs.Get<float>("last ads time"));
        Assert.False(GameSettingsPrefs.Get<bool>("no_ads"));
        Assert.False(GameSettingsPrefs.Get<bool>("fullscreen"));
        // The keys are compared in order, so adding, removing or moving a setting also changes
        // this list.
        Assert.Equal(["music", "sound", "vibration", "high score", "last ads time", "no_ads", "fullscreen"], GameSettingsPrefs.settings.Keys);
        // Reading a default does not store it, so an entry in the store means that a value was
        // set.
        Assert.Equal(0, preferences.Count);
    }

    [Theory]
    [InlineData("vibration", false, "False")]
    [InlineData("music", false, "False")]
    [InlineData("no_ads", true, "True")]
    [InlineData("high score", 1234, "1234")]
    [InlineData("last ads time", 12.5f, "12.5")]
    public void A_set_value_is_stored_as_text_and_read_on_the_next_launch(string key, object value, string storedText)
    {
        var preferences = PreferencesStore.InMemory();
        // German and French formats both use a decimal comma. A culture-bound write would store
        // "12,5" here, and a culture-bound read could not take "12.5" as twelve and a half below.
        using (new CultureScope("de-DE"))
        {
            GameSettingsPrefs.Attach(preferences);
            GameSettingsPrefs.Set(key, value);
            Assert.Equal(value, GameSettingsPrefs.settings[key]);
        }

        Assert.Equal(storedText, preferences.GetString("settings_" + key));

        // The next launch: a fresh table over the same store, under another number format.
        using (new CultureScope("fr-FR"))
        {
            GameSettingsPrefs.Attach(preferences);
            Assert.Equal(value, GameSettingsPrefs.settings[key]);
        }
    }

    [Fact]
    public void The_vibration_switch_persists_through_the_preferences_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-settings-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.json");
        try
        {
            // The first game has to be disposed before the file is opened again, because the
            // second game must get the setting from what is on disk.
            using (var game = new SaveGame(PreferencesStore.Open(file)))
            {
                GameSettingsPrefs.Set("vibration", false);
            }

            using var next = new SaveGame(PreferencesStore.Open(file));
            Assert.False(GameSettingsPrefs.Get<bool>("vibration"));
            Assert.True(GameSettingsPrefs.Get<bool>("music"));
            Assert.Equal("False", next.Host.Preferences.GetString("settings_vibration"));
        }
        finally
        {
            // Leaving the try block disposes the second game first, so its shutdown still finds
            // the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The default for sound is true, so "FALSE" is the row that proves the text is parsed, while
    /// the empty text gives true only by falling back.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("", true)]
    public void Stored_booleans_are_read_in_any_letter_case_and_an_empty_text_keeps_the_default(string stored, bool expected)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetString("settings_sound", stored);
        GameSettingsPrefs.Attach(preferences);

        Assert.Equal(expected, GameSettingsPrefs.Get<bool>("sound"));
    }

    /// <summary>
    /// Each text fails for its own type: "yes" is no boolean, "12.5" is no integer, and "NaN" is
    /// refused although .NET can parse it as a float. The bad text stays in the store unchanged.
    /// </summary>
    [Theory]
    [InlineData("music", "yes")]
    [InlineData("high score", "12.5")]
    [InlineData("last ads time", "NaN")]
    public void A_stored_text_that_does_not_convert_keeps_the_default_with_an_error(string key, string stored)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetString("settings_" + key, stored);
        // The capture starts before Attach, so the error is seen whether the text is converted on
        // attaching or on the first read.
        using var log = new LogCapture();
        GameSettingsPrefs.Attach(preferences);

        object value = GameSettingsPrefs.settings[key];

        // The cast to object keeps each default in its own type. Without it, 0 and 0f would both
        // become float and the integer row would expect the wrong type.
        Assert.Equal(key == "music" ? true : key == "high score" ? 0 : (object)0f, value);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("[GameSettings]: ", StringComparison.Ordinal));
        Assert.Equal(stored, preferences.GetString("settings_" + key));
    }

    [Fact]
    public void An_unknown_key_logs_reads_the_default_and_changes_nothing()
    {
        var preferences = PreferencesStore.InMemory();
        GameSettingsPrefs.Attach(preferences);
        using var log = new LogCapture();

        Assert.False(GameSettingsPrefs.Get<bool>("haptics"));
        GameSettingsPrefs.Set("haptics", true);

        // Two lines are expected, one from Get and one from Set, and each must match the level and
        // the whole message.
        Assert.Equal(2, log.Lines.Count(line => line == (LogLevel.Error, "[GameSettings]: Unknown setting key!")));
        Assert.False(preferences.HasKey("settings_haptics"));
        Assert.False(GameSettingsPrefs.settings.ContainsKey("haptics"));
    }

    /// <summary>
    /// The number 0 is not converted to false: a value must have the type of its setting. The
    /// refusal logs one error and leaves both table and store as they were.
    /// </summary>
    [Fact]
    public void A_value_of_another_type_is_refused()
    {
        var preferences = PreferencesStore.InMemory();
        GameSettingsPrefs.Attach(preferences);
        using var log = new LogCapture();

        GameSettingsPrefs.Set("music", 0);

        Assert.True(GameSettingsPrefs.Get<bool>("music"));
        Assert.False(preferences.HasKey("settings_music"));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
    }
}
