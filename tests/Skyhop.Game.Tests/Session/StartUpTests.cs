/*
 * Pins down the start-up sequence of GameManager and its handling of post-start callbacks and best
 * scores. The harness runs the beforeFirstFrame action before the services start, which is the
 * moment to swap in doubles and register callbacks. The Order doubles append a word to one shared
 * list when called, so the list's order is the order of start-up. Once the harness is built,
 * start-up has finished and the tests read the results.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Persistence;
using Skyhop.Services;

namespace Skyhop.Game.Tests.Session;

public sealed class StartUpTests
{
    [Fact]
    public void Services_start_in_order_before_the_save_is_loaded_and_callbacks_run()
    {
        var calls = new List<string>();
        // The doubles have to be in place here: after the first frame the real services would
        // already have been initialised.
        using var game = new GameHarness(beforeFirstFrame: () =>
        {
            GameServices.Achievements = new OrderAchievements(calls);
            GameServices.Store = new OrderStore(calls);
            GameServices.Cloud = new OrderCloud(calls);
            AdsManager.instance!.advertisingModules = [new OrderAds(calls)];
            GameServices.NativeSocial = new OrderSocial(calls);
            GameManager.Instance!.SetPostStartGameCallback(() => calls.Add("callback"));
        });

        // The entry store.count marks the first time the product count is read, which comes after
        // all five services are initialised. Take(8) ignores later calls, such as further reads of
        // the count.
        Assert.Equal(["achievements", "store", "cloud", "ads(banner=False)", "social(cloud=True)", "store.count", "social.post", "callback"], calls.Take(8));
        Assert.True(GameManager.Instance!.isPostStartGameCompleted);
        Assert.Equal(GameManager.TARGET_FRAME_RATE, game.Host.App.TargetFrameRate);
        Assert.True(game.Host.App.ScreenNeverSleeps);
    }

    [Fact]
    public void A_callback_registered_twice_runs_once_and_a_late_one_runs_at_once()
    {
        int early = 0;
        int late = 0;
        var order = new List<string>();
        // The delegate is kept in a variable so that both registrations pass the same instance and
        // can be recognised as a duplicate.
        Action first = () => { early++; order.Add("first"); };
        using var game = new GameHarness(beforeFirstFrame: () =>
        {
            GameManager.Instance!.SetPostStartGameCallback(first);
            GameManager.Instance.SetPostStartGameCallback(() => order.Add("second"));
            GameManager.Instance.SetPostStartGameCallback(first);
        });

        Assert.Equal(1, early);
        // Registering again moves a callback to the end: first, second, first becomes second,
        // first.
        Assert.Equal(["second", "first"], order);
        Assert.Empty(GameManager.Instance!.PostStartGameEvent);

        // Start-up is complete, so the callback runs inside this call and is not stored, which
        // leaves the event list empty.
        GameManager.Instance.SetPostStartGameCallback(() => late++);
        Assert.Equal(1, late);
        Assert.Empty(GameManager.Instance.PostStartGameEvent);
    }

    [Fact]
    public void Best_scores_get_one_entry_per_store_product()
    {
        // Three products give score entries for ids 0 to 2, so id 2 is the last valid one. Id 3
        // lies past the end and reads as 0 instead of throwing.
        using var game = new GameHarness(beforeFirstFrame: () => GameServices.Store = new OrderStore([], productCount: 3));
        GameManager manager = GameManager.Instance!;
        manager.LastSkinId = 2;
        manager.UpdateScore(40);
        // A lower score leaves both the overall best and the skin's best at 40.
        manager.UpdateScore(25);

        Assert.Equal(40, manager.HighScore);
        Assert.Equal(40, manager.GetSkinHighScore(2));
        Assert.Equal(0, manager.GetSkinHighScore(1));
        Assert.Equal(0, manager.GetSkinHighScore(3));
    }

    private sealed class OrderAchievements(List<string> calls) : IAchievementRegistry
    {
        public void Init() => calls.Add("achievements");

        public int GetUnlockedCount() => 0;

        public void UnlockAchievement(int id)
        {
        }

        public void IncrementProgress(int id, int value)
        {
        }

        public void SetProgress(int id, int value)
        {
        }
    }

    private sealed class OrderStore(List<string> calls, int productCount = 1) : IStoreService
    {
        private readonly StoreProduct _skin = StoreProduct.CreateDefault();

        public int ProductCount
        {
            get
            {
                // Reading the count is logged as well, because it reveals when start-up first
                // needs the store to be ready.
                calls.Add("store.count");
                return productCount;
            }
        }

        public void Init() => calls.Add("store");

        /// <summary>
        /// The same default skin answers for whatever id is asked, so a run can start without a
        /// real catalogue.
        /// </summary>
        public StoreProduct GetProduct(int id) => _skin;

        public void SkinPlayed(int id)
        {
        }
    }

    private sealed class OrderCloud(List<string> calls) : ICloudSaves
    {
        public void Init() => calls.Add("cloud");

        public void SaveToCloud(string saveString, double totalTime, int score, string skinsScores)
        {
        }

        public void SetLeaderboardScore(int skinId, int score)
        {
        }
    }

    private sealed class OrderAds(List<string> calls) : QuietAdvertisingHandler
    {
        /// <summary>
        /// The banner flag is read at the moment of initialisation, so the log shows its value at
        /// that point of start-up.
        /// </summary>
        public override void Init(Skyhop.Monetisation.AdsData settings) => calls.Add($"ads(banner={AdsManager.IsBannerAvailable})");
    }

    private sealed class OrderSocial(List<string> calls) : INativeSocialService
    {
        public void Init(Func<double> getPlayTimeAction, bool useCloudSaves) => calls.Add($"social(cloud={useCloudSaves})");

        public void PostStartGame() => calls.Add("social.post");
    }
}
