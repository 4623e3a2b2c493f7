using System.Numerics;
using Skyhop.Config;
using Skyhop.Effects;
using Skyhop.Generation;
using Skyhop.Menus.Building;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Presentation;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Scenes;

/// <summary>
/// Builds the game scene: registry, ball, course, camera, interface and session. Objects are built inactive and
/// switched on in dependency order, so each behaviour finds what it reads when it is created.
/// </summary>
public static class GameScene
{
    /// <summary>Radius of the ball's collider.</summary>
    /// <remarks>
    /// Half a platform's width: the landing rules measure from the ball's centre to the platform's edges (a front
    /// hit beyond 0.25, an edge bounce beyond 0.3, a graze from 0.45), which a smaller ball could never reach.
    /// </remarks>
    public const float BallRadius = 0.5f;

    /// <summary>Scale of the skin holder, so that a skin built one unit across at scale 0.6 fills the collider.</summary>
    public const float SkinScale = BallRadius * 2f / 0.6f;

    public static void Build(Scene scene)
    {
        SceneObject registryObject = Inactive(scene, "ReferenceController");
        ReferenceController registry = registryObject.AddBehaviour<ReferenceController>();

        SceneObject ball = Inactive(scene, "Player");
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        PhysicsBody body = ball.AddBehaviour<PhysicsBody>();
        body.FreezeRotation = true;
        body.Drag = 0f;
        body.Continuous = true;
        body.Interpolate = true;
        ball.AddBehaviour<CircleCollider2D>().Radius = BallRadius;
        SceneObject skinHolder = ball.CreateChild("SkinHolder");
        skinHolder.Transform.LocalScale = new Vector3(SkinScale, SkinScale, SkinScale);
        PlayerController player = ball.AddBehaviour<PlayerController>();
        player.rigidbodyRef = body;
        player.skinHolder = skinHolder.Transform;

        SceneObject[] companions = BallEffects.Build(scene, player, body, registry);

        SpawnController course = CourseScene.Build(scene, SpawnSettingsFile.LoadDefault(scene.Host.Content), out SceneObject courseObject);

        CameraController camera = CameraRig.Create(scene, ball, course.disablerTransform?.SceneObject.GetBehaviour<Disabler>());
        camera.cameraRef?.SceneObject.AddBehaviour<Orvane.GameCameraFlag>();
        LevelLook.Create(scene, camera, course);

        SceneObject uiObject = Inactive(scene, "GameUI");
        UIControllerGame ui = GameUIPanels.Build(uiObject);

        registry.playerController = player;
        registry.spawnController = course;
        registry.uiController = ui;
        registry.cameraController = camera;

        SceneObject sessionObject = Inactive(scene, "GameController");
        GameController session = sessionObject.AddBehaviour<GameController>();
        registry.gameController = session;
        player.gameController = session;

        SceneObject menuObject = MenuScene.Build(scene);

        registryObject.SetActive(true);
        ball.SetActive(true);
        for (int i = 0; i < companions.Length; i++)
        {
            companions[i].SetActive(true);
        }

        courseObject.SetActive(true);
        sessionObject.SetActive(true);
        uiObject.SetActive(true);
        menuObject.SetActive(true);
    }

    private static SceneObject Inactive(Scene scene, string name)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
