namespace Skyhop.Services;

/// <summary>
/// The process-wide services the game state manager starts in order and the run calls: achievements, store,
/// cloud, advertising, games services and analytics.
/// </summary>
/// <remarks>
/// The start-up scene fills these before the game state manager's first frame. Services that are not built yet
/// are filled with the interim implementations of this folder, each named for what it leaves out.
/// </remarks>
public static class GameServices
{
    public static IAchievementService Achievements { get; set; } = new RecordingAchievements();

    public static IStoreService Store { get; set; } = new SingleSkinStore();

    public static ICloudService Cloud { get; set; } = new OfflineCloud();

    public static IAdsService Ads { get; set; } = new NoAdsModule();

    public static INativeSocialService NativeSocial { get; set; } = new OfflineNativeSocial();

    public static IAnalyticsService Analytics { get; set; } = new LoggingAnalytics();

    /// <summary>Puts the interim implementations back; for tests and a fresh start-up.</summary>
    public static void ResetToInterim()
    {
        Achievements = new RecordingAchievements();
        Store = new SingleSkinStore();
        Cloud = new OfflineCloud();
        Ads = new NoAdsModule();
        NativeSocial = new OfflineNativeSocial();
        Analytics = new LoggingAnalytics();
    }
}
