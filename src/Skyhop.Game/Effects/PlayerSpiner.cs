using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Effects;

/// <summary>A zone that sets the ball spinning, each time the other way round (for skins whose rotation is free).</summary>
public sealed class PlayerSpiner : Behaviour
{
    /// <summary>Torque given to the ball.</summary>
    public const float TORQUE = 100f;

    public float sign = 1f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        PhysicsBody? body = PlayerController.instance?.rigidbodyRef;
        body?.AddTorque(sign * TORQUE);
        sign = -sign;
    }
}
