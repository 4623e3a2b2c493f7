/*
 * Supplies the rectangle-specific steps that the base collider calls when it attaches, resizes or
 * measures a fixture. Setting the size only schedules a rebuild; on attaching, the base compares
 * the shape key with the stored one and calls the in-place reshape only if they differ. The
 * fixture, body offset and scale are all kept by the base, so the size is the only state here.
 */
using Vector4 = System.Numerics.Vector4;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Skyhop.Platform.Physics;

/// <summary>A rectangle collider; <see cref="Size"/> is in the object's units before scaling.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // along with zero and negative sizes.
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider needs a positive size.");
            }

            _size = value;
            Rebuild();
        }
    }

    /// <summary>
    /// The world takes half extents: size (2, 1) at scale (3, 1) gives (3, 0.5).
    /// </summary>
    internal override Shape ShapeToCopy(PhysicsWorld world, Vector2 scale, Vector2 localCenter) =>
        world.BoxShapeToCopy(_size * scale * 0.5f, localCenter);

    internal override void Reshape(Shape shape, Vector2 scale, Vector2 localCenter)
    {
        // Each corner keeps its place in the vertex list (and so the edge normals stay right); only where it lies changes.
        Vertices vertices = ((PolygonShape)shape).Vertices;
        Vector2 half = _size * scale * 0.5f;
        AVector2 oldCenter = default;
        for (int i = 0; i < vertices.Count; i++)
        {
            oldCenter += vertices[i];
        }

        // The mean of the corners is the old centre, so corners at x = 1 and 3 average 2 and go to
        // the left and right sides.
        oldCenter /= vertices.Count;
        for (int i = 0; i < vertices.Count; i++)
        {
            AVector2 v = vertices[i];
            vertices[i] = new AVector2(
                localCenter.X + (v.X > oldCenter.X ? half.X : -half.X),
                localCenter.Y + (v.Y > oldCenter.Y ? half.Y : -half.Y));
        }

        // Recomputes the area, centroid and inertia from the new corners.
        shape.Density = shape.Density;
    }

    internal override Vector4 ShapeKey(Vector2 scale, Vector2 localCenter)
    {
        // Scale is absolute, so this is never negative and cannot equal a circle's key, which
        // starts with -1.
        Vector2 size = _size * scale;
        return new Vector4(size.X, size.Y, localCenter.X, localCenter.Y);
    }

    protected override Bounds2D ComputeBounds(Vector2 bodyPosition, float rotation, Vector2 scale)
    {
        Vector2 half = _size * scale * 0.5f;
        Vector2 center = LocalCenter(scale);
        if (rotation == 0f)
        {
            Vector2 c = bodyPosition + center;
            return new Bounds2D(c - half, c + half);
        }

        float cos = MathF.Cos(rotation);
        float sin = MathF.Sin(rotation);
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the x side and bit 1 the y side, so i = 1 is (+half.X, -half.Y).
            Vector2 corner = center + new Vector2((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y);
            // Rotation is about the body's origin, so an offset box swings around it.
            Vector2 world = bodyPosition + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
        }

        return new Bounds2D(min, max);
    }
}
