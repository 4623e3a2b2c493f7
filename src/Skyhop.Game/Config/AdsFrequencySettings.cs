namespace Skyhop.Config;

/// <summary>How often advertisements may interrupt, and the revive's distance rule.</summary>
public sealed class AdsFrequencySettings
{
    /// <summary>Least real seconds between two interstitials.</summary>
    public int showInterstitialDelay = 30;

    /// <summary>An interstitial may show when the number of prepared runs is a multiple of this (at least 1).</summary>
    public int showInterstitialEveryGame = 5;

    /// <summary>Least x of the ball at death for a revive to be offered.</summary>
    public int reviveMinDistance = 20;

    public string bannerType = "banner";
    public string interstitialType = "interstitial";
    public string rewardedVideoType = "rewardedVideo";

    public static AdsFrequencySettings Current { get; set; } = new();
}
