/*
 * Drives the real menu in a headless game and checks the page controller's state after each step.
 * Open and Back only begin a change: CurrentPage moves at once, while isBusy and the views settle
 * as frames run, so most tests run AnimationFrames before looking at views. The tests also cover
 * the double-back quit, the music for each page, and restarts, which replace the scene and with it
 * the controller. State such as GameController.showMenu is static, so a test sets what it depends
 * on.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.UI;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The page controller: opening and closing pages through their animations, back, the double-back quit and the menu giving way to a run.</summary>
public sealed class PageControllerTests
{
    /// <summary>Frames that cover any opening or closing animation.</summary>
    private const int AnimationFrames = 40;

    [Fact]
    public void The_menu_opens_on_the_main_page_and_a_tap_starts_the_run()
    {
        using var game = new GameHarness();
        PageController menu = game.Menu!;

        Assert.Equal(PageType.Main, menu.CurrentPage);
        Assert.True(menu.IsMenuShown);
        Assert.False(GameController.IsGameActive);
        PageMain main = game.Host.Scenes.Active.FindBehaviour<PageMain>()!;
        // Full alpha and scale before any frame is run here show that the first page is already
        // fully open, with no animation left to wait for.
        Assert.Equal(1f, main.View.GetBehaviour<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, main.View.Transform.LocalScale.X);

        game.StartRun();
        Assert.Equal(PageType.None, menu.CurrentPage);
        Assert.False(menu.Enabled);
        // The run takes over at once, but the main view is hidden only when its closing animation
        // ends. The search must include inactive objects to find the page after that.
        game.Headless.Run(AnimationFrames);
        Assert.False(game.Host.Scenes.Active.FindBehaviour<PageMain>(includeInactive: true)!.View.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_store_opens_the_main_page_and_back_on_the_settings_window_closes_it()
    {
        using var game = new GameHarness();
        PageController menu = game.Menu!;

        PageController.Open(PageType.Store);
        // Busy from the call to Open until the animations end. The main page's view is then
        // inactive, so the two pages do not stay on show together.
        Assert.True(menu.isBusy);
        game.Headless.Run(AnimationFrames);
        Assert.False(menu.isBusy);
        Assert.Equal(PageType.Store, menu.CurrentPage);
        Assert.False(game.Host.Scenes.Active.FindBehaviour<PageMain>(includeInactive: true)!.View.ActiveSelf);

        game.Headless.Back();
        game.Headless.Run(AnimationFrames);
        Assert.Equal(PageType.Main, menu.CurrentPage);
        Assert.Equal(PageType.Store, menu.prevPage);

        // Settings opens as a window: it becomes the current page, but its visible part is the
        // animator's object on WindowPage. Back closes that window and makes the main page current
        // again.
        PageController.Open(PageType.Settings);
        game.Headless.Run(AnimationFrames);
        Assert.Equal(PageType.Settings, menu.CurrentPage);
        Assert.True(menu.WindowPage!.animator!.SceneObject.ActiveSelf);

        game.Headless.Back();
        game.Headless.Run(AnimationFrames);
        Assert.Equal(PageType.Main, menu.CurrentPage);
        Assert.False(menu.WindowPage!.animator!.SceneObject.ActiveSelf);
        Assert.False(menu.isBusy);
    }

    [Fact]
    public void The_music_follows_the_page()
    {
        using var game = new GameHarness();
        Skyhop.Audio.MusicManager music = Skyhop.Audio.MusicManager.Instance!;
        Assert.NotNull(music._titleMusic);
        // The two clips must differ, or the comparisons below would pass even if the music never
        // changed.
        Assert.NotSame(music._titleMusic, music._storeMusic);
        Assert.Same(music._titleMusic, music.CurrentClip);

        PageController.Open(PageType.Store);
        game.Headless.Run(AnimationFrames);
        Assert.Same(music._storeMusic, music.CurrentClip);

        PageController.Open(PageType.Main);
        game.Headless.Run(AnimationFrames);
        Assert.Same(music._titleMusic, music.CurrentClip);
    }

    [Fact]
    public void Back_on_a_page_without_back_does_nothing()
    {
        using var game = new GameHarness();
        PageController menu = game.Menu!;
        PageController.Open(PageType.Store);
        game.Headless.Run(AnimationFrames);
        // pagesLink gives a page type's index in pages. The flag is cleared after the store has
        // opened, so Back must read it when pressed.
        menu.pages[menu.pagesLink[PageType.Store]].backButton = false;

        game.Headless.Back();
        game.Headless.Run(AnimationFrames);

        Assert.Equal(PageType.Store, menu.CurrentPage);
    }

    [Fact]
    public void An_opening_while_busy_and_the_page_already_shown_are_ignored()
    {
        using var game = new GameHarness();
        PageController menu = game.Menu!;

        // Main is already current, so the call returns without making the controller busy.
        PageController.Open(PageType.Main);
        Assert.False(menu.isBusy);

        PageController.Open(PageType.Store);
        // Store's opening has made the controller busy, so this opening and the closing after it
        // are dropped, not queued. Otherwise Settings would show once the frames had run.
        PageController.Open(PageType.Settings);
        PageController.Close(PageType.Store);
        Assert.Equal(PageType.Store, menu.CurrentPage);
        Assert.Equal(PageType.Main, menu.prevPage);

        game.Headless.Run(AnimationFrames);
        Assert.False(menu.isBusy);
        // WindowPage may be null when no window has been opened, which counts as not shown.
        Assert.False(menu.WindowPage?.animator?.SceneObject.ActiveSelf ?? false);
    }

    [Fact]
    public void Two_backs_on_the_main_page_within_the_window_quit()
    {
        using var game = new GameHarness();

        game.Headless.Back();
        game.Headless.Run(1);
        DoubleBackQuitController quit = game.Host.Scenes.Active.FindBehaviour<DoubleBackQuitController>()!;
        Assert.True(quit.clickedBefore);
        Assert.True(quit.quitMessageObject!.SceneObject.ActiveSelf);
        Assert.False(game.Host.App.QuitRequested);

        // Two seconds after the first Back the second one still counts. The next test finds the
        // flag reset after 2.8 seconds, so the window ends between the two.
        game.Headless.RunSeconds(2f);
        game.Headless.Back();
        game.Headless.Run(2);
        Assert.True(game.Host.App.QuitRequested);
    }

    [Fact]
    public void A_single_back_shows_the_prompt_which_fades_and_resets()
    {
        using var game = new GameHarness();
        DoubleBackQuitController quit = game.Host.Scenes.Active.FindBehaviour<DoubleBackQuitController>()!;
        CanvasGroup prompt = quit.quitMessageObject!;

        game.Headless.Back();
        // Enough time for the prompt to fade in fully; the alpha is compared to three decimals
        // because it is animated.
        game.Headless.RunSeconds(0.6f);
        Assert.Equal(1f, prompt.Alpha, 3);

        // This makes 2.8 seconds in all. The flag has reset by now, and the prompt gets another
        // 0.6 seconds to fade out before its object must be inactive.
        game.Headless.RunSeconds(2.2f);
        Assert.False(quit.clickedBefore);
        game.Headless.RunSeconds(0.6f);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.False(game.Host.App.QuitRequested);

        // After the reset a Back counts as a first one again: it brings up the prompt and does not
        // quit.
        game.Headless.Back();
        game.Headless.Run(2);
        Assert.True(quit.clickedBefore);
        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.False(game.Host.App.QuitRequested);
    }

    [Fact]
    public void A_restart_without_the_menu_starts_the_run_at_once_and_shows_the_banner()
    {
        using var game = new GameHarness();
        // The fake is installed and chosen for banners before Init, so the call made during the
        // restart is recorded in it.
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        AdsManager.Settings.bannerType = Skyhop.Monetisation.AdvertisingModules.VidoraAds;
        AdsManager.Init(true);
        // Kept for comparison: the restart has finished loading only when another scene is active,
        // and the run must also have started.
        Skyhop.Platform.Scenes.Scene first = game.Host.Scenes.Active;

        GameController.RestartGame(showMenuAfterRestart: false);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != first && GameController.IsGameActive, GameHarness.SceneLoadFrames));

        // Read again from the static instance, because the new scene has its own controller.
        PageController menu = PageController.instance!;
        Assert.Same(game.Host.Scenes.Active, menu.Scene);
        Assert.False(menu.Enabled);
        Assert.Equal(PageType.None, menu.CurrentPage);
        Assert.False(game.Host.Scenes.Active.FindBehaviour<PageMain>(includeInactive: true)!.View.ActiveSelf);
        Assert.Single(ads.Calls, call => call.StartsWith("showBanner(", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_a_page_that_is_not_listed_logs_it_and_restarts_with_the_menu()
    {
        using var game = new GameHarness();
        using var log = new LogCapture();
        Skyhop.Platform.Scenes.Scene first = game.Host.Scenes.Active;
        // Set to false first, so that finding it true later proves that closing the unlisted page
        // asked for the menu.
        GameController.showMenu = false;
        game.Menu!.currentPage = PageType.None;

        game.Menu.CloseCurrentPage(immediately: true);

        Assert.True(log.Contains(LogLevel.Error, "pagesLink not contains key 'None'"));
        Assert.True(GameController.showMenu);
        // game.Menu is read afresh on each check because the restart replaces it; the 30 extra
        // frames give the menu time to appear after the load.
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != first && game.Menu is { IsMenuShown: true }, GameHarness.SceneLoadFrames + 30));
    }
}
