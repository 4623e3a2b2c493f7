using Skyhop.Audio;
using Skyhop.Persistence;
using Skyhop.Platform.Scenes;

namespace Skyhop.Scenes;

/// <summary>Builds the first scene: the process-wide managers, then the loader of the game scene.</summary>
public static class InitScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("GameManager").AddBehaviour<GameManager>();
        scene.CreateObject("AudioController").AddBehaviour<AudioController>();
        scene.CreateObject("SceneLoader").AddBehaviour<InitSceneLoader>();
    }
}
