/*
 * Tests StoreController and its product kinds against a small hand-made catalogue, and once
 * against the shipped one. NewGame starts a SaveGame whose store is filled from Products before
 * start-up, and the Store property then reaches the running controller. Tests act through the
 * store or a single product and check the opened state, the bought and played lists, the saved
 * text and the log. Being open and being recorded as bought are separate: the first comes from the
 * product's kind, the second from the saved list. RewardingAds decides whether each video pays
 * out.
 */
using Lumo.Game.DictionaryJson;
using Orvane;
using Skyhop.Achievements;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;
using Skyhop.Presentation;
using Skyhop.Services;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Store;

/// <summary>The store with products of every kind: opening, buying, played skins and the "store" sub-tree.</summary>
public sealed class StoreControllerTests
{
    /// <summary>Products 0 (default), 1 (achievement 22), 2 (three videos), 3 (share), 4 (achievement 99, unknown).</summary>
    private static StoreSettings Products() => new()
    {
        products =
        [
            new StoreSkinDefault { id = 0 },
            new StoreSkinProduct { id = 1, achievementID = 22 },
            new StoreSkinAdsProduct { id = 2 },
            new StoreSkinShareProduct { id = 3 },
            new StoreSkinProduct { id = 4, achievementID = 99 },
        ],
    };

    /// <summary>
    /// The callback runs before the managers start, so the store is built from the test products.
    /// The daily reward check is turned off to keep it out of the results, and the advertising
    /// modules are replaced only when a test passes its own.
    /// </summary>
    private static SaveGame NewGame(RewardingAds? ads = null, PreferencesStore? preferences = null) =>
        new(preferences, manager =>
        {
            manager.checkDailyRewardOnStart = false;
            StoreController.instance!.storeData = Products();
            if (ads != null)
            {
                AdsManager.instance!.advertisingModules = [ads];
            }
        });

    /// <summary>
    /// Looks the instance up on each use, so after a second SaveGame has started it gives the new
    /// store and not the old one.
    /// </summary>
    private static StoreController Store => StoreController.instance!;

    [Fact]
    public void Each_kind_says_whether_it_is_open_and_how_far_it_is()
    {
        using SaveGame game = NewGame();

        Assert.Equal(
            [(BehaviourType.Default, true, 1f), (BehaviourType.Achievement, false, 0f), (BehaviourType.Ads, false, 0f), (BehaviourType.Share, false, 0f), (BehaviourType.Achievement, false, 0f)],
            Store.GetProducts().Select(p => (p.ProductBehaviourType, p.IsOpened(), p.Progress())));
        // Check accepts locked products too, even the one whose achievement does not exist.
        Assert.All(Store.GetProducts(), product => Assert.True(product.Check()));
        Assert.Equal(5, Store.GetActiveProducts().Count);
        // The amount counts open products and not the bought list: only the default skin is open
        // here.
        Assert.Equal(1, Store.BoughtProductsAmount());
    }

    [Fact]
    public void An_achievement_skin_follows_its_achievement_and_an_unknown_achievement_leaves_it_locked()
    {
        using SaveGame game = NewGame();
        var linked = (StoreSkinProduct)Store.GetProduct(1)!;
        var unknown = (StoreSkinProduct)Store.GetProduct(4)!;
        Assert.Same(AchievementManager.instance!.GetAchievement(22), linked.Achievement);
        // An unknown achievement id leaves the link null, and the skin then reads as locked with
        // progress 0 instead of throwing.
        Assert.Null(unknown.Achievement);

        AchievementManager.instance.UnlockAchievement(22);

        Assert.True(linked.IsOpened());
        Assert.Equal(1f, linked.Progress());
        Assert.False(unknown.IsOpened());
        Assert.Equal(0f, unknown.Progress());
        // The unlocked achievement alone raises the amount from 1 to 2; nothing was bought.
        Assert.Equal(2, Store.BoughtProductsAmount());
    }

