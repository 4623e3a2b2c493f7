/*
 * Checks which interface element receives a pointer press, release, click, hover, drag or wheel
 * turn, and when a press is left to the game. Each test lays out elements on a UIRig canvas in
 * canvas units with the origin at the bottom left. Every pointer call then runs one host frame, so
 * press, move and release happen in successive frames unless QuickClick joins them. Probe buttons
 * append the events they get to Calls, which is never cleared, so later assertions count from the
 * start of the test.
 */
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>Pointer presses reach the top-most blocking element; the pressed element is remembered until the release.</summary>
public sealed class PointerRoutingTests
{
    [Fact]
    public void A_press_released_over_the_same_element_clicks_it()
    {
        using var rig = new UIRig();
        Probe button = rig.Button("A", 100, 100);

        rig.Press(120, 120);
        Assert.True(button.IsPressed);
        Assert.True(rig.Consumed, "a press on an element is the interface's, not the game's");
        Assert.False(rig.Host.Input.GameTapPressed);
        rig.Release(130, 110);

        Assert.Equal(["down", "up", "click"], button.Calls);
        Assert.False(button.IsPressed);

        // Both edges arrive in a single frame here, and the press must still be routed before the
        // release to give a click. The count of 2 includes the click above.
        rig.QuickClick(150, 120);
        Assert.Equal(2, button.Clicks);
    }

    [Fact]
    public void A_release_elsewhere_ends_the_press_without_a_click()
    {
        using var rig = new UIRig();
        Probe a = rig.Button("A", 100, 100);
        Probe b = rig.Button("B", 300, 100);

        // A spans x 100 to 200 and B 300 to 400, so the pointer goes down on A and comes up on B.
        // The release still belongs to A, and B only appears as the raycast result.
        rig.Press(120, 120);
        rig.Release(320, 120);
        Assert.Equal(["down", "up"], a.Calls);
        Assert.Same(b.SceneObject, a.ReleasedOver);
        Assert.Empty(b.Calls);

        rig.Press(120, 120);
        // Nothing lies at this point, so the second release overwrites ReleasedOver with null.
        rig.Release(700, 500);
        Assert.Equal(["down", "up", "down", "up"], a.Calls);
        Assert.Null(a.ReleasedOver);
    }

