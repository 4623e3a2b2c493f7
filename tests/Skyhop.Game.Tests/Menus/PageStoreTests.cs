/*
 * Checks the store page within a whole headless game: the order of the tiles, which skin reaches
 * the ball, and how skins open through videos, sharing and achievements. Tests fetch the page with
 * Store and a tile with Tile, select tiles by handler or by a real click, press the unlock
 * buttons, and compare the page's panels with StoreController, GameManager and the ball. Watch
 * plays one video with a chosen ending. Reload restarts the game and waits for the new menu, after
 * which the page must be fetched again, since the old one belongs to the previous scene.
 */
using System.Numerics;
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Menus.Store;
using Skyhop.Monetisation;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Services;
using Skyhop.Session;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The store page: the tiles' order, selecting and inspecting skins, and the unlock flows.</summary>
/// <remarks>The shipped catalog: skins 0 and 1 open, 2 needs 3 videos, 4 and 5 open with achievements 3 and 5, 8 by sharing; 12 in all.</remarks>
public sealed class PageStoreTests
{
    /// <summary>
    /// One locked skin for each way of unlocking, by id: videos, an achievement, sharing.
    /// </summary>
    private const int FROST = 2;
    private const int CRATE = 4;
    private const int GHOST = 8;

    [Fact]
    public void Open_skins_come_first_in_their_order_and_the_store_button_counts_them()
    {
        using var game = new GameHarness();
        // The two open skins already have the lowest ids, so at first the display order equals the
        // id order.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], Ids(Store(game).DisplayOrder));
        Assert.Equal("2/12", Store(game).storeButtonText!.Text);

        // Achievements 3 and 5 open skins 4 and 5. The page is reloaded before the order is read
        // again.
        GameServices.Achievements.UnlockAchievement(3);
        GameServices.Achievements.UnlockAchievement(5);
        Reload(game, showMenu: true);

        PageStore store = Store(game);
        // Skins 4 and 5 move up behind 0 and 1, while the locked ones keep their order among
        // themselves. The button counts 2 + 2 open skins out of 12.
        Assert.Equal([0, 1, 4, 5, 2, 3, 6, 7, 8, 9, 10, 11], Ids(store.DisplayOrder));
        Assert.Equal("4/12", store.storeButtonText!.Text);
        // storeElementsLink turns a skin id into an index in storeElements, so finding a tile by
        // id doesn't depend on where it is displayed.
        Assert.Equal(5, store.storeElements[store.storeElementsLink[5]].ID);
    }

