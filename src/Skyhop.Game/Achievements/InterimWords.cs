namespace Skyhop.Achievements;

/// <summary>
/// Interim word look-up until localisation exists: the English text of the keys the achievement pop-up and the menus use.
/// Localisation replaces it behind <see cref="GetWord"/> and <see cref="LanguageChanged"/>.
/// </summary>
public static class InterimWords
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["ui.achievements.panel.title"] = "Achievement unlocked!",
        ["you"] = "you",
        ["menu.title"] = "SKYHOP",
        ["menu.taptoplay"] = "Tap to play",
        ["menu.play"] = "Play",
        ["menu.store"] = "Skins",
        ["menu.settings"] = "Settings",
        ["menu.leaderboard"] = "Leaderboard",
        ["menu.achievements"] = "Achievements",
        ["menu.quit"] = "Press back again to quit",
        ["menu.savelost"] = "Your previous save could not be read.\nIt was kept aside; this is a fresh start.",
        ["settings.title"] = "SETTINGS",
        ["settings.music"] = "Music",
        ["settings.sound"] = "Sound",
        ["settings.vibration"] = "Vibration",
        ["settings.language"] = "Language",
        ["settings.fullscreen"] = "Full screen",
        ["settings.rate"] = "Rate the game",
        ["settings.close"] = "Close",
        ["settings.on"] = "On",
        ["settings.off"] = "Off",
        ["store.title"] = "SKINS",
        ["store.best"] = "BEST",
        ["store.watch"] = "Watch a video",
        ["store.videosleft"] = "Videos left: {0}",
        ["store.share"] = "Share to unlock",
        ["store.locked"] = "Locked",
        ["store.open"] = "{0}/{1}",
        ["ui.skinunlocked"] = "Unlocked!",
        ["ui.skincompleted"] = "(unlocked)",
        ["ui.achievements.first"] = "Free from the start",
        ["skin.0.name"] = "Classic",
        ["skin.1.name"] = "Ember",
        ["skin.2.name"] = "Frost",
        ["skin.3.name"] = "Cube",
        ["skin.4.name"] = "Crate",
        ["skin.5.name"] = "Planet",
        ["skin.6.name"] = "Rocket",
        ["skin.7.name"] = "Neon",
        ["skin.8.name"] = "Ghost",
        ["skin.9.name"] = "Wireframe",
        ["skin.10.name"] = "Gold",
        ["skin.11.name"] = "Candy",
        ["achievements.title"] = "ACHIEVEMENTS",
        ["achievements.count"] = "{0} of {1} unlocked",
        ["achievements.progress"] = "{0}/{1}",
        ["achievements.unlocked"] = "Unlocked",
        ["achievements.locked"] = "Locked",
        ["leaderboard.title"] = "BEST RUNS",
        ["leaderboard.rank"] = "#",
        ["leaderboard.score"] = "Score",
        ["leaderboard.date"] = "Date",
        ["leaderboard.empty"] = "No runs yet. Go set a record!",
        ["common.back"] = "Back",
        ["common.close"] = "Close",
    };

    /// <summary>Raised when the language changes; the interim table has only English, so it is never raised.</summary>
    public static event Action? LanguageChanged
    {
        add { }
        remove { }
    }

    /// <summary>The English text of <paramref name="key"/>, or the key itself when the table lacks it.</summary>
    public static string GetWord(string key) => English.TryGetValue(key, out string? word) ? word : key;
}
