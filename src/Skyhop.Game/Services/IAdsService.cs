namespace Skyhop.Services;

/// <summary>Advertising as the session calls it: interstitials between runs, a rewarded video for the revive, a banner.</summary>
/// <remarks>Every callback is delivered on the main thread.</remarks>
public interface IAdsService
{
    void Init(bool isBannerAvailable);

    void RequestInterstitial(string kind);

    void RequestRewardBasedVideo(string kind);

    bool IsRewardedVideoLoaded(string kind);

    void ShowInterstitial(string kind, Action? closed);

    /// <summary>Shows a rewarded video; <paramref name="finished"/> receives whether the player earned the reward.</summary>
    void ShowRewardBasedVideo(string kind, Action<bool> finished);

    void ShowBanner(string kind);

    void HideBanner(string kind);
}
