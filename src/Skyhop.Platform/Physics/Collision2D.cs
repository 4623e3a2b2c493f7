using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Physics;

/// <summary>A contact between a solid collider of the receiving object and another collider, as seen after a physics step.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Bounds2D otherBounds, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        OtherBounds = otherBounds;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>The touched object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>World bounds of the touched collider at the end of the step.</summary>
    public Bounds2D OtherBounds { get; }

    /// <summary>Velocity of the other body relative to the receiving one, after the step.</summary>
    public Vector2 RelativeVelocity { get; }
}
