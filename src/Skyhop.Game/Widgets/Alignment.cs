using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;

namespace Orvane;

/// <summary>
/// Pins its object to an edge, a corner or the centre of the camera's view on the course's plane, before the first
/// frame, optionally offset by a share of the view's half-size.
/// </summary>
public sealed class Alignment : Behaviour
{
    public bool relative;
    public vAlignment vAlign;
    public hAlignment hAlign;
    public float xOffset;
    public float yOffset;

    /// <summary>Centre of the view.</summary>
    public Vector2 c;

    /// <summary>Half-height of the view.</summary>
    public float h;

    /// <summary>Half-width of the view.</summary>
    public float w;
    public CameraCorners? cameraCorners;

    /// <summary>Vertical placement.</summary>
    public enum vAlignment
    {
        none = 0,
        top = 1,
        center = 2,
        bottom = 3,
    }

    /// <summary>Horizontal placement.</summary>
    public enum hAlignment
    {
        none = 0,
        left = 1,
        center = 2,
        right = 3,
    }

    /// <summary>Sets both alignments to the centre and the offsets that keep the present position (an authoring aid).</summary>
    public void GetRelativePosition()
    {
        if (!ReadView())
        {
            return;
        }

        hAlign = hAlignment.center;
        vAlign = vAlignment.center;
        Vector3 position = Transform.Position;
        if (w != 0f)
        {
            xOffset = (position.X - c.X) / w;
        }

        if (h != 0f)
        {
            yOffset = (position.Y - c.Y) / h;
        }
    }

    /// <summary>Places the object by the alignments and offsets against the present view.</summary>
    public void Apply()
    {
        if (!ReadView())
        {
            return;
        }

        Vector3 position = Transform.Position;

        // The edges are measured from the view's centre on both sides, so a view away from the origin aligns too.
        float x = hAlign switch
        {
            hAlignment.right => c.X + w,
            hAlignment.center => c.X,
            hAlignment.left => c.X - w,
            _ => position.X,
        };
        float y = vAlign switch
        {
            vAlignment.bottom => c.Y - h,
            vAlignment.center => c.Y,
            vAlignment.top => c.Y + h,
            _ => position.Y,
        };

        if (relative)
        {
            x = hAlign == hAlignment.center ? x + w * xOffset : x * xOffset;
            y = vAlign == vAlignment.center ? y + h * yOffset : y * yOffset;
        }
        else
        {
            x += xOffset;
            y += yOffset;
        }

        Transform.Position = new Vector3(x, y, position.Z);
    }

    protected override void Start() => Apply();

    private bool ReadView()
    {
        Camera? camera = CameraController.instance?.cameraRef ?? Scene.FindBehaviour<Camera>();
        if (camera == null)
        {
            Log.Error($"Alignment on '{SceneObject.Name}' found no camera; the object stays where it is.");
            return false;
        }

        cameraCorners = new CameraCorners(camera);
        c = new Vector2((cameraCorners.left + cameraCorners.right) * 0.5f, (cameraCorners.top + cameraCorners.bottom) * 0.5f);
        w = cameraCorners.right - c.X;
        h = cameraCorners.top - c.Y;
        return true;
    }
}
