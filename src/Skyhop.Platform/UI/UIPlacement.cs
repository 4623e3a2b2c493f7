using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// Where an interface rectangle ends up on its canvas: its laid-out rectangle (anchors, pivot, size; canvas units,
/// y up) and the turn and scale of its own and its ancestors' transforms, applied around each rectangle's pivot.
/// </summary>
/// <remarks>
/// Renderers build these while walking a canvas's tree (<see cref="Child"/>); pointer handling can ask for one
/// element (<see cref="Of"/>) and test points against it (<see cref="Contains"/>). Only objects with a
/// <see cref="UIRect"/> contribute; skew from turning a child inside an unevenly scaled parent is not modelled.
/// </remarks>
public readonly struct UIPlacement
{
    private UIPlacement(Vector2 min, Vector2 size, Matrix3x2 world)
    {
        Min = min;
        Size = size;
        World = world;
    }

    /// <summary>Lower-left corner of the laid-out rectangle, before any turn or scale.</summary>
    public Vector2 Min { get; }

    /// <summary>Size of the laid-out rectangle, before any scale.</summary>
    public Vector2 Size { get; }

    /// <summary>Maps laid-out canvas points to their turned and scaled place on the canvas.</summary>
    public Matrix3x2 World { get; }

    /// <summary>The rectangle's centre on the canvas, after turns and scales.</summary>
    public Vector2 Center => Vector2.Transform(Min + Size * 0.5f, World);

    /// <summary>Size on the canvas after the scales (absolute values: a mirrored rectangle keeps a positive size).</summary>
    public Vector2 ScaledSize => new(Size.X * new Vector2(World.M11, World.M12).Length(), Size.Y * new Vector2(World.M21, World.M22).Length());

    /// <summary>Counter-clockwise turn on the canvas in degrees (canvas y points up).</summary>
    public float RotationDegrees => MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);

    /// <summary>The whole canvas, as the parent of a canvas's top-level rectangles.</summary>
    public static UIPlacement Root(Vector2 canvasSize) => new(Vector2.Zero, canvasSize, Matrix3x2.Identity);

    /// <summary>The placement of <paramref name="rect"/> inside this (its nearest ancestor rectangle's) placement.</summary>
    public UIPlacement Child(UIRect rect)
    {
        (Vector2 min, Vector2 size) = rect.ResolveIn(Min, Size);
        Vector2 pivot = min + size * rect.Pivot;
        Vector3 scale = rect.Transform.LocalScale;
        float turn = TurnRadians(rect.Transform.LocalRotation);
        Matrix3x2 world = World;
        if (scale.X != 1f || scale.Y != 1f || turn != 0f)
        {
            Matrix3x2 local = Matrix3x2.CreateScale(scale.X, scale.Y, pivot) * Matrix3x2.CreateRotation(turn, pivot);
            world = local * World;
        }

        return new UIPlacement(min, size, world);
    }

    /// <summary>The placement of <paramref name="rect"/> on a canvas of <paramref name="canvasSize"/>, through all its ancestor rectangles.</summary>
    public static UIPlacement Of(UIRect rect, Vector2 canvasSize) => ParentOf(rect.SceneObject, canvasSize).Child(rect);

    /// <summary>
    /// The placement that <paramref name="obj"/>'s rectangle lays out in: its nearest ancestor rectangle's, or the
    /// whole canvas. A canvas nested in another's tree (a dropdown's list) starts its walk from here.
    /// </summary>
    public static UIPlacement ParentOf(SceneObject obj, Vector2 canvasSize)
    {
        UIRect? parent = obj.Transform.Parent?.SceneObject.GetBehaviourInParent<UIRect>();
        return parent == null ? Root(canvasSize) : Of(parent, canvasSize);
    }

    /// <summary>True when the canvas point <paramref name="canvasPoint"/> lies inside the turned and scaled rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(World, out Matrix3x2 inverse))
        {
            return false;
        }

        Vector2 p = Vector2.Transform(canvasPoint, inverse);
        return p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
    }

    /// <summary>The turn about the z axis of a rotation (the only turn an interface element has).</summary>
    private static float TurnRadians(Quaternion q)
    {
        if (q.Z == 0f)
        {
            return 0f;
        }

        // Roll of the quaternion: exact for a pure z turn, the z part of the Euler angles otherwise.
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
    }
}
