namespace Skyhop.Monetisation;

/// <summary>Which consent screen the first scene shows.</summary>
public enum ConsentScreen
{
    /// <summary>Neither: the game starts at once.</summary>
    None = 0,

    /// <summary>The start-up consent panel for the ad network (asked once, accept or refuse).</summary>
    Network = 1,

    /// <summary>The game's own consent canvas (terms of use, privacy policy, accept), shown until accepted.</summary>
    Game = 2,
}

/// <summary>
/// What the host program offers the game's advertising and sharing: the ad network, the consent screen its build
/// shows and the share facility. Set before the first scene is built; a fresh process has none of them.
/// </summary>
public static class MonetisationPlatform
{
    /// <summary>Serve the game's own house ads (otherwise no ad is ever ready).</summary>
    public static bool HouseAds { get; set; }

    public static ConsentScreen ConsentScreen { get; set; } = ConsentScreen.None;

    public static IShareSheet ShareSheet { get; set; } = new UnavailableShareSheet();

    /// <summary>Puts everything back to a host that offers nothing.</summary>
    public static void Reset()
    {
        HouseAds = false;
        ConsentScreen = ConsentScreen.None;
        ShareSheet = new UnavailableShareSheet();
    }
}
