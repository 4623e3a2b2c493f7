using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Monetisation;

/// <summary>
/// The advertising settings: which network serves each kind of ad, the network's game and placement ids, the
/// frequency rules, consent and the banner's place. A new object holds the defaults; the game reads its values from
/// the content file <see cref="PATH"/>.
/// </summary>
public sealed class AdsData
{
    /// <summary>Path of the settings under the content folder.</summary>
    public const string PATH = "Config/AdsData.json";

    private const string LogPrefix = "[AdsManager]: ";
    private const string DefaultGameId = "1234567";
    private const string DefaultBanner = "banner";
    private const string DefaultInterstitial = "video";
    private const string DefaultRewarded = "rewardedVideo";

    private static readonly ContentCache<AdsData> Cache = new(Read);

    public AdvertisingModules bannerType = AdvertisingModules.AdMob;
    public AdvertisingModules interstitialType = AdvertisingModules.AdMob;
    public AdvertisingModules rewardedVideoType = AdvertisingModules.AdMob;

    public AdsFrequensy adsFrequensy = new();

    public string androidVidoraAdsAppID = DefaultGameId;
    public string androidVidoraAdsBannerID = DefaultBanner;
    public string androidVidoraAdsInterstitialID = DefaultInterstitial;
    public string androidVidoraAdsRewardedVideoID = DefaultRewarded;
    public string IOSVidoraAdsAppID = DefaultGameId;
    public string IOSVidoraAdsBannerID = DefaultBanner;
    public string IOSVidoraAdsInterstitialID = DefaultInterstitial;
    public string IOSVidoraAdsRewardedVideoID = DefaultRewarded;

    // The other network's public test identifiers; only a module for that network would read them.
    public string androidAppID = "ca-app-pub-3940256099942544~3347511713";
    public string IOSAppID = "ca-app-pub-3940256099942544~1458002511";
    public string androidBannerID = "ca-app-pub-3940256099942544/6300978111";
    public string IOSBannerID = "ca-app-pub-3940256099942544/2934735716";
    public string androidInterstitialID = "ca-app-pub-3940256099942544/1033173712";
    public string IOSInterstitialID = "ca-app-pub-3940256099942544/4411468910";
    public string androidRewardedVideoID = "ca-app-pub-3940256099942544/5224354917";
    public string IOSRewardedVideoID = "ca-app-pub-3940256099942544/1712485313";

    /// <summary>Passed to the network's initialisation.</summary>
    public bool testMode;

    /// <summary>Ask for consent at start and send the consent state to the network.</summary>
    public bool enableGDPR;

    public string privacyLink = string.Empty;

    /// <summary>Banner size for a network that offers several; the Vidora module does not read it.</summary>
    public AdSizeType adSizeType = AdSizeType.Banner;

    public BannerPosition adPosition = BannerPosition.Bottom;

    /// <summary>How often interstitials may interrupt, and the revive's distance rule.</summary>
    public sealed class AdsFrequensy
    {
        /// <summary>Least real seconds between two interstitials.</summary>
        public int showInterstitialDelay = 30;

        /// <summary>An interstitial is considered only when the count of started runs is a multiple of this (at least 1).</summary>
        public int showInterstitialEveryGame = 5;

        /// <summary>Least x of the ball at death for the revive to be offered.</summary>
        public int reviveMinDistance = 20;
    }

    /// <summary>The settings of <paramref name="content"/>, read on first use.</summary>
    public static AdsData Load(ContentStore content) => Cache.Get(content);

    /// <summary>
    /// Reads the settings without the cache. A missing file or field keeps the default; a malformed one keeps the
    /// default and is named in one error.
    /// </summary>
    public static AdsData Read(ContentStore content)
    {
        var data = new AdsData();
        string? text = content.Exists(PATH) ? content.ReadText(PATH) : null;
        if (text == null)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is missing; no network serves any ad.");
            return data;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
            if (!DataEntryReader.TopLevelIsObject(document.RootElement, LogPrefix, PATH, "no network serves any ad."))
            {
                return data;
            }

            var reader = new DataEntryReader(document.RootElement, PATH, "ads");
            data.bannerType = reader.Enum("bannerType", data.bannerType, optional: true);
            data.interstitialType = reader.Enum("interstitialType", data.interstitialType, optional: true);
            data.rewardedVideoType = reader.Enum("rewardedVideoType", data.rewardedVideoType, optional: true);
            data.androidVidoraAdsAppID = reader.Text("androidVidoraAdsAppID", data.androidVidoraAdsAppID, optional: true) ?? data.androidVidoraAdsAppID;
            data.androidVidoraAdsBannerID = reader.Text("androidVidoraAdsBannerID", data.androidVidoraAdsBannerID, optional: true) ?? data.androidVidoraAdsBannerID;
            data.androidVidoraAdsInterstitialID = reader.Text("androidVidoraAdsInterstitialID", data.androidVidoraAdsInterstitialID, optional: true) ?? data.androidVidoraAdsInterstitialID;
            data.androidVidoraAdsRewardedVideoID = reader.Text("androidVidoraAdsRewardedVideoID", data.androidVidoraAdsRewardedVideoID, optional: true) ?? data.androidVidoraAdsRewardedVideoID;
            data.testMode = reader.Bool("testMode", data.testMode, optional: true);
            data.enableGDPR = reader.Bool("enableGDPR", data.enableGDPR, optional: true);
            data.privacyLink = reader.Text("privacyLink", data.privacyLink, optional: true) ?? data.privacyLink;
            data.adSizeType = reader.Enum("adSizeType", data.adSizeType, optional: true);
            data.adPosition = reader.Enum("adPosition", data.adPosition, optional: true);
            if (reader.TryGet("adsFrequensy", out JsonElement frequency))
            {
                var rules = new DataEntryReader(frequency, PATH, "adsFrequensy");
                data.adsFrequensy.showInterstitialDelay = rules.Int("showInterstitialDelay", data.adsFrequensy.showInterstitialDelay, optional: true);
                data.adsFrequensy.showInterstitialEveryGame = rules.Int("showInterstitialEveryGame", data.adsFrequensy.showInterstitialEveryGame, optional: true);
                data.adsFrequensy.reviveMinDistance = rules.Int("reviveMinDistance", data.adsFrequensy.reviveMinDistance, optional: true);
                if (data.adsFrequensy.showInterstitialEveryGame < 1)
                {
                    rules.Problem($"\"showInterstitialEveryGame\" must be at least 1 (got {data.adsFrequensy.showInterstitialEveryGame}), 1 is used");
                    data.adsFrequensy.showInterstitialEveryGame = 1;
                }

                rules.MoveProblemsTo(reader, "adsFrequensy");
            }

            reader.Report(LogPrefix, "The other values are used; a bad one keeps its default.");
        }
        catch (JsonException ex)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is not valid JSON ({ex.Message}); no network serves any ad.");
            return new AdsData();
        }

        return data;
    }
}
