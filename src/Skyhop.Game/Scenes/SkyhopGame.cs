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
