/*
 * Follows scene changes frame by frame: the hooks around them, the fade panel that hides them, the
 * hand-over between cameras and the progress reports. Most tests start from a harness whose game
 * scene is already loaded and reload that scene, so a change is recognised by Scenes.Active
 * becoming another object and not by its name. The start-up test builds its own HeadlessHost to
 * see the first load from the start-up scene. Loads take several frames, so the tests run until
 * the change comes, within a frame limit.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

public sealed class SceneLoaderTests
{
    [Fact]
    public void A_restart_runs_the_leave_hooks_of_Game_then_its_open_hooks_and_raises_the_change_once()
    {
        using var game = new GameHarness();
        SceneLoader loader = SceneLoader.instance!;
        var calls = new List<string>();
        int changes = 0;
        loader.OnSceneChanged += () => changes++;
        loader.OnSceneLeave(Orvane.Scenes.Game, () => calls.Add("leave"), callOnce: false);
        loader.OnSceneOpened(Orvane.Scenes.Game, () => calls.Add("open"), callOnce: false);
        // A hook on a scene that is not opened here; its text must never reach the list.
        loader.OnSceneOpened(Orvane.Scenes.Init, () => calls.Add("init opened"), callOnce: false);
        Scene before = game.Host.Scenes.Active;

        GameController.RestartGame(false);
        // The leave hook has run before RestartGame returns, while the open hook has to wait for
        // the new scene.
        Assert.Equal(["leave"], calls);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, GameHarness.SceneLoadFrames), "The game scene should reload.");
        game.Headless.Run(2);

        Assert.Equal(["leave", "open"], calls);
        Assert.Equal(1, changes);
        Assert.Equal(Orvane.Scenes.Game, SceneLoader.CurrentScene);
        // The scene reloads itself, so the previous and the current scene are both Game.
        Assert.Equal(Orvane.Scenes.Game, loader.PrevScene);
    }

    [Fact]
    public void A_hook_with_callOnce_runs_once_and_one_without_at_every_change()
    {
        using var game = new GameHarness();
        SceneLoader loader = SceneLoader.instance!;
        int once = 0;
        int every = 0;
        loader.OnSceneOpened(Orvane.Scenes.Game, () => once++, callOnce: true);
        loader.OnSceneOpened(Orvane.Scenes.Game, () => every++, callOnce: false);

        for (int i = 0; i < 2; i++)
        {
            // Taken afresh in each round, since the scene of the round before has already been
            // replaced.
            Scene before = game.Host.Scenes.Active;
            GameController.RestartGame(true);
            Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, GameHarness.SceneLoadFrames));
        }

        Assert.Equal(1, once);
        Assert.Equal(2, every);
    }

    [Fact]
    public void Start_up_fades_over_to_the_game_and_the_start_up_camera_goes_once_the_game_camera_has_started()
    {
        using var log = new LogCapture();
        using var headless = new HeadlessHost(new HostOptions { Seed = 1 });
        SkyhopGame.Install(headless.Host);
        // The start-up camera lives in the persistent scene, which a scene change does not clear,
        // so something has to remove it; it is found here by the behaviour that does so.
        SceneObject initCamera = headless.Host.Scenes.Persistent.FindBehaviour<RemoveInitSceneCamera>()!.SceneObject;

        // Half a second to cover the screen: half-way after 15 frames, still in the start-up scene.
        headless.Run(16);
        CanvasAlpha fade = new(SceneLoader.instance!);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        Assert.Equal(GameScenes.Init, headless.Host.Scenes.Active.Name);
        Assert.Same(initCamera.GetBehaviour<Camera>(), Camera.Main(headless.Host));

        // Some camera draws every frame: the start-up one until the game's has started, then the game's alone.
        for (int i = 0; i < GameHarness.SceneLoadFrames && !GameCameraFlag.HasGameCamera; i++)
        {
            Assert.NotNull(Camera.Main(headless.Host));
            Assert.False(initCamera.IsDestroyed, "The start-up camera stays until the game camera has started.");
            headless.Run(1);
        }

        Assert.True(GameCameraFlag.HasGameCamera, "The game camera should start.");
        // The loop stops in the frame that sets HasGameCamera and no frame runs after it, so the
        // removal must fall in that same frame.
        Assert.True(initCamera.IsDestroyed, "The start-up camera is gone in the frame the game camera started.");
        Assert.NotSame(initCamera.GetBehaviour<Camera>(), Camera.Main(headless.Host));
        Assert.NotNull(Camera.Main(headless.Host));
        Assert.True(log.Contains(LogLevel.Info, "[SceneLoader] Loading scene: Game"));

        // The new scene shows up behind a panel that is already fading out, and the panel goes when it is clear.
        Assert.True(fade.Alpha < 1f);
        // Half a second of fading is 30 frames; one more lets the panel switch itself off.
        headless.Run(31);
        Assert.False(SceneLoader.instance!.fadePanel!.SceneObject.ActiveSelf);
        Assert.False(fade.Group.BlocksInput);
    }

    /// <summary>
    /// The number is the frame limit for the load: 2 without a transition, and 40 for the two that
    /// first cover the screen, which takes about 30.
    /// </summary>
    [Theory]
    [InlineData(SceneLoader.SceneTransition.None, 2)]
    [InlineData(SceneLoader.SceneTransition.Animation, 40)]
    [InlineData(SceneLoader.SceneTransition.Fade, 40)]
    public void Every_transition_reloads_the_scene(SceneLoader.SceneTransition transition, int withinFrames)
    {
        using var game = new GameHarness();
        Scene before = game.Host.Scenes.Active;

        Assert.True(SceneLoader.LoadScene(Orvane.Scenes.Game, transition));

        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, withinFrames), $"{transition} should load the scene.");
        // Accepts either sign of a clear screen, a switched-off panel or a fade group at zero.
        Assert.True(game.Headless.RunUntil(() => !SceneLoader.instance!.fadePanel!.SceneObject.ActiveSelf || SceneLoader.instance.FadeGroup!.Alpha == 0f, 40));
    }

    [Fact]
    public void The_animated_transition_covers_the_screen_before_the_load_and_uncovers_it_after()
    {
        using var game = new GameHarness();
        SceneLoader loader = SceneLoader.instance!;
        Scene before = game.Host.Scenes.Active;
        var alphaAtLoad = new List<float>();
        // Records the alpha at the moment of the change; read after RunUntil returns, it could
        // already belong to the fade back.
        game.Host.Scenes.ActiveSceneChanged += (_, _) => alphaAtLoad.Add(loader.FadeGroup!.Alpha);

        SceneLoader.LoadScene(Orvane.Scenes.Game, SceneLoader.SceneTransition.Animation);
        game.Headless.Run(16);
        Assert.InRange(loader.FadeGroup!.Alpha, 0.3f, 0.7f);
        // Half-way through the covering the old scene must still be the active one.
        Assert.Same(before, game.Host.Scenes.Active);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, GameHarness.SceneLoadFrames));
        Assert.True(game.Headless.RunUntil(() => !loader.fadePanel!.SceneObject.ActiveSelf, GameHarness.SceneLoadFrames), "The panel goes once it is clear.");

        Assert.True(alphaAtLoad[0] > 0.8f, $"The scene changes behind a screen still nearly covered ({alphaAtLoad[0]}).");
        Assert.Equal(0f, loader.FadeGroup.Alpha);
        Assert.False(loader.FadeGroup.BlocksInput);
    }

    [Fact]
    public void Hiding_the_fade_panel_before_it_covers_the_screen_still_changes_the_scene()
    {
        using var game = new GameHarness();
        Scene before = game.Host.Scenes.Active;
        GameController.RestartGame(true);
        // Five frames leave the screen only partly covered, which is the case under test.
        game.Headless.Run(5);

        // Hides the fade panel at once while the scene change is still pending; the load must not
        // depend on the fade reaching its end.
        GameController.OnIntrastitialClosed();

        Assert.False(SceneLoader.instance!.fadePanel!.SceneObject.ActiveSelf);
        Assert.Equal(0f, SceneLoader.instance.FadeGroup!.Alpha);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, 10), "The scene change goes ahead.");
    }

    [Fact]
    public void A_loading_scene_reports_the_progress_and_then_lets_the_scene_in_behind_the_fade()
    {
        using var game = new GameHarness();
        var progress = new List<float>();
        SceneLoader.onAsyncLoadProgressChanged += progress.Add;

        // The game scene stands in for a loading scene here: the game has only the two.
        SceneLoader.instance!.LoadSceneWithLoadingScene(Orvane.Scenes.Game, Orvane.Scenes.Game, SceneLoader.SceneTransition.Fade);
        game.Headless.RunSeconds(2.2f);
        Assert.NotEmpty(progress);
        // Taken after the first change, so the wait below is for the second one, from the loading
        // scene to its target.
        Scene loading = game.Host.Scenes.Active;
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != loading, GameHarness.SceneLoadFrames));

        Assert.Equal(1f, progress[^1]);
        // Compares the reports with a sorted copy of themselves, so repeated values pass and a
        // step back fails.
        Assert.True(progress.SequenceEqual(progress.Order()), "Progress only rises.");
    }

    /// <summary>
    /// Takes the loader's fade group once, when it is built, so the loader must already have one;
    /// Alpha then reads the current value at each call, also after the scene has changed.
    /// </summary>
    private sealed class CanvasAlpha(SceneLoader loader)
    {
        public Platform.UI.CanvasGroup Group { get; } = loader.FadeGroup!;

        public float Alpha => Group.Alpha;
    }
}
