using Skyhop.Platform.Diagnostics;

namespace Skyhop.Persistence;

/// <summary>The consent flag for data processing and the terms-of-use and privacy-policy pages.</summary>
public sealed partial class GameManager
{
    /// <summary>Preferences key of the consent flag (1 once given).</summary>
    public const string GDPR_KEY = "gdpr";

    private static WebPages _webPages = new();

    /// <summary>Address of the terms-of-use page, from the content configuration; empty when not configured.</summary>
    public static string TOU_URL => _webPages.TermsOfUse;

    /// <summary>Address of the privacy-policy page, from the content configuration; empty when not configured.</summary>
    public static string PP_URL => _webPages.PrivacyPolicy;

    /// <summary>Whether the player has given consent on the consent screen.</summary>
    public bool IsGdprAccepted() => Host.Preferences.GetInt(GDPR_KEY, 0) == 1;

    /// <summary>Records the consent and hides the consent screen if there is one.</summary>
    public void AcceptGdpr()
    {
        Host.Preferences.SetInt(GDPR_KEY, 1);
        GdprCanvas?.SetActive(false);
    }

    /// <summary>Opens the terms-of-use page in the browser.</summary>
    public void OpenTermsOfUse() => OpenPage(TOU_URL, "terms-of-use");

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void OpenPrivacyPolicy() => OpenPage(PP_URL, "privacy-policy");

    private void OpenPage(string address, string page)
    {
        if (address.Length == 0)
        {
            Log.Warning($"No {page} page is configured; nothing was opened.");
            return;
        }

        Host.App.OpenUrl(address);
    }
}
