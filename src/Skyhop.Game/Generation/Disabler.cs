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

    // Course objects that cannot move sideways wait here for the marker instead of asking it every frame: each is
    // parked under the x it retires at, out of the per-frame walk, and woken when the marker passes that x, in time
    // for its own check in the same frame's walk.
    private IParkedRetiree[] _parked = new IParkedRetiree[256];
    private float[] _parkedAt = new float[256];
    private int _parkedCount;
    private float _leastParkedAt = float.PositiveInfinity;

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

    /// <summary>
    /// Parks <paramref name="retiree"/> until the marker is right of <paramref name="retireX"/> (its retire test is
    /// <c>retireX &lt; marker x</c>, and <paramref name="retireX"/> must stay its retire x or below while parked). False
    /// when the marker cannot tell (it moves a body, whose place follows at the physics step): keep checking.
    /// </summary>
    internal bool Park(IParkedRetiree retiree, float retireX)
    {
        if (rigidbodyRef != null || !IsActiveAndEnabled)
        {
            return false;
        }

        if (_parkedCount == _parked.Length)
        {
            Array.Resize(ref _parked, _parked.Length * 2);
            Array.Resize(ref _parkedAt, _parkedAt.Length * 2);
        }

        _parked[_parkedCount] = retiree;
        _parkedAt[_parkedCount] = retireX;
        _parkedCount++;
        _leastParkedAt = MathF.Min(_leastParkedAt, retireX);
        return true;
    }

    /// <summary>Forgets a parked object (it went back to its pool another way).</summary>
    internal void Unpark(IParkedRetiree retiree)
    {
        for (int i = 0; i < _parkedCount; i++)
        {
            if (_parked[i] == retiree)
            {
                RemoveParkedAt(i);
                return;
            }
        }
    }

    /// <summary>Wakes the parked objects whose retire x the marker has passed.</summary>
    private void WakeParked(float x)
    {
        if (!(_leastParkedAt < x))
        {
            return;
        }

        float least = float.PositiveInfinity;
        for (int i = 0; i < _parkedCount;)
        {
            float at = _parkedAt[i];
            if (at < x)
            {
                IParkedRetiree woken = _parked[i];
                RemoveParkedAt(i);
                woken.WakeToRetire();
            }
            else
            {
                least = MathF.Min(least, at);
                i++;
            }
        }

        _leastParkedAt = least;
    }

    // The order of the parked does not matter: the woken ones are called in the walk's own order.
    private void RemoveParkedAt(int i)
    {
        _parkedCount--;
        _parked[i] = _parked[_parkedCount];
        _parkedAt[i] = _parkedAt[_parkedCount];
        _parked[_parkedCount] = null!;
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
            WakeParked(Transform.Position.X);
        }
    }
}

/// <summary>A course object that can wait, out of the per-frame walk, for the <see cref="Disabler"/> to pass it.</summary>
internal interface IParkedRetiree
{
    /// <summary>The marker has passed the object's retire x: it checks again in this frame's walk.</summary>
    void WakeToRetire();
}
