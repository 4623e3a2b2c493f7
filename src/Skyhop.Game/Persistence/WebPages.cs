using Lumo.Game.DictionaryJson;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Persistence;

/// <summary>
/// The addresses of the terms-of-use, privacy-policy and game pages, read from the content file
/// <see cref="CONTENT_PATH"/> at start-up.
/// </summary>
/// <remarks>
/// Only absolute http and https addresses are taken; anything else (another scheme, a relative path, a missing or
/// unreadable file) is logged and leaves the address empty, and an empty address is never opened.
/// </remarks>
public sealed class WebPages
{
    /// <summary>Path of the configuration file under the content folder.</summary>
    public const string CONTENT_PATH = "Config/WebPages.json";

    /// <summary>The terms-of-use page, or empty when not configured.</summary>
    public string TermsOfUse { get; private init; } = string.Empty;

    /// <summary>The privacy-policy page, or empty when not configured.</summary>
    public string PrivacyPolicy { get; private init; } = string.Empty;

    /// <summary>The ad network's privacy-policy page, offered by the start-up consent panel, or empty when not configured.</summary>
    public string AdsPrivacyPolicy { get; private init; } = string.Empty;

    /// <summary>The game's own page, where a player can rate it, or empty when not configured.</summary>
    public string GamePage { get; private init; } = string.Empty;

    /// <summary>Reads the addresses from <paramref name="content"/>; never throws.</summary>
    public static WebPages Load(ContentStore content)
    {
        string? text = content.ReadText(CONTENT_PATH);
        if (text is null)
        {
            return new WebPages();
        }

        if (!JsonTreeReader.TryParse(text, out object? parsed, out string error) || parsed is not Dictionary<string, object?> node)
        {
            Log.Error($"The web page addresses in '{CONTENT_PATH}' could not be read ({(error.Length > 0 ? error : "not a JSON object")}); no page will be opened.");
            return new WebPages();
        }

        return new WebPages
        {
            TermsOfUse = TakeAddress(node, "termsOfUse"),
            PrivacyPolicy = TakeAddress(node, "privacyPolicy"),
            AdsPrivacyPolicy = node.ContainsKey("adsPrivacyPolicy") ? TakeAddress(node, "adsPrivacyPolicy") : string.Empty,
            GamePage = node.ContainsKey("gamePage") ? TakeAddress(node, "gamePage") : string.Empty,
        };
    }

    /// <summary>True for an absolute http or https address, the only kind handed to the browser.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string TakeAddress(Dictionary<string, object?> node, string key)
    {
        string address = node.GetString(key, string.Empty).Trim();
        if (IsWebAddress(address))
        {
            return address;
        }

        Log.Error($"The web page address '{key}' in '{CONTENT_PATH}' is not an http or https address; it will not be opened.");
        return string.Empty;
    }
}
