using System.Text;
using Lumo.Game.DictionaryJson;
using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Storage;
using Skyhop.Scenes;
using Skyhop.Services;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>A clock that stands still until a test moves it; its local time is UTC shifted by a fixed offset.</summary>
internal sealed class FakeClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;

    public FakeClock(DateTimeOffset utcNow, TimeSpan? localOffset = null)
    {
        UtcNow = utcNow;
        TimeSpan offset = localOffset ?? TimeSpan.FromHours(3);
        _zone = TimeZoneInfo.CreateCustomTimeZone("Test" + offset.TotalMinutes, offset, "Test", "Test");
    }

    /// <summary>2026-12-23 12:00:00 UTC, the start of most tests.</summary>
    public static DateTimeOffset Start { get; } = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public DateTimeOffset UtcNow { get; set; }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public void Advance(TimeSpan by) => UtcNow += by;

    public void AdvanceSeconds(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}

/// <summary>Installs a clock as the game state manager's clock for a block, then puts the system clock back.</summary>
internal sealed class ClockScope : IDisposable
{
    private readonly TimeProvider _previous = GameManager.TimeSource;

    public ClockScope(FakeClock clock)
    {
        Clock = clock;
        GameManager.TimeSource = clock;
    }

    public FakeClock Clock { get; }

    public void Dispose() => GameManager.TimeSource = _previous;
}

/// <summary>An achievement registry that saves a fixed node and records the nodes it is given to load.</summary>
internal sealed class FixedTreeAchievements(Func<Dictionary<string, object?>> tree) : IAchievementRegistry
{
    public List<Dictionary<string, object?>?> Loaded { get; } = [];

    public List<(int Id, int Value)> Progress { get; } = [];

    public void Init()
    {
    }

    public void UnlockAchievement(int id)
    {
    }

    public void IncrementProgress(int id, int value)
    {
    }

    public void SetProgress(int id, int value) => Progress.Add((id, value));

    public int GetUnlockedCount() => 0;

    public Dictionary<string, object?> SaveToDictionary() => tree();

    public void LoadFromDictionary(Dictionary<string, object?>? data) => Loaded.Add(data);
}

/// <summary>A store with a given number of products that saves a fixed node and records the nodes it loads.</summary>
internal sealed class FixedTreeStore(int productCount, Func<Dictionary<string, object?>> tree) : IStoreService
{
    private readonly StoreProduct _skin = StoreProduct.CreateDefault();

    public List<Dictionary<string, object?>?> Loaded { get; } = [];

    public int ProductCount => productCount;

    public void Init()
    {
    }

    public StoreProduct GetProduct(int id) => _skin;

    public void SkinPlayed(int id)
    {
    }

    public Dictionary<string, object?> SaveToDictionary() => tree();

    public void LoadFromDictionary(Dictionary<string, object?>? data) => Loaded.Add(data);
}

/// <summary>A cloud manager that records the saves and the scores it is offered.</summary>
internal sealed class RecordingCloud : ICloudSaves
{
    public List<(string Text, double Time, int Score, string Skins)> Saves { get; } = [];

    public List<(int SkinId, int Score)> Scores { get; } = [];

    public void Init()
    {
    }

    public void SaveToCloud(string saveString, double totalTime, int score, string skinsScores) =>
        Saves.Add((saveString, totalTime, score, skinsScores));

    public void SetLeaderboardScore(int skinId, int score) => Scores.Add((skinId, score));
}

/// <summary>
/// A fresh headless game for a save test: its own preferences store (in memory unless given, or whole host options), the game installed
/// and started up. The constructor's <c>beforeStart</c> runs after the managers are created and before start-up, where a
/// test puts its services, its stored save and its configuration.
/// </summary>
internal sealed class SaveGame : IDisposable
{
    public SaveGame(PreferencesStore? preferences = null, Action<GameManager>? beforeStart = null, HostOptions? options = null)
    {
        Headless = new HeadlessHost(options ?? new HostOptions { Preferences = preferences ?? PreferencesStore.InMemory() });
        SkyhopGame.Install(Headless.Host);
        beforeStart?.Invoke(GameManager.Instance!);
        Assert.True(Headless.RunUntil(() => GameManager.Instance is { isPostStartGameCompleted: true }, 30), "Start-up should complete within a few frames.");
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public GameManager Manager => GameManager.Instance!;

    /// <summary>The preferences entry "save".</summary>
    public string StoredSave => Host.Preferences.GetString(GameManager.SAVE_KEY, string.Empty);

    public void Dispose() => Headless.Dispose();
}

/// <summary>Turning JSON into save texts and back.</summary>
internal static class SaveText
{
    public static string FromJson(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    public static string ToJson(string saveText) => Encoding.UTF8.GetString(Convert.FromBase64String(saveText));

    /// <summary>A node from JSON text, for the fake services' fixed trees.</summary>
    public static Dictionary<string, object?> Node(string json)
    {
        Assert.True(JsonTreeReader.TryParse(json, out object? value, out string error), error);
        return Assert.IsType<Dictionary<string, object?>>(value);
    }
}
