namespace Skyhop.Services;

/// <summary>
/// The process-wide services the game state manager starts in order and the run calls: achievements, store,
/// cloud, games services and analytics (advertising is <see cref="Orvane.AdsManager"/>).
/// </summary>
/// <remarks>
/// The achievement registry, the store, the cloud manager and the games-services facade register themselves here
/// when the first scene creates them, before the game state manager's first frame; tests may put stand-ins in
/// their place before that frame. Analytics is still the interim implementation of this folder.
/// Reading a service that nobody registered is a start-up fault and throws.
/// </remarks>
public static class GameServices
{
    private static IAchievementRegistry? _achievements;
    private static IStoreService? _store;
    private static ICloudSaves? _cloud;
    private static INativeSocialService? _nativeSocial;

    public static IAchievementRegistry Achievements
    {
        get => _achievements ?? throw NotRegistered("achievement registry");
        set => _achievements = value;
    }

    public static IStoreService Store
    {
        get => _store ?? throw NotRegistered("store");
        set => _store = value;
    }

    public static ICloudSaves Cloud
    {
        get => _cloud ?? throw NotRegistered("cloud manager");
        set => _cloud = value;
    }

    public static INativeSocialService NativeSocial
    {
        get => _nativeSocial ?? throw NotRegistered("games-services facade");
        set => _nativeSocial = value;
    }

    public static IAnalyticsService Analytics { get; set; } = new LoggingAnalytics();

    /// <summary>
    /// Forgets the registered services and puts the interim analytics back, as a fresh process has them; the
    /// first scene registers the others again.
    /// </summary>
    public static void ResetToInterim()
    {
        _achievements = null;
        _store = null;
        _cloud = null;
        _nativeSocial = null;
        Analytics = new LoggingAnalytics();
    }

    private static InvalidOperationException NotRegistered(string service) =>
        new($"No {service} is registered; the first scene creates it before the game state manager's first frame.");
}
