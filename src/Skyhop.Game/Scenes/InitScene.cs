using Lumo.Game.NativeSocial;
using Orvane;
using Skyhop.Audio;
using Skyhop.Cloud;
using Skyhop.Monetisation;
using Skyhop.Persistence;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Scenes;

/// <summary>
/// Builds the first scene: the process-wide managers, the pause manager, the start-up camera and logo, and the scene
/// loader, which fades over to the game scene.
/// </summary>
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
        BuildGameManager(scene);
        KeepAlive(scene, "AchievementManager").AddBehaviour<AchievementManager>();
        KeepAlive(scene, "StoreController").AddBehaviour<StoreController>();
        scene.CreateObject("CloudManager").AddBehaviour<CloudManager>();
        BuildAdvertising(scene, out AdsData ads);
        scene.CreateObject("NativeSocialManager").AddBehaviour<NativeSocialManager>();
        CreateAudio(scene);
        KeepAlive(scene, "PauseManager").AddBehaviour<PauseManager>();
        scene.CreateObject("Initialiser").AddBehaviour<Initialiser>();
        BuildStartUpCamera(scene);
        BuildLogo(scene);
        SceneLoader loader = KeepAlive(scene, "SceneLoader").AddBehaviour<SceneLoader>();
        ShareController share = KeepAlive(scene, "ShareController").AddBehaviour<ShareController>();
        share.shareData = ShareSettings.Load(scene.Host.Content);
        share.sheet = MonetisationPlatform.ShareSheet;
        if (MonetisationPlatform.ConsentScreen == ConsentScreen.Network)
        {
            // This build asks the ad network's consent question, and the loader waits for the answer.
            ads.enableGDPR = true;
            loader.loadFirstSceneOnStart = false;
            SceneObject consent = scene.CreateObject("GDPRController");
            consent.SetActive(false);
            GDPRController controller = consent.AddBehaviour<GDPRController>();
            controller.adsData = ads;
            controller.gdprPanel = GDPRController.BuildPanel(consent, controller);
            consent.SetActive(true);
        }
    }

    /// <summary>The game state manager, with the game's own consent canvas when this build shows that one.</summary>
    private static void BuildGameManager(Scene scene)
    {
        SceneObject obj = scene.CreateObject("GameManager");
        if (MonetisationPlatform.ConsentScreen != ConsentScreen.Game)
        {
            obj.AddBehaviour<GameManager>();
            return;
        }

        obj.SetActive(false);
        GameManager manager = obj.AddBehaviour<GameManager>();
        manager._gdprCanvas = GdprButton.BuildCanvas(obj);
        obj.SetActive(true);
    }

    /// <summary>
    /// The advertising manager over the host's network: the house ads, or a network that never has an ad. The
    /// settings are a copy of the content's, so a build's choices (consent) change this process only.
    /// </summary>
    private static void BuildAdvertising(Scene scene, out AdsData ads)
    {
        ads = AdsData.Read(scene.Host.Content);
        IVidoraAdsSdk sdk = new UnavailableVideoAdsSdk();
        if (MonetisationPlatform.HouseAds)
        {
            SceneObject houseObject = KeepAlive(scene, "HouseAds");
            houseObject.SetActive(false);
            HouseAdsNetwork house = houseObject.AddBehaviour<HouseAdsNetwork>();
            house.placements = [ads.androidVidoraAdsInterstitialID, ads.androidVidoraAdsRewardedVideoID];
            houseObject.SetActive(true);
            sdk = house;
        }

        SceneObject obj = KeepAlive(scene, "AdsManager");
        obj.SetActive(false);
        AdsManager manager = obj.AddBehaviour<AdsManager>();
        manager.settings = ads;
        manager.sdk = sdk;
        obj.SetActive(true);
    }

    /// <summary>Draws the sky colour until the game scene's camera has started; then it removes itself.</summary>
    private static void BuildStartUpCamera(Scene scene)
    {
        SceneObject obj = KeepAlive(scene, "InitCamera");
        obj.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        Camera camera = obj.AddBehaviour<Camera>();
        camera.ClearMode = ClearMode.SolidColor;
        camera.BackgroundColor = new Color(0.04f, 0.05f, 0.09f);
        obj.AddBehaviour<RemoveInitSceneCamera>();
    }

    private static void BuildLogo(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("LoadingCanvas");
        canvasObject.AddBehaviour<Canvas>().ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
        SceneObject logo = canvasObject.CreateChild("Logo");
        UIRect rect = logo.AddBehaviour<UIRect>();
        rect.SizeDelta = new System.Numerics.Vector2(800f, 160f);
        UIText text = logo.AddBehaviour<UIText>();
        text.Text = "SKYHOP";
        text.FontSize = 120f;
        text.Alignment = TextAlignment.Center;
        logo.AddBehaviour<LoadingLogo>();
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
