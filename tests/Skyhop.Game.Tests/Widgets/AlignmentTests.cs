/*
 * Checks that an Alignment places its object against the view of a camera standing away from the
 * origin, so a result measured from the world's origin would fail. Each row sets the alignment and
 * offsets, activates the object, and compares its position with one worked out from the camera's
 * visible rectangle. The last step goes the other way and reads an offset back from the position.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.UI;

namespace Skyhop.Game.Tests.Widgets;

/// <summary>Objects pinned to the edges of a camera view that is away from the origin.</summary>
public sealed class AlignmentTests
{
    [Theory]
    [InlineData(Alignment.hAlignment.right, Alignment.vAlignment.top, false, 0.5f, -0.5f, 1f, 1f)]
    [InlineData(Alignment.hAlignment.left, Alignment.vAlignment.bottom, false, 0f, 0f, -1f, -1f)]
    [InlineData(Alignment.hAlignment.center, Alignment.vAlignment.center, true, 0.5f, -0.25f, 0.5f, -0.25f)]
    public void The_object_lands_on_the_views_edges_and_offsets(
        Alignment.hAlignment h, Alignment.vAlignment v, bool relative, float xOffset, float yOffset, float expectedX, float expectedY)
    {
        using var rig = new UIRig();
        SceneObject cameraObj = rig.Host.Scenes.Active.CreateObject("Camera", new Vector3(30f, 4f, -10f));
        Camera camera = cameraObj.AddBehaviour<Camera>();
        (Vector2 min, Vector2 max) = camera.VisibleRectAt(0f);
        Vector2 c = (min + max) * 0.5f;
        Vector2 half = (max - min) * 0.5f;

        SceneObject obj = rig.Host.Scenes.Active.CreateObject("Pinned", new Vector3(0f, 0f, 3f));
        // Kept inactive while the fields are set, so that activation finds the row's values and
        // not the defaults.
        obj.SetActive(false);
        Alignment alignment = obj.AddBehaviour<Alignment>();
        alignment.hAlign = h;
        alignment.vAlign = v;
        alignment.relative = relative;
        alignment.xOffset = xOffset;
        alignment.yOffset = yOffset;
        obj.SetActive(true);
        rig.Idle();

        // Expected positions in view units: centre + half-size × factor, plus the plain offset when not relative.
        float x = c.X + half.X * expectedX + (relative ? 0f : xOffset);
        float y = c.Y + half.Y * expectedY + (relative ? 0f : yOffset);
        Assert.Equal(x, obj.Transform.Position.X, 3);
        Assert.Equal(y, obj.Transform.Position.Y, 3);
        // Only x and y are aligned; the depth given at creation stays.
        Assert.Equal(3f, obj.Transform.Position.Z);

        // Rewrites xOffset as the distance from the view's centre in half-widths, whatever the
        // alignment was. The relative row gets its 0.5 back; the right-aligned row gets 1 plus 0.5
        // / half.X.
        alignment.GetRelativePosition();
        Assert.Equal((x - c.X) / half.X, alignment.xOffset, 3);
    }
}
