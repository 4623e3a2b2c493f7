using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>What the renderer is told to draw follows the event system's state of an element, and scroll views clip.</summary>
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
}