    [Fact]
    public void The_top_most_blocking_element_takes_the_press()
    {
        using var rig = new UIRig();
        Probe under = rig.Button("Under", 100, 100, 200, 200);
        Probe over = rig.Button("Over", 150, 150, 50, 50);

        // The point lies in both buttons. Over wins because it was created later under the same
        // parent.
        rig.Click(160, 160);
        Assert.Equal(1, over.Clicks);
        Assert.Empty(under.Calls);

        // A plain image drawn later blocks without handling anything.
        rig.Box("Cover", 0, 0, 1280, 720);
        // Cover has an image but no handler, and its parent is the canvas, not Over. The press
        // therefore ends there, unheard but consumed.
        rig.Press(160, 160);
        Assert.True(rig.Consumed);
        rig.Release(160, 160);
        Assert.Equal(1, over.Clicks);

        // A canvas of a higher sort order is above the whole first canvas.
        SceneObject top = rig.Host.Scenes.Active.CreateObject("Top");
        top.AddBehaviour<Canvas>().SortOrder = 5;
        top.AddBehaviour<UIRect>().Stretch();
        Probe onTop = rig.Button("OnTop", 100, 100, 100, 100, top);
        // This point is also inside Under and Cover, so only the sort order of the second canvas
        // lets OnTop win.
        rig.Click(110, 110);
        Assert.Equal(1, onTop.Clicks);
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_exposes_what_is_below()
    {
        using var rig = new UIRig();
        Probe under = rig.Button("Under", 100, 100, 200, 200);
        SceneObject panel = rig.Box("Panel", 0, 0, 1280, 720);
        Probe hidden = rig.Button("Hidden", 100, 100, 200, 200, panel);
        CanvasGroup group = panel.AddBehaviour<CanvasGroup>();
        group.BlocksInput = false;

        // Panel's own image and Hidden both lie above Under, so the click arrives there only if
        // the group stops blocking for its own object and its descendants.
        rig.Click(150, 150);
        Assert.Equal(1, under.Clicks);
        Assert.Empty(hidden.Calls);

        group.BlocksInput = true;
        rig.Click(150, 150);
        Assert.Equal(1, hidden.Clicks);
    }

    [Fact]
    public void A_press_where_nothing_blocks_is_left_to_the_game()
    {
        using var rig = new UIRig();
        rig.Button("A", 100, 100);
        // Box adds a UIImage by default, so the lookup finds one.
        rig.Box("Passive", 500, 500, 100, 100).GetBehaviour<UIImage>()!.RaycastTarget = false;

        rig.Press(520, 520);
        Assert.False(rig.Consumed);
        Assert.True(rig.Host.Input.GameTapPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_non_interactable_element_ignores_presses_but_still_blocks(bool throughGroup)
    {
        using var rig = new UIRig();
        Probe under = rig.Button("Under", 100, 100, 200, 200);
        // B covers Under exactly, so an event that leaked through B would show up in Under's
        // calls.
        Probe button = rig.Button("B", 100, 100, 200, 200);
        if (throughGroup)
        {
            // The group sits on the button's own object, so it must also govern the element beside
            // it, not just children.
            button.SceneObject.AddBehaviour<CanvasGroup>().Interactable = false;
        }
        else
        {
            button.Interactable = false;
        }

        rig.Hover(150, 150);
        rig.Press(150, 150);
        Assert.True(rig.Consumed);
        rig.Release(150, 150);
        Assert.Empty(button.Calls);
        Assert.Empty(under.Calls);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_press_to_its_parent()
    {
        using var rig = new UIRig();
        Probe button = rig.Button("B", 100, 100, 200, 100);
        // Child positions start at the parent's lower-left corner, so the icon spans 110 to 150 on
        // both axes and the click at (115, 115) hits it first.
        rig.Box("Icon", 10, 10, 40, 40, button.SceneObject);

        rig.Click(115, 115);
        Assert.Equal(["down", "up", "click"], button.Calls);
    }

    [Fact]
    public void The_mouse_hovers_the_element_under_it()
    {
        using var rig = new UIRig();
        Probe a = rig.Button("A", 100, 100);

        rig.Hover(120, 120);
        Assert.True(a.IsHovered);
        Assert.Same(a, rig.Events.Hovered);

        rig.Hover(600, 600);
        Assert.False(a.IsHovered);

        rig.Hover(120, 120);
        a.SceneObject.SetActive(false);
        // The pointer has not moved; a plain frame must be enough to drop the hover of a
        // deactivated element.
        rig.Idle();
        Assert.False(a.IsHovered);
        Assert.Null(rig.Events.Hovered);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_is_no_click()
    {
        using var rig = new UIRig();
        SceneObject viewport = rig.Box("Viewport", 100, 100, 200, 200);
        UIScrollView scroll = viewport.AddBehaviour<UIScrollView>();
        // The content spans y -300 to 300 on the canvas, its top level with the viewport's top.
        // The item at 500 inside it therefore stands at 200 to 250, under the press at 220.
        SceneObject content = rig.Box("Content", 0, -400, 200, 600, viewport);
        scroll.Content = content.GetBehaviour<UIRect>();
        Probe item = rig.Button("Item", 0, 500, 200, 50, content);

        rig.Press(150, 220);
        rig.MoveHeld(150, 250);
        rig.MoveHeld(150, 280);
        rig.Release(150, 280);

        Assert.Equal(["down", "up"], item.Calls);
        // The offset equals the whole pointer travel, 280 - 220 = 60, so the distance needed to
        // recognise the drag is not lost.
        Assert.Equal(60f, scroll.ContentOffset.Y, 3);

        // Scrolled up by 60, the item stands at 260..310: its part above the viewport (300) is clipped away.
        rig.Click(150, 305);
        Assert.Equal(["down", "up"], item.Calls);
        rig.Click(150, 290);
        Assert.Equal(1, item.Clicks);

        // The wheel scrolls back up, never past the top.
        rig.Wheel(150, 150, 5f);
        Assert.Equal(0f, scroll.ContentOffset.Y);
        scroll.ContentOffset = new System.Numerics.Vector2(0f, 1000f);
        // Content 600 high in a viewport 200 high can scroll by at most 600 - 200 = 400, which
        // caps the 1000.
        Assert.Equal(400f, scroll.ContentOffset.Y, 3);
    }

    [Fact]
    public void A_pressed_element_that_goes_away_gets_no_release()
    {
        using var rig = new UIRig();
        Probe a = rig.Button("A", 100, 100);

        rig.Press(120, 120);
        a.SceneObject.SetActive(false);
        rig.Release(120, 120);
        // Bringing the element back for one more frame would reveal a release that was merely
        // postponed.
        a.SceneObject.SetActive(true);
        rig.Idle();

        Assert.Equal(["down"], a.Calls);
        Assert.False(a.IsPressed);
    }
}