    [Fact]
    public void An_achievement_skin_on_a_counted_achievement_shows_its_progress()
    {
        using SaveGame game = NewGame();
        var skin = new StoreSkinProduct { id = 5, achievementID = 3 };
        // This skin is not part of the store, so Init has to be called by hand to link it to
        // achievement 3.
        skin.Init();
        var achievement = (CountedAchievement)skin.Achievement!;

        // A quarter of the required count gives progress 0.25, and the skin stays closed until the
        // achievement is unlocked.
        AchievementManager.instance!.IncrementProgress(3, achievement.RequiredState / 4);

        Assert.Equal(0.25f, skin.Progress(), 3);
        Assert.False(skin.IsOpened());
    }

    [Fact]
    public void Rewarded_videos_count_the_views_down_and_a_video_without_reward_changes_nothing()
    {
        var ads = new RewardingAds();
        using var log = new LogCapture();
        using SaveGame game = NewGame(ads);
        var skin = (StoreSkinAdsProduct)Store.GetProduct(2)!;
        var reported = new List<int>();
        Assert.Equal(3, skin.GetCurrentViews());

        // Each queued value decides one video, and it has to be queued before ShowAds because the
        // answer comes during that call.
        ads.Rewards.Enqueue(true);
        skin.ShowAds(reported.Add);
        Assert.Equal(2, skin.GetCurrentViews());
        // One of three views is done, so progress is (3 - 2) / 3.
        Assert.Equal(1f / 3f, skin.Progress(), 4);
        Assert.True(log.Contains(LogLevel.Info, "Show ads"));

        // Without a reward the count stays at 2 and the callback is not told.
        ads.Rewards.Enqueue(false);
        skin.ShowAds(reported.Add);
        Assert.Equal(2, skin.GetCurrentViews());

        ads.Rewards.Enqueue(true);
        ads.Rewards.Enqueue(true);
        skin.ShowAds(reported.Add);
        skin.ShowAds(reported.Add);

        // Four videos give only three reports, because the unrewarded one is missing.
        Assert.Equal([2, 1, 0], reported);
        Assert.True(skin.IsOpened());
        Assert.Equal(1f, skin.Progress());
        // A shown video is used up, so each showing is matched by one request for the next.
        Assert.Equal(4, ads.Requested);
    }

    [Fact]
    public void Sharing_opens_the_share_skin_at_once()
    {
        using SaveGame game = NewGame();
        var skin = (StoreSkinShareProduct)Store.GetProduct(3)!;
        // Before sharing, the field already holds "0", so the null default is not returned.
        Assert.Equal("0", skin.GetSpecialFieldValue(StoreSkinShareProduct.SPECIAL_FIELD_SHARE, null));

        skin.Share();

        Assert.True(skin.IsOpened());
        Assert.Equal(1f, skin.Progress());
    }

    [Fact]
    public void Opening_product_0_records_and_saves_once()
    {
        using var log = new LogCapture();
        using SaveGame game = NewGame();
        var changed = new List<int>();
        StoreController.onChange += product => changed.Add(product.id);

        Store.OpenProduct(0);
        // The save is captured between the two calls, so it holds what the first opening wrote.
        string afterFirst = game.StoredSave;
        Store.OpenProduct(0);

        Assert.Equal([0], Store.savedData!.boughtItems);
        Assert.Equal([0], changed);
        Assert.True(Store.HasProduct(0));
        // Each save writes this log line, so counting it counts the saves: the second opening adds
        // neither a save nor a change event nor a list entry.
        Assert.Equal(1, log.Lines.Count(line => line.Message == "Start SaveGame to string"));
        Assert.Equal("""{"data":{"boughtItems":[0]}}""", JsonTreeWriter.Write(SaveText.Node(SaveText.ToJson(afterFirst)).GetDictionary("store")!));
    }

