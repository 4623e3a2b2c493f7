using System.Numerics;
using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>
/// What the renderer is told to draw follows the event system's state of an element; scroll views clip; and the
/// pointer hits elements where they are drawn.
/// </summary>
public sealed class InteractionLookTests
{
    [Fact]
    public void Hover_press_and_key_focus_reach_the_look_of_the_element()
    {
        using var rig = new UIRig();
        SceneObject panel = rig.Box("Panel", 0f, 0f, 1280f, 720f, image: false);
        panel.AddBehaviour<FocusScope>();
        Probe button = rig.Button("Play", 640f, 360f, parent: panel);
        UIRect rect = button.SceneObject.GetBehaviour<UIRect>()!;
        rect.Interaction = InteractionVisual.None;

        rig.Hover(690f, 385f);
        Assert.Equal(InteractionVisual.Hovered, rect.CurrentInteraction());

        rig.Press(690f, 385f);
        Assert.True(rect.CurrentInteraction().HasFlag(InteractionVisual.Pressed));

        rig.Release(690f, 385f);
        rig.Hover(100f, 100f);
        Assert.Equal(InteractionVisual.None, rect.CurrentInteraction());

        // The keys move the focus onto the panel's only button; focus is shown once the keys are in use.
        rig.Key(NavigationDirection.Down);
        Assert.True(rect.CurrentInteraction().HasFlag(InteractionVisual.Focused), $"got {rect.CurrentInteraction()}");

        // A look given by hand stays, whatever the event system says.
        rect.Interaction = InteractionVisual.Disabled;
        Assert.True(rect.CurrentInteraction().HasFlag(InteractionVisual.Disabled));
    }

    [Fact]
    public void A_scroll_view_clips_its_viewport_whether_its_own_or_given()
    {
        using var rig = new UIRig();
        SceneObject own = rig.Box("OwnViewport", 300f, 300f, 200f, 200f);
        own.AddBehaviour<UIScrollView>();
        SceneObject other = rig.Box("Viewport", 800f, 300f, 200f, 200f);
        SceneObject holder = rig.Box("Holder", 800f, 600f, 10f, 10f);
        holder.AddBehaviour<UIScrollView>().Viewport = other.GetBehaviour<UIRect>();
        rig.Idle();

        Assert.True(own.GetBehaviour<UIRect>()!.ClipsChildren);
        Assert.True(other.GetBehaviour<UIRect>()!.ClipsChildren);
        Assert.False(holder.GetBehaviour<UIRect>()!.ClipsChildren);
    }

    [Fact]
    public void The_pointer_hits_a_turned_or_scaled_element_where_it_is_drawn()
    {
        using var rig = new UIRig();
        // Both turn and grow around their centres: (600, 320) for the wide one, (125, 125) for the small one.
        Probe wide = Centred(rig.Button("Wide", 0f, 0f, 200f, 40f), 600f, 320f);
        wide.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Probe grown = Centred(rig.Button("Grown", 0f, 0f, 50f, 50f), 125f, 125f);
        grown.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The wide button lay across x 500..700 and now stands upright, across y 220..420.
        rig.Click(680f, 320f);
        Assert.Equal(0, wide.Clicks);
        rig.Click(600f, 400f);
        Assert.Equal(1, wide.Clicks);

        // The small one, laid out over 100..150, covers 75..175 after doubling.
        rig.Click(80f, 80f);
        Assert.Equal(1, grown.Clicks);
    }

    private static Probe Centred(Probe probe, float x, float y)
    {
        UIRect rect = probe.SceneObject.GetBehaviour<UIRect>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        return probe;
    }

    [Fact]
    public void Outside_a_clipping_viewport_its_children_are_not_hit()
    {
        using var rig = new UIRig();
        SceneObject viewport = rig.Box("Viewport", 100f, 100f, 300f, 100f, image: false);
        viewport.GetBehaviour<UIRect>()!.ClipsChildren = true;
        Probe inside = rig.Button("Inside", 10f, 10f, parent: viewport);
        Probe beyond = rig.Button("Beyond", 350f, 10f, parent: viewport);
        Probe below = rig.Button("Below", 500f, 110f);

        rig.Click(470f, 130f);
        Assert.Equal(0, beyond.Clicks);
        rig.Click(520f, 130f);
        Assert.Equal(0, beyond.Clicks);
        Assert.Equal(1, below.Clicks);
        rig.Click(130f, 130f);
        Assert.Equal(1, inside.Clicks);
    }
}
