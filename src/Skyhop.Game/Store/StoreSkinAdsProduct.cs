using System.Globalization;
using Orvane;
using Skyhop.Monetisation;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Store;

/// <summary>
/// A skin that opens after a number of rewarded videos. The videos still to watch are the special field
/// "skinAdsAmount", which is not saved: every launch starts again from <see cref="requiredViews"/>.
/// </summary>
public sealed class StoreSkinAdsProduct : StoreProduct
{
    public const string SPECIAL_FIELD_VIEWS = "skinAdsAmount";

    public int requiredViews = 3;

    public StoreSkinAdsProduct()
    {
        productBehaviourType = BehaviourType.Ads;
        SetSpecialFieldValue(SPECIAL_FIELD_VIEWS, requiredViews.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sets the required views and starts the count of remaining views from them.</summary>
    public void SetRequiredViews(int views)
    {
        requiredViews = views;
        SetSpecialFieldValue(SPECIAL_FIELD_VIEWS, views.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The rewarded videos still to watch.</summary>
    public int GetCurrentViews() => GetSpecialFieldValue(SPECIAL_FIELD_VIEWS, requiredViews);

    public override bool IsOpened() => GetCurrentViews() == 0;

    public override float Progress()
    {
        if (IsOpened())
        {
            return 1f;
        }

        return requiredViews > 0 ? (float)(requiredViews - GetCurrentViews()) / requiredViews : 0f;
    }

    public override bool Check() => true;

    /// <summary>
    /// Shows a rewarded video; a rewarded one counts one view down and reports the remaining views to
    /// <paramref name="callback"/>. The next video is requested in every case.
    /// </summary>
    public void ShowAds(Action<int>? callback)
    {
        AdvertisingModules network = AdsManager.Settings.rewardedVideoType;
        AdsManager.ShowRewardBasedVideo(network, rewarded =>
        {
            if (rewarded)
            {
                int remaining = GetSpecialFieldValue(SPECIAL_FIELD_VIEWS, requiredViews) - 1;
                SetSpecialFieldValue(SPECIAL_FIELD_VIEWS, remaining.ToString(CultureInfo.InvariantCulture));
                callback?.Invoke(remaining);
                Log.Info("Show ads");
            }

            AdsManager.RequestRewardBasedVideo(network);
        });
    }
}