    /// <summary>
    /// The test products have ids 0 to 4, so 7 lies past the end and -1 before the start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Buying_or_opening_an_unknown_id_does_nothing_and_does_not_save(int id)
    {
        using var log = new LogCapture();
        using SaveGame game = NewGame();

        Store.BuyProduct(id);
        Store.OpenProduct(id);

        Assert.Null(Store.GetProduct(id));
        Assert.Empty(Store.savedData!.boughtItems);
        Assert.DoesNotContain(log.Lines, line => line.Message == "Start SaveGame to string");
        // The stored text is still empty, which confirms that neither call wrote a save.
        Assert.Equal(string.Empty, game.StoredSave);
    }

    [Fact]
    public void Buying_records_a_product_once_even_when_bought_again()
    {
        using SaveGame game = NewGame();

        // Buying by id, buying by product and opening all lead to the same list, which keeps each
        // id once.
        Store.BuyProduct(2);
        Store.BuyProduct(Store.GetProduct(2)!);
        Store.OpenProduct(2);

        Assert.Equal([2], Store.savedData!.boughtItems);
        Assert.False(Store.GetProduct(2)!.IsOpened(), "The opened state comes from the kind, not from the bought list.");
    }

    [Fact]
    public void A_skin_played_twice_counts_once_for_the_skins_played_achievements()
    {
        using SaveGame game = NewGame();
        // Fetches the counter anew at each call, so it gives the current state and not a
        // remembered one.
        int Count(int id) => ((CountedAchievement)AchievementManager.instance!.GetAchievement(id)!).CurrentState;

        Store.SkinPlayed(0);
        Store.SkinPlayed(0);
        // The three achievements count distinct skins together: the repeated skin 0 leaves them at
        // 1, and skin 2 brings them to 2.
        Assert.Equal((1, 1, 1), (Count(15), Count(16), Count(17)));

        Store.SkinPlayed(2);
        Assert.Equal((2, 2, 2), (Count(15), Count(16), Count(17)));
        Assert.Equal([0, 2], Store.savedData!.playerItems);
        // Playing a skin changes the list in memory but does not itself write a save.
        Assert.Equal(string.Empty, game.StoredSave);
    }

    [Fact]
    public void The_sub_tree_leaves_out_empty_lists_and_a_save_without_it_keeps_the_lists()
    {
        using SaveGame game = NewGame();
        // With both lists empty the sub-tree is empty, and the full save then has no store key at
        // all.
        Assert.Empty(Store.SaveToDictionary());
        Assert.DoesNotContain("\"store\"", SaveText.ToJson(game.Manager.SaveGameToString()), StringComparison.Ordinal);

        Store.SkinPlayed(3);
        Assert.Equal("""{"data":{"playerItems":[3]}}""", JsonTreeWriter.Write(Store.SaveToDictionary()));

        // This save has no store sub-tree, so loading it leaves the played list as it was.
        game.Manager.LoadFromString(SaveText.FromJson("""{"HighScores":[0]}"""));
        Assert.Equal([3], Store.savedData!.playerItems);

        // Here the sub-tree is present, so it replaces both lists: the repeated 4 is kept once,
        // and the missing playerItems clears the played skins.
        Store.LoadFromDictionary(SaveText.Node("""{"data":{"boughtItems":[0,4,4]}}"""));
        Assert.Equal([0, 4], Store.savedData.boughtItems);
        Assert.Empty(Store.savedData.playerItems);
    }

    [Fact]
    public void After_a_restart_the_ads_and_share_counters_start_again_but_the_bought_ids_stay()
    {
        var ads = new RewardingAds();
        // Both games share this in-memory store, which stands for the device's preferences across
        // the restart.
        PreferencesStore preferences = PreferencesStore.InMemory();
        // The block disposes the first game before the second starts, so the two do not run side
        // by side.
        using (SaveGame first = NewGame(ads, preferences))
        {
            ads.Rewards.Enqueue(true);
            ((StoreSkinAdsProduct)Store.GetProduct(2)!).ShowAds(null);
            ((StoreSkinShareProduct)Store.GetProduct(3)!).Share();
            Store.BuyProduct(3);
        }

        using SaveGame second = NewGame(preferences: preferences);
        // The view counter is back at 3 and the shared skin is locked again, while the id bought
        // before the restart is still recorded.
        Assert.Equal(3, ((StoreSkinAdsProduct)Store.GetProduct(2)!).GetCurrentViews());
        Assert.False(Store.GetProduct(3)!.IsOpened());
        Assert.True(Store.HasProduct(3));
    }

