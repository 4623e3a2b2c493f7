namespace Skyhop.Services;

/// <summary>
/// Interim advertising for the revive until the ad network exists: no interstitial or banner, and a rewarded video
/// that is loaded and rewards exactly as a test or the developer sets it. The answer comes at once, on the caller's
/// (main) thread.
/// </summary>
/// <remarks>
/// A developer turns it on for a run with the switch <see cref="EnvironmentVariable"/>: "reward" (a
/// video is loaded and rewards) or "refuse" (loaded, ends without reward); without it the game keeps the interim
/// advertising that never loads.
/// </remarks>
public sealed class InterimRewardedVideoModule : IAdsService
{
    /// <summary>The switch (an environment variable the program reads at start-up) that installs this module for a run.</summary>
    public const string EnvironmentVariable = "SKYHOP_REWARDED_VIDEO";

    /// <summary>The module for a setting text: "reward", "refuse", or null for anything else.</summary>
    public static InterimRewardedVideoModule? FromSetting(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "reward" => new InterimRewardedVideoModule(),
        "refuse" => new InterimRewardedVideoModule { GrantsReward = false },
        _ => null,
    };

    /// <summary>Whether a rewarded video counts as loaded (the revive offer needs one).</summary>
    public bool IsLoaded { get; set; } = true;

    /// <summary>Whether a shown video ends with the reward.</summary>
    public bool GrantsReward { get; set; } = true;

    /// <summary>Rewarded videos shown so far.</summary>
    public int VideosShown { get; private set; }

    public bool Initialised { get; private set; }

    public void Init(bool isBannerAvailable) => Initialised = true;

    public void RequestInterstitial(string kind)
    {
    }

    public void RequestRewardBasedVideo(string kind)
    {
    }

    public bool IsRewardedVideoLoaded(string kind) => IsLoaded;

    public void ShowInterstitial(string kind, Action? closed) => closed?.Invoke();

    /// <summary>Shows the video: without a loaded one, or when set to refuse, it ends without reward.</summary>
    public void ShowRewardBasedVideo(string kind, Action<bool> finished)
    {
        VideosShown++;
        finished(IsLoaded && GrantsReward);
    }

    public void ShowBanner(string kind)
    {
    }

    public void HideBanner(string kind)
    {
    }
}
