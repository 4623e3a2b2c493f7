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
    public static void Build(Scene scene)
    {
        // The pop-up is created first so that it listens before the game state manager's start-up can unlock anything.
        KeepAlive(scene, "AchievementPanel").AddBehaviour<AchievementPanel>();
        scene.CreateObject("GameManager").AddBehaviour<GameManager>();
        KeepAlive(scene, "AchievementManager").AddBehaviour<AchievementManager>();
        KeepAlive(scene, "StoreController").AddBehaviour<StoreController>();
        scene.CreateObject("CloudManager").AddBehaviour<CloudManager>();
        scene.CreateObject("NativeSocialManager").AddBehaviour<NativeSocialManager>();
        CreateAudio(scene);
        scene.CreateObject("SceneLoader").AddBehaviour<InitSceneLoader>();
    }

    /// <summary>The audio controller and the music manager, both kept for the whole process, with the audio settings of the content folder.</summary>
    private static void CreateAudio(Scene scene)
    {
        AudioSettings? settings = AudioSettings.Load(scene.Host.Content);
        SceneObject controllerObject = KeepAlive(scene, "AudioController");
        controllerObject.SetActive(false);
        controllerObject.AddBehaviour<AudioController>().audioSettings = settings;
        controllerObject.SetActive(true);

        SceneObject musicObject = KeepAlive(scene, "MusicManager");
        musicObject.SetActive(false);
        MusicManager music = musicObject.AddBehaviour<MusicManager>();
        music._titleMusic = settings?.musicTracks.titleMusic;
        music._storeMusic = settings?.musicTracks.storeMusic;
        music._matchMusic = settings?.musicTracks.matchMusic;
        music._deathMusic = settings?.musicTracks.deathMusic;

        // The tracks are decoded while the game starts, so the first run and the first game over do not wait for them.
        music._titleMusic?.DecodeInBackground();
        music._matchMusic?.DecodeInBackground();
        music._deathMusic?.DecodeInBackground();
        music._storeMusic?.DecodeInBackground();
        musicObject.SetActive(true);
        if (settings != null && music._audioSource != null)
        {
            music._audioSource.Volume = settings.musicTracks.volume;
        }
    }

    private static SceneObject KeepAlive(Scene scene, string name)
    {
        SceneObject obj = scene.CreateObject(name);
        scene.Host.Scenes.KeepAcrossLoads(obj);
        return obj;
    }
}
