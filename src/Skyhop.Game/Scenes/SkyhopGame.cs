using Orvane;
using Skyhop.Core;
using Skyhop.Platform.Hosting;
using Skyhop.Player;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Scenes;

/// <summary>Entry point of the game for a host: registers the scenes and starts in the first one.</summary>
public static class SkyhopGame
{
    /// <summary>The process's run counts, for the command line's summary line.</summary>
    public static RunStatistics Statistics => GameController.Statistics;

    /// <summary>
    /// What the host's pools and lists must hold for the game's busiest moments: a course of a few hundred colliders
    /// and renderers, the ball touching a few boxes at once, a combo wave moving every part of a long run at once.
    /// A host for the game is made with these, so that steady play grows none of them.
    /// </summary>
    public static readonly HostCapacities Capacities = new()
    {
        Colliders = 512,
        Contacts = 32,
        RegistryEntries = 512,
        Routines = 32,
        Tweens = 256,
        FloatTweens = 96,
        Vector2Tweens = 8,
        Vector3Tweens = 32,
        Vector4Tweens = 8,
        ColorTweens = 32,
        Calls = 16,
    };

    /// <summary>
    /// Registers "Init" and "Game" with <paramref name="host"/> and loads "Init". The game's process-wide state is
    /// reset first, so each host starts as a fresh process would.
    /// </summary>
    public static void Install(GameHost host, GameStartOptions? options = null)
    {
        ResetProcessState();
        Orvane.GDPRController.Attach(host.Preferences);
        GameStartOptions start = options ?? new GameStartOptions();
        host.Scenes.Register(GameScenes.Init, scene => InitScene.Build(scene, start));
        host.Scenes.Register(GameScenes.Game, GameScene.Build);
        host.Scenes.LoadImmediately(GameScenes.Init);
    }

    private static void ResetProcessState()
    {
        GameServices.ResetToInterim();
        GameController.ResetStatics();
        PlayerController.LastPositionX = 0f;
        PauseManager.Reset();
        Multilanguage.ResetStatics();
        Orvane.SceneLoader.Reset();
        Orvane.GameCameraFlag.HasGameCamera = false;
        Orvane.AdsManager.Reset();
        Orvane.ShareController.Reset();
        Lumo.Game.NativeSocial.LocalGamesWindow.ResetStatics();
        Orvane.DoubleBackQuitController.backHandlers.Clear();
    }
}
