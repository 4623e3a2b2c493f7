/*
 * Checks where UIPlacement puts rectangles once rotation and scale from their transforms are
 * applied, and which points they then contain. Build creates a panel with a button inside it; each
 * test changes transforms or the pivot and then asks for new placements. Expected positions are
 * worked out on a 1280 by 720 canvas with y pointing up.
 */
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>Rectangles turn and scale around their pivot, children follow their parents, and hit tests see the result.</summary>
public sealed class UIPlacementTests
{
    private static readonly Vector2 CanvasSize = new(1280f, 720f);

    /// <summary>
    /// The panel's centre is (640 + 100, 360) = (740, 360), so it spans x 540 to 940. The button
    /// hangs from the middle of its right edge, 50 units inward, with its centre at (890, 360). The
    /// caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, UIRect Parent, UIRect Child) Build()
    {
        // The scene callback fills both variables while Load runs, which the null-forgiving return
        // relies on.
        UIRect? parent = null;
        UIRect? child = null;
        var h = TestScene.Load(scene =>
        {
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            SceneObject panel = canvas.CreateChild("Panel");
            parent = panel.AddBehaviour<UIRect>();
            parent.SizeDelta = new Vector2(400f, 200f);
            parent.AnchoredPosition = new Vector2(100f, 0f);
            child = panel.CreateChild("Button").AddBehaviour<UIRect>();
            // With both anchors at one point, SizeDelta is the button's full size.
            child.AnchorMin = child.AnchorMax = new Vector2(1f, 0.5f);
            child.SizeDelta = new Vector2(100f, 50f);
            child.AnchoredPosition = new Vector2(-50f, 0f);
        });
        return (h, parent!, child!);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_untouched_placement_is_the_laid_out_rectangle()
    {
        (HeadlessHost h, UIRect parent, UIRect child) = Build();
        using HeadlessHost _ = h;

        UIPlacement p = UIPlacement.Of(parent, CanvasSize);
        UIPlacement c = UIPlacement.Of(child, CanvasSize);

        Assert.Equal(parent.Resolve(CanvasSize), (p.Min, p.Size));
        Assert.Equal(child.Resolve(CanvasSize), (c.Min, c.Size));
        AssertNear(new Vector2(740f, 360f), p.Center);
        AssertNear(new Vector2(890f, 360f), c.Center);
        Assert.Equal(0f, c.RotationDegrees);
        AssertNear(new Vector2(100f, 50f), c.ScaledSize);
    }

    [Fact]
    public void A_turned_parent_carries_its_child_around_its_own_pivot()
    {
        (HeadlessHost h, UIRect parent, UIRect child) = Build();
        using HeadlessHost _ = h;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        UIPlacement p = UIPlacement.Of(parent, CanvasSize);
        UIPlacement c = UIPlacement.Of(child, CanvasSize);

        // The panel turns in place; the button, 150 units right of the panel's centre, ends up 150 units above it.
        AssertNear(new Vector2(740f, 360f), p.Center);
        AssertNear(new Vector2(740f, 510f), c.Center);
        Assert.Equal(90f, c.RotationDegrees, 3);
        // Turned, the button is 50 wide and 100 high and spans y 460 to 560. Without its own turn
        // it would end at 535 and miss this point.
        Assert.True(c.Contains(new Vector2(740f, 540f)), "a point inside the turned button");
        Assert.False(c.Contains(new Vector2(890f, 360f)), "where the button was before the turn");
    }

    [Fact]
    public void Scales_multiply_down_the_tree_and_grow_around_the_pivot()
    {
        (HeadlessHost h, UIRect parent, UIRect child) = Build();
        using HeadlessHost _ = h;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // AnchoredPosition places the pivot, so moving the pivot to the corner puts that corner,
        // not the centre, at (890, 360).
        child.Pivot = new Vector2(0f, 0f);

        UIPlacement c = UIPlacement.Of(child, CanvasSize);

        // The button's own scale halves it around its lower-left corner (its pivot, at x 890), then the panel
        // doubles everything around the panel's centre (x 740).
        AssertNear(new Vector2(100f, 50f), c.ScaledSize);
        // Min is the corner before scaling, and World carries it to the canvas: 740 + 150 * 2 =
        // 1040.
        Vector2 corner = Vector2.Transform(c.Min, c.World);
        AssertNear(new Vector2(740f + (890f - 740f) * 2f, 360f), corner);
        Assert.True(c.Contains(corner + new Vector2(10f, 10f)));
        Assert.False(c.Contains(corner - new Vector2(10f, 10f)));
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_contains_no_point()
    {
        (HeadlessHost h, UIRect parent, UIRect _) = Build();
        using HeadlessHost _ = h;
        parent.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        // The rectangle collapses onto this very point, so it is the one most likely to be counted
        // as inside. A zero scale also leaves the matrix without an inverse to map points back.
        Assert.False(UIPlacement.Of(parent, CanvasSize).Contains(new Vector2(740f, 360f)));
    }
}
