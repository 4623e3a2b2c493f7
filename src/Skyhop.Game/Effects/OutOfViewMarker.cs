using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Effects;

/// <summary>
/// While the ball flies above the top of the view (a jump platform's flight can keep it there for well over a
/// second, and the camera never follows it up), a small arrow at the top edge of the screen, at the ball's x,
/// shows where it is, so that the player can time the next tap. The arrow stands on the course's plane.
/// </summary>
public sealed class OutOfViewMarker : Behaviour
{
    /// <summary>How far below the top edge the arrow's tip stands, as a share of the screen's height.</summary>
    public const float EdgeMargin = 0.03f;

    public Transform? ball;

    /// <summary>The arrow's parts, shown only while the ball is out of view.</summary>
    public MeshRenderer[] parts = [];

    private bool _shown;

    /// <summary>Whether the arrow shows now.</summary>
    public bool Shown => _shown;

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main(Host);
        bool show = false;
        Vector3 place = default;
        if (ball != null && camera != null && GameController.IsGameActive && ball.SceneObject.ActiveInHierarchy)
        {
            // The drawn place: the arrow keeps step with the ball as it is drawn between physics steps.
            Vector3 drawn = ball.DrawPosition;
            if (TryViewport(camera, drawn, out Vector2 viewport) && viewport.Y > 1f)
            {
                float x = Math.Clamp(viewport.X, 0.04f, 0.96f);
                show = TryOnCoursePlane(camera, new Vector2(x, 1f - EdgeMargin), out place);
            }
        }

        if (show)
        {
            // The tip stands at the edge; the arrow hangs below it.
            Transform.Position = place;
        }

        if (show != _shown)
        {
            _shown = show;
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i].Visible = show;
            }
        }
    }

    /// <summary>Where a point falls in the view, (0, 0) bottom left to (1, 1) top right; false behind the camera.</summary>
    internal static bool TryViewport(Camera camera, Vector3 point, out Vector2 viewport)
    {
        Transform view = camera.Transform;
        Vector3 local = Vector3.Transform(point - view.Position, Quaternion.Inverse(view.Rotation));
        viewport = default;
        if (local.Z <= 0.01f)
        {
            return false;
        }

        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        viewport = new Vector2(0.5f + 0.5f * local.X / (local.Z * tan * camera.Aspect), 0.5f + 0.5f * local.Y / (local.Z * tan));
        return true;
    }

    /// <summary>The point of the course's plane (z = 0) seen at a place in the view.</summary>
    internal static bool TryOnCoursePlane(Camera camera, Vector2 viewport, out Vector3 point)
    {
        Transform view = camera.Transform;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * camera.Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        Vector3 direction = Vector3.Transform(local, view.Rotation);
        Vector3 origin = view.Position;
        point = default;
        if (MathF.Abs(direction.Z) < 1e-5f)
        {
            return false;
        }

        float t = -origin.Z / direction.Z;
        if (t <= 0f)
        {
            return false;
        }

        point = origin + direction * t;
        return true;
    }
}
