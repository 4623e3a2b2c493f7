using Orvane;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Storage;
using Skyhop.Player;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Support;

/// <summary>A fresh headless game for one test: installed, started up, and waiting in the menu.</summary>
internal sealed class GameHarness : IDisposable
{
    /// <summary>Frames a scene change may take: the fade covers the screen in half a second, then the scene loads over a few frames.</summary>
    public const int SceneLoadFrames = 60;

    public GameHarness(int seed = 1, Action? beforeFirstFrame = null, PreferencesStore? preferences = null, Platform.Audio.IAudioBackend? audio = null,
        Skyhop.Platform.Application.IUrlOpener? urlOpener = null)
    {
        Headless = new HeadlessHost(new HostOptions { Seed = seed, Preferences = preferences, Audio = audio, UrlOpener = urlOpener, Capacities = SkyhopGame.Capacities });
        SkyhopGame.Install(Headless.Host);
        beforeFirstFrame?.Invoke();
        // Start-up fades over to the game scene: half a second to cover the screen, then a few frames of loading.
        bool ready = Headless.RunUntil(() => Menu is { IsMenuShown: true }, SceneLoadFrames + 30);
        Assert.True(ready, "The game scene should load and show the menu within a few frames.");

        // The ball appears with a pop (a second with the body off, then 0.3 s of growing and settling).
        bool appeared = Headless.RunUntil(() => PlayerController.instance is { isAnimationActive: true }, 150);
        Assert.True(appeared, "The ball should have appeared within a couple of seconds.");
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public GameController Session => GameController.instance!;

    public PlayerController Ball => PlayerController.instance!;

    public UIControllerGame Ui => Host.Scenes.Active.FindBehaviour<UIControllerGame>()!;

    public PausePanel Pause => Host.Scenes.Active.FindBehaviour<PausePanel>()!;

    public PageController? Menu => Host.Scenes.Active.FindBehaviour<PageController>();

    /// <summary>Taps to leave the menu and runs the frame that starts the run.</summary>
    public void StartRun()
    {
        Headless.Tap();
        Headless.Run(1);
        Assert.True(GameController.IsGameActive, "A tap in the menu should start the run.");
    }

    /// <summary>Runs frames until at least one more physics step has happened.</summary>
    public void RunPhysicsSteps(int steps)
    {
        long target = Host.Clock.FixedStepCount + steps;
        Assert.True(Headless.RunUntil(() => Host.Clock.FixedStepCount >= target, steps * 3 + 3));
    }

    public void Dispose() => Headless.Dispose();
}
