using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>The light that accompanies a fast booster flight: in front of the camera while the ball flies faster than 18.</summary>
public sealed class BoosterFloatLightBehaviour : Behaviour
{
    /// <summary>Horizontal speed of the ball at or below which the light goes out.</summary>
    public const float MIN_SPEED = 18f;

    public static BoosterFloatLightBehaviour? instance;

    public PhysicsBody? playerRigidbody;
    public Transform? transformRef;
    public Transform? cameraTransform;

    private bool _reachedSpeed;

    /// <summary>Shows the light.</summary>
    public void Activate()
    {
        _reachedSpeed = false;
        SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        instance = this;
        transformRef = Transform;
    }

    protected override void Start()
    {
        SceneObject.SetActive(false);
        cameraTransform = Camera.Main(Host)?.Transform;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (playerRigidbody == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        // The flight reaches its speed a physics step after the pick-up: the light waits for it before it watches
        // the speed, or it would go out in the frame it was switched on.
        bool fast = playerRigidbody.Velocity.X > MIN_SPEED;
        if (!fast && (_reachedSpeed || !PlayerController.IsBoosterActive))
        {
            SceneObject.SetActive(false);
            return;
        }

        _reachedSpeed |= fast;

        if (cameraTransform != null)
        {
            Vector3 c = cameraTransform.Position;
            transformRef!.Position = new Vector3(c.X, c.Y, 2f);
        }
    }
}
