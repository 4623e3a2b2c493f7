using Lumo.Game.NativeSocial;
using Orvane;
using Skyhop.Audio;
using Skyhop.Cloud;
using Skyhop.Persistence;
using Skyhop.Platform.Scenes;

namespace Skyhop.Scenes;

/// <summary>Builds the first scene: the process-wide managers, then the loader of the game scene.</summary>
/// <remarks>
/// Every manager registers itself when created, so all of them exist before the game state manager's first frame
/// starts them in order.
/// </remarks>
public static class InitScene
{
    public static void Build(Scene scene) => Build(scene, new GameStartOptions());

    /// <summary>Builds the scene for a start with <paramref name="options"/>.</summary>
    public static void Build(Scene scene, GameStartOptions options)
    {
        // The language comes first: every other manager may show a word when it starts.
        KeepAlive(scene, "Multilanguage").AddBehaviour(new Multilanguage { startLanguage = options.Language });

        // The pop-up is created first so that it listens before the game state manager's start-up can unlock anything.
        KeepAlive(scene, "AchievementPanel").AddBehaviour<AchievementPanel>();
        scene.CreateObject("GameManager").AddBehaviour<GameManager>();
        KeepAlive(scene, "AchievementManager").AddBehaviour<AchievementManager>();
        KeepAlive(scene, "StoreController").AddBehaviour<StoreController>();
        scene.CreateObject("CloudManager").AddBehaviour<CloudManager>();
        scene.CreateObject("NativeSocialManager").AddBehaviour<NativeSocialManager>();
        scene.CreateObject("AudioController").AddBehaviour<AudioController>();
        scene.CreateObject("SceneLoader").AddBehaviour<InitSceneLoader>();
    }

    private static SceneObject KeepAlive(Scene scene, string name)
    {
        SceneObject obj = scene.CreateObject(name);
        scene.Host.Scenes.KeepAcrossLoads(obj);
        return obj;
    }
}
