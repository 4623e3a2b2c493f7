/*
 * Answers ad calls without a network: a rewarded video is counted and answered inside the call
 * itself, an interstitial closes at once, shown banners go into a list, and the remaining calls do
 * nothing.
 */
using Skyhop.Services;

namespace Skyhop.Game.Tests.Menus;

/// <summary>Advertising that answers at once: rewarded videos reward as queued (none queued: closed early), banners are recorded.</summary>
internal sealed class RecordingAds : IAdsService
{
    /// <summary>
    /// With true and false queued, the first video rewards, the second doesn't, and neither does
    /// any later one.
    /// </summary>
    public Queue<bool> Rewards { get; } = new();

    public List<string> BannersShown { get; } = [];

    public int VideosShown { get; private set; }

    public void Init(bool isBannerAvailable)
    {
    }

    public void RequestInterstitial(string kind)
    {
    }

    public void RequestRewardBasedVideo(string kind)
    {
    }

    public bool IsRewardedVideoLoaded(string kind) => true;

    public void ShowInterstitial(string kind, Action? closed) => closed?.Invoke();

    public void ShowRewardBasedVideo(string kind, Action<bool> finished)
    {
        VideosShown++;
        // The count is checked first because Dequeue throws on an empty queue.
        finished(Rewards.Count > 0 && Rewards.Dequeue());
    }

    public void ShowBanner(string kind) => BannersShown.Add(kind);

    public void HideBanner(string kind)
    {
    }
}