    [Fact]
    public void Selecting_an_open_skin_puts_it_on_the_ball_and_remembers_it()
    {
        using var game = new GameHarness();
        PageStore store = Store(game);
        // Skin 1 is open from the start, so a click puts it on the ball at once, with no unlock
        // step between.
        UIStoreSkin ember = Tile(store, 1);

        store.OnSkinObjectClicked(ember);

        Assert.Same(ember, store.selectedStoreSkin);
        Assert.Equal(1, store.enabledSkinID);
        Assert.Equal(1, GameManager.Instance!.LastSkinId);
        Assert.Equal("Skin 1 graphics", game.Ball.SkinGraphics?.Name);
        Assert.Equal(store.selectedSkinBackground, ember.BackgroundColor);
        Assert.Equal(store.progressSelectedColor, ember.ProgressColor);
        // Tile 0 must wear the default colours, or two tiles would look selected at the same time.
        Assert.Equal(store.defaultSkinBackground, Tile(store, 0).BackgroundColor);
        Assert.Equal(store.progressDefaultColor, Tile(store, 0).ProgressColor);
        Assert.True(store.leaderboardButtonObject!.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_tile_highlights_its_skin()
    {
        using var game = new GameHarness();
        PageController.Open(PageType.Store);
        // The page has to be open and settled before the tile's place on the screen is worked out.
        game.Headless.Run(60);
        PageStore store = Store(game);
        UIRect tile = Tile(store, FROST).SceneObject.GetBehaviour<UIRect>()!;
        Vector2 centre = UIPlacement.Of(tile, new Vector2(1280f, 720f)).Center;

        // Placement and click count Y from opposite edges of the 720 unit high screen, so a centre
        // at 500 is clicked at 220.
        MenuInput.Click(game, centre.X, 720f - centre.Y);

        Assert.Equal(FROST, store.selectedStoreSkin?.ID);
        Assert.True(store.skinAdsPanel!.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_highlighted_tile_again_does_nothing()
    {
        using var game = new GameHarness();
        PageStore store = Store(game);
        store.OnSkinObjectClicked(Tile(store, FROST));
        // A marker: if the second tap were handled, the page would write the number of videos over
        // it.
        store.skinAds!.Text = "changed";

        store.OnSkinObjectClicked(Tile(store, FROST));

        Assert.Equal("changed", store.skinAds.Text);
    }

    [Fact]
    public void A_locked_last_skin_is_highlighted_with_its_unlock_panel_and_stays_on_the_ball()
    {
        using var game = new GameHarness();
        // Set before the reload, because the page and the ball take up the last skin when the
        // scene starts.
        GameManager.Instance!.LastSkinId = FROST;
        Reload(game, showMenu: true);

        PageStore store = Store(game);
        Assert.Equal(FROST, store.selectedStoreSkin?.ID);
        Assert.True(store.skinAdsPanel!.ActiveSelf);
        Assert.False(store.skinDescriptionPanel!.ActiveSelf);
        Assert.False(store.leaderboardButtonObject!.ActiveSelf);
        // Highlighting and enabling are separate. The ball wears the locked skin and the stored id
        // stays 2, but the page counts no skin as enabled, which it shows with -1.
        Assert.Equal(FROST, GameController.instance!.CurrentCharacter?.id);
        Assert.Equal("Skin 2 graphics", game.Ball.SkinGraphics?.Name);
        Assert.Equal(-1, store.enabledSkinID);
        Assert.Equal(FROST, GameManager.Instance!.LastSkinId);
    }

    [Fact]
    public void An_ads_skin_counts_down_its_videos_and_opens_at_the_top()
    {
        using var game = new GameHarness();
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        PageStore store = Store(game);
        UIStoreSkin frost = Tile(store, FROST);
        store.OnSkinObjectClicked(frost);
        Assert.Equal("3", store.skinAds!.Text);

        // A skipped video doesn't count, so 3 remain. Each finished one then takes one off, 3 to 2
        // to 1, and the skin stays locked until the third.
        Watch(game, store, ads, ShowResult.Skipped);
        Assert.Equal("3", store.skinAds.Text);

        Watch(game, store, ads, ShowResult.Finished);
        Assert.Equal("2", store.skinAds.Text);
        Watch(game, store, ads, ShowResult.Finished);
        Assert.Equal("1", store.skinAds.Text);
        Assert.False(StoreController.instance!.HasProduct(FROST));

        Watch(game, store, ads, ShowResult.Finished);

        // One skipped and three finished videos make four shown.
        Assert.Equal(4, ads.Shown.Count);
        Assert.True(StoreController.instance.HasProduct(FROST));
        // The newly opened skin goes in front of skins 0 and 1, and it is still the same tile
        // object, so references to it stay valid.
        Assert.Same(frost, store.DisplayOrder[0]);
        Assert.Equal(FROST, store.enabledSkinID);
        Assert.Equal(FROST, GameManager.Instance!.LastSkinId);
        Assert.Equal("Skin 2 graphics", game.Ball.SkinGraphics?.Name);
        // On opening, the video panel gives way to the description with the unlocked text, and the
        // count rises from 2 to 3.
        Assert.True(store.skinDescriptionPanel!.ActiveSelf);
        Assert.False(store.skinAdsPanel!.ActiveSelf);
        Assert.Equal(MenuWords.GetWord(PageStore.UNLOCKED_SKIN_KEY), store.skinDescription!.Text);
        Assert.Equal("3/12", store.storeButtonText!.Text);
        Assert.Equal(1f, frost.ProgressValue);
    }

    [Fact]
    public void Back_during_a_store_video_skips_the_video_and_keeps_the_store()
    {
        // House ads must be chosen before the harness is built, since the game sets up its
        // advertising while starting.
        MonetisationPlatform.HouseAds = true;
        GameHarness built;
        try
        {
            built = new GameHarness();
        }
        finally
        {
            // The choice is static, so it is reset even if building the game throws; otherwise it
            // would leak into later tests. That is why the harness is built in a try block and
            // only afterwards bound to a using.
            MonetisationPlatform.Reset();
        }

        using GameHarness game = built;
        PageController.Open(PageType.Store);
        game.Headless.Run(60);
        PageStore store = Store(game);
        store.OnSkinObjectClicked(Tile(store, FROST));
        HouseAdsNetwork house = HouseAdsNetwork.instance!;
        // The house video takes a while to become ready, and pressing the button before that would
        // show nothing.
        Assert.True(game.Headless.RunUntil(() => AdsManager.IsRewardBasedVideoLoaded(AdsManager.Settings.rewardedVideoType), 600));

        store.skinAdsButton!.onClick.Invoke();
        game.Headless.Run(2);
        Assert.True(house.IsShowing);

        // A single Back ends the video as skipped: the count stays at 3, and the same press must
        // not close the store page underneath.
        game.Headless.Back();
        game.Headless.Run(40);

        Assert.False(house.IsShowing);
        Assert.Equal(PageType.Store, PageController.instance!.CurrentPage);
        Assert.Equal("3", store.skinAds!.Text);
    }

    [Fact]
    public void A_share_skin_opens_when_shared()
    {
        using var game = new GameHarness();
        PageStore store = Store(game);
        store.OnSkinObjectClicked(Tile(store, GHOST));
        Assert.True(store.skinSharePanel!.ActiveSelf);

        store.skinShareButton!.onClick.Invoke();

        // Sharing opens the skin within the button's handler; no frame has to run first.
        Assert.True(StoreController.instance!.HasProduct(GHOST));
        Assert.Equal(GHOST, store.DisplayOrder[0].ID);
        Assert.Equal(GHOST, store.enabledSkinID);
        Assert.False(store.skinSharePanel.ActiveSelf);
    }

    [Fact]
    public void An_achievement_skin_shows_its_achievement_and_the_completed_text_once_open()
    {
        using var game = new GameHarness();
        PageStore store = Store(game);
        // The description is a word key rather than the text shown, so the expected text goes
        // through MenuWords.
        string description = ((StoreSkinProduct)Tile(store, CRATE).StoreSkinProduct!).Achievement!.description;

        store.OnSkinObjectClicked(Tile(store, CRATE));
        Assert.Equal(MenuWords.GetWord(description), store.skinDescription!.Text);
        Assert.False(store.leaderboardButtonObject!.ActiveSelf);

        GameServices.Achievements.UnlockAchievement(3);
        // SelectSkin is called directly because a click on the tile that is already highlighted is
        // ignored. Unlocking happens first, so that this selection finds the skin open and adds
        // the completed text.
        store.SelectSkin(Tile(store, CRATE));
        Assert.Equal(MenuWords.GetWord(description) + " " + MenuWords.GetWord(PageStore.COMPLETED_MESSAGE_KEY), store.skinDescription.Text);
        Assert.True(store.leaderboardButtonObject.ActiveSelf);
        Assert.Equal(CRATE, store.enabledSkinID);
    }

    [Fact]
    public void A_skin_icon_is_drawn_from_the_skin_and_a_part_without_material_gives_a_neutral_icon()
    {
        using var game = new GameHarness();
        PageStore store = Store(game);
        SkinIcon ember = Tile(store, 1).Icon!;
        Assert.False(ember.IsNeutral);
        // The first child of the icon is the image of the skin's body, tinted with the skin's own
        // colour.
        Color body = ember.SceneObject.Transform.GetChild(0).SceneObject.GetBehaviour<UIImage>()!.Color;
        Assert.True(body.R > 0.9f && body.G < 0.6f, $"Ember's body is orange, not {body}.");

        var broken = new StoreProduct
        {
            id = 99,
            productName = "Broken",
            graphics = new Prefab("broken", scene =>
            {
                SceneObject root = scene.CreateObject("broken");
                // The mesh gets no material, and that is what forces the neutral icon.
                root.AddBehaviour<MeshRenderer>().Mesh = MeshKind.Sphere;
                return root;
            }),
        };
        using var log = new LogCapture();
        UIRect holder = Tile(store, 0).skin!;
        SkinIcon icon = SkinIcon.Show(holder, broken);

        Assert.True(icon.IsNeutral);
        (LogLevel level, string message) = Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        // The logged error has to name the skin by id and name, so that a broken product can be
        // found in the catalog.
        Assert.Contains("skin 99 (\"Broken\")", message, StringComparison.Ordinal);
        Assert.Contains("no material", message, StringComparison.Ordinal);
        // Drawing the icon builds the skin's objects in the scene for a moment; after one frame
        // their root must be gone.
        game.Headless.Run(1);
        Assert.Null(game.Host.Scenes.Active.FindRoot("broken"));
    }

    /// <summary>Presses the store's video button; the video ends as <paramref name="result"/> says.</summary>
    private static void Watch(GameHarness game, PageStore store, FakeVidoraSdk ads, ShowResult result)
    {
        // The ending is set before the press, because the fake SDK answers as soon as the video is
        // shown.
        ads.AnswerAtOnce = result;
        store.skinAdsButton!.onClick.Invoke();
        // A few frames let the result reach the page before the caller reads its texts.
        game.Headless.Run(3);
    }

    private static PageStore Store(GameHarness game) => game.Host.Scenes.Active.FindBehaviour<PageStore>()!;

    private static UIStoreSkin Tile(PageStore store, int id) => store.storeElements[store.storeElementsLink[id]];

    private static int[] Ids(IReadOnlyList<UIStoreSkin> tiles) => tiles.Select(t => t.ID).ToArray();

    private static void Reload(GameHarness game, bool showMenu)
    {
        // The old scene is kept for comparison: the restart takes several frames, and the old menu
        // could otherwise pass for the new one.
        Scene first = game.Host.Scenes.Active;
        GameController.RestartGame(showMenu);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != first && game.Menu is { IsMenuShown: true }, GameHarness.SceneLoadFrames + 30));
    }
}
