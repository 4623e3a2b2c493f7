using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyhop.Platform.Physics;

/// <summary>A circle collider; <see cref="Radius"/> is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle collider needs a positive radius.");
            }

            _radius = value;
            Rebuild();
        }
    }

    internal override Shape ShapeToCopy(PhysicsWorld world, Vector2 scale, Vector2 localCenter) =>
        new CircleShape(_radius * MathF.Max(scale.X, scale.Y), 1f) { Position = new AVector2(localCenter.X, localCenter.Y) };

    internal override void Reshape(Shape shape, Vector2 scale, Vector2 localCenter)
    {
        var circle = (CircleShape)shape;
        circle.Radius = _radius * MathF.Max(scale.X, scale.Y);
        circle.Position = new AVector2(localCenter.X, localCenter.Y);
    }

    // The radius goes in the z slot so a circle never shares a key layout with a box.
    internal override Vector4 ShapeKey(Vector2 scale, Vector2 localCenter) =>
        new(-1f, _radius * MathF.Max(scale.X, scale.Y), localCenter.X, localCenter.Y);

    protected override Bounds2D ComputeBounds(Vector2 bodyPosition, float rotation, Vector2 scale)
    {
        float r = _radius * MathF.Max(scale.X, scale.Y);
        Vector2 local = LocalCenter(scale);
        float cos = MathF.Cos(rotation);
        float sin = MathF.Sin(rotation);
        Vector2 c = bodyPosition + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        return new Bounds2D(c - new Vector2(r), c + new Vector2(r));
    }
}
