using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Session;

namespace Skyhop.Presentation;

/// <summary>
/// A camera that keeps the ball in view, a little behind it and above the course. The full camera (depth with
/// speed, aspect fitting, shake) replaces it.
/// </summary>
public sealed class FollowCamera : Behaviour, ICameraController
{
    public Vector3 offset = new(3.5f, 2.2f, -11f);
    public float followSharpness = 4f;

    public bool GameStarted { get; private set; }

    public void OnGameStarted() => GameStarted = true;

    protected override void Start() => Transform.Position = Target();

    protected override void LateUpdate()
    {
        float k = 1f - MathF.Exp(-followSharpness * Time.DeltaTime);
        Vector3 p = Transform.Position;
        Vector3 target = Target();
        Transform.Position = new Vector3(p.X + (target.X - p.X) * k, p.Y + (target.Y - p.Y) * k * 0.5f, target.Z);
    }

    private Vector3 Target()
    {
        Vector3 ball = PlayerController.Position;
        return new Vector3(ball.X + offset.X, offset.Y + MathF.Max(0f, ball.Y - 3f) * 0.3f, offset.Z);
    }

    /// <summary>Creates the camera object with its colours and fog.</summary>
    public static FollowCamera Create(Scene scene)
    {
        SceneObject obj = scene.CreateObject("Main Camera");
        Camera camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearMode = ClearMode.Sky;
        camera.BackgroundColor = new Color(0.16f, 0.2f, 0.42f);
        camera.SkyBottomColor = new Color(0.93f, 0.55f, 0.55f);
        camera.Fog.Enabled = true;
        camera.Fog.Color = new Color(0.93f, 0.6f, 0.6f);
        camera.Fog.Start = 14f;
        camera.Fog.End = 40f;
        return obj.AddBehaviour<FollowCamera>();
    }
}
