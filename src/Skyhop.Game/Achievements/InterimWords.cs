namespace Skyhop.Achievements;

/// <summary>
/// Interim word look-up until localisation exists: the English text of the few keys the achievement pop-up and the
/// in-game panels use.
/// Localisation replaces it behind <see cref="GetWord"/> and <see cref="LanguageChanged"/>.
/// </summary>
public static class InterimWords
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["ui.achievements.panel.title"] = "Achievement unlocked!",
        ["gameplay.highscore"] = "BEST",
        ["gameplay.highscore.new"] = "NEW BEST!",
        ["gameplay.gameover"] = "GAME OVER",
        ["gameplay.revive.title"] = "CONTINUE?",
        ["gameplay.revive.watch"] = "Watch a video to keep going",
        ["gameplay.revive.skip"] = "No thanks",
        ["gameplay.home"] = "Home",
        ["gameplay.replay"] = "Play again",
        ["gameplay.share"] = "Share",
        ["pause.title"] = "PAUSED",
        ["pause.resume"] = "Resume",
        ["pause.home"] = "Home",
        ["pause.music"] = "Music",
        ["pause.sound"] = "Sound",
        ["you"] = "you",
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