    [Fact]
    public void Special_fields_are_replaced_in_place_and_missing_or_empty_ones_read_as_the_default()
    {
        var product = new StoreProduct();
        product.SetSpecialFieldValue("a", "1");
        product.SetSpecialFieldValue("b", "");
        // Setting an existing name changes its value and keeps its place, so the order remains a,
        // b and no second a is added.
        product.SetSpecialFieldValue("a", "7");

        Assert.Equal(["a", "b"], product.specialFields.Select(f => f.name));
        Assert.Equal(7, product.GetSpecialFieldValue("a", 0));
        // An empty value is treated like a missing one, so both fall back to the given default.
        Assert.Equal("x", product.GetSpecialFieldValue("b", "x"));
        Assert.Equal(5, product.GetSpecialFieldValue("c", 5));
        // The default covers only missing or empty values. Text that cannot be read as a number
        // throws, because the int default asks for an int.
        product.SetSpecialFieldValue("a", "seven");
        Assert.Throws<FormatException>(() => product.GetSpecialFieldValue("a", 0));
    }

    [Fact]
    public void The_shipped_catalog_becomes_a_store_of_fresh_products_of_the_right_kinds()
    {
        // The products are not replaced here, so the store is built from the catalogue in the
        // game's content.
        using var game = new SaveGame(beforeStart: manager => manager.checkDailyRewardOnStart = false);
        StoreProduct[] products = Store.GetProducts();
        SkinCatalog catalog = SkinCatalog.Load(game.Host.Content);

        Assert.Equal(catalog.Entries.Count, products.Length);
        Assert.Equal(products.Length, game.Manager.GetSkinScores().Length);
        for (int i = 0; i < products.Length; i++)
        {
            SkinCatalogEntry entry = catalog.Entries[i];
            Assert.Equal(i, products[i].id);
            Assert.Equal(entry.Unlock.Kind, products[i].ProductBehaviourType.ToString());
            // The store works on its own product objects, so progress made on them does not change
            // the catalogue's entries, while the graphics are shared by reference.
            Assert.NotSame(entry.Product, products[i]);
            Assert.Same(entry.Product.graphics, products[i].graphics);
            Assert.Equal(entry.Product.hitEffectColor, products[i].hitEffectColor);
            if (products[i] is StoreSkinAdsProduct ads)
            {
                Assert.Equal(entry.Unlock.RequiredViews, ads.GetCurrentViews());
            }
        }

        Assert.Same(products[0], GameServices.Store.GetProduct(0));
        // Through the service interface an id past the end gives product 0, whereas the
        // controller's own GetProduct gives null for an unknown id.
        Assert.Same(products[0], GameServices.Store.GetProduct(products.Length));
    }

    /// <summary>
    /// An advertising module whose rewarded videos answer from a queue (no reward when it is empty); a shown video
    /// is used up until the next one is requested.
    /// </summary>
    private sealed class RewardingAds : Support.QuietAdvertisingHandler
    {
        /// <summary>
        /// Starts as true so that the first video can be shown without a request before it.
        /// </summary>
        private bool _loaded = true;

        public Queue<bool> Rewards { get; } = new();

        public int Requested { get; private set; }

        public override void RequestRewardedVideo()
        {
            Requested++;
            _loaded = true;
        }

        public override void ShowRewardedVideo(Skyhop.Monetisation.RewardedVideoCallback callback)
        {
            // The video is marked as used before the callback runs, so code reacting to the reward
            // already sees that none is loaded.
            _loaded = false;
            // The count is tested first because Dequeue throws on an empty queue; an empty queue
            // therefore means no reward.
            callback(Rewards.Count > 0 && Rewards.Dequeue());
        }

        public override bool IsRewardedVideoLoaded() => _loaded;
    }
}
