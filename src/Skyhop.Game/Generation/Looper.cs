/*
 * Keeps this object at the camera's position plus an offset on each fixed step, so its trigger
 * travels with the view and shifts objects it meets ahead by a fixed distance.
 */
using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>Follows the camera at an offset; whatever enters its trigger is moved 50 units to the right (endless decoration).</summary>
public sealed class Looper : Behaviour
{
    public const float LoopDistance = 50f;

    public PhysicsBody? rigidbodyRef;
    public Transform? cameraTransform;
    public Vector3 cameraOffset;

    protected override void FixedUpdate()
    {
        if (cameraTransform == null)
        {
            return;
        }

        Vector3 target = cameraTransform.Position + cameraOffset;
        if (rigidbodyRef != null)
        {
            // The body takes only x and y, so the offset's z counts only in the branch without a
            // body.
            rigidbodyRef.MovePosition(new Vector2(target.X, target.Y));
        }
        else
        {
            Transform.Position = target;
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        Transform t = other.SceneObject.Transform;
        Vector3 p = t.Position;
        // Adding to the current x keeps spacing: objects entering at 12 and 15 land at 62 and 65.
        t.Position = new Vector3(p.X + LoopDistance, p.Y, p.Z);
    }
}
