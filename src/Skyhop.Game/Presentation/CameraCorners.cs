using System.Numerics;
using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>The world-space borders of the screen on the course's plane (z = 0), for layout code.</summary>
/// <remarks>
/// Measured on the plane z = 0, where the course lies: a perspective camera sees a single point at zero distance
/// from itself, which would give a screen of no size. Screen (0, 0) is the top-left corner, so
/// <see cref="top"/> is above <see cref="bottom"/> and <see cref="Height"/> is positive.
/// </remarks>
public sealed record CameraCorners
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public CameraCorners(Camera camera)
    {
        (Vector2 min, Vector2 max) = camera.VisibleRectAt(0f);
        left = min.X;
        right = max.X;
        top = max.Y;
        bottom = min.Y;
    }

    public float Width => right - left;

    public float Height => top - bottom;
}
