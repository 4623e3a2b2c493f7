using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Presentation;

namespace Skyhop.Generation;

/// <summary>
/// The left edge marker of the course: follows the camera at an offset (by default just left of the visible area
/// at the course's depth). Platforms, mobs and placed items compare their own x with it every frame and return to
/// their pools once they are left of it.
/// </summary>
/// <remarks>
/// The game's marker has no body and no trigger: the only solid moving body is the ball, which stays ahead of it, so
/// a trigger would catch nothing the objects' own checks miss, and moving one every step costs the broad phase.
/// With <see cref="rigidbodyRef"/> set the marker moves that body instead, and a trigger on its object sends
/// whatever enters it back to its pool. The camera's per-aspect settings set the x offset through
/// <see cref="ICameraDisabler"/>; that offset is measured from the camera, so the view's edge is no longer followed.
/// </remarks>
public sealed class Disabler : Behaviour, ICameraDisabler
{
    public PhysicsBody? rigidbodyRef;
    public Transform? cameraTransform;

    /// <summary>Offset from the camera; when <see cref="followViewEdge"/> is set, x is measured from the view's left edge instead.</summary>
    public Vector3 cameraOffset = new(-1.5f, 0f, 0f);

    public bool followViewEdge = true;

    /// <summary>The x of <see cref="cameraOffset"/>; setting it measures the offset from the camera from then on.</summary>
    public float CameraOffsetX
    {
        get => cameraOffset.X;
        set
        {
            cameraOffset.X = value;
            followViewEdge = false;
        }
    }

    /// <summary>The least distance the marker keeps behind the ball.</summary>
    public const float BallMargin = 3f;

    // Far left until the first placement, so nothing retires before the marker knows where the view is.
    protected override void Awake() => Transform.Position = new Vector3(-10000f, 0f, 0f);

    protected override void FixedUpdate() => Follow();

    protected override void Start() => Follow();

    /// <summary>Whatever enters a trigger on the marker's object (when one is given) goes back to its pool; the ball stays.</summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            other.SceneObject.SetActive(false);
        }
    }

    private void Follow()
    {
        Camera? camera = Camera.Main(Host);
        Transform? follow = cameraTransform ?? camera?.Transform;
        if (follow == null)
        {
            return;
        }

        Vector3 target = follow.Position + cameraOffset;
        if (followViewEdge && camera != null)
        {
            target.X = camera.VisibleRectAt(0f).Min.X + cameraOffset.X;
        }

        // Never ahead of the ball: a camera that starts elsewhere (a reloaded scene, a cut) must not retire the
        // platforms the ball is about to land on.
        if (PlayerController.instance != null)
        {
            target.X = MathF.Min(target.X, PlayerController.Position.X - BallMargin);
        }

        target.Z = 0f;
        if (rigidbodyRef != null)
        {
            rigidbodyRef.MovePosition(new Vector2(target.X, target.Y));
        }
        else
        {
            Transform.Position = target;
        }
    }
}
