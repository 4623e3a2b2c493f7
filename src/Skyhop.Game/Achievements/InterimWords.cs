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
        ["ads.card.title"] = "NEW IN THE STORE",
        ["ads.card.countdown"] = "Ends in {0} s",
        ["ads.banner"] = "Skyhop: new skins in the store",
        ["gdpr.title"] = "YOUR PRIVACY",
        ["gdpr.text"] = "Ads help keep Skyhop free. May the ad network use data\nfrom this device to choose the ads you see?\nYou can read how it handles data first.",
        ["gdpr.privacy"] = "Privacy policy",
        ["gdpr.refuse"] = "No, thanks",
        ["gdpr.accept"] = "Accept",
        ["consent.title"] = "BEFORE YOU PLAY",
        ["consent.text"] = "Please read and accept the terms of use\nand the privacy policy of Skyhop.",
        ["consent.terms"] = "Terms of use",
        ["consent.privacy"] = "Privacy policy",
        ["consent.accept"] = "Accept",
        ["share.message"] = "I keep a ball in the sky in Skyhop. Can you beat my score? https://skyhop.example/",
        ["share.copied"] = "Message copied to the clipboard",
        ["share.notcopied"] = "Message not copied: {0}",
        ["share.saved"] = "Screenshot saved as {0}",
        ["share.notsaved"] = "No screenshot: {0}",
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
