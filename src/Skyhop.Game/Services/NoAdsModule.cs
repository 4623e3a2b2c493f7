namespace Skyhop.Services;

/// <summary>
/// Interim advertising until the ad network exists: nothing ever loads, so no interstitial shows and a rewarded
/// video finishes at once without reward.
/// </summary>
public sealed class NoAdsModule : IAdsService
{
    public bool Initialised { get; private set; }

    public int InterstitialsShown { get; private set; }

    public void Init(bool isBannerAvailable) => Initialised = true;

    public void RequestInterstitial(string kind)
    {
    }

    public void RequestRewardBasedVideo(string kind)
    {
    }

    public bool IsRewardedVideoLoaded(string kind) => false;

    public void ShowInterstitial(string kind, Action? closed)
    {
        InterstitialsShown++;
        closed?.Invoke();
    }

    public void ShowRewardBasedVideo(string kind, Action<bool> finished) => finished(false);

    public void ShowBanner(string kind)
    {
    }

    public void HideBanner(string kind)
    {
    }
}
