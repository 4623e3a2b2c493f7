/*
 * Drives buttons through a UI rig with simulated presses, releases and hovers, and checks their
 * scale, colour and clicks. A press shrinks the button and a release starts it growing back; the
 * bound action runs only after some further frames, so the tests let frames pass before they count
 * clicks. UXButton is checked through its own scaling, UXButtonAnimator through the states of an
 * Animator.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.UI;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Game.Tests.Widgets;

/// <summary>Buttons run their bound actions after the release animation, and only for a press released over them.</summary>
public sealed class ButtonTests
{
    /// <summary>
    /// Makes a 200x80 button whose clicks are logged by name. With its corner at 100, 100 it spans
    /// x 100 to 300 and y 100 to 180, so the tests' point 150, 150 lies inside.
    /// </summary>
    private static (UXButton Button, List<string> Clicks) Button(UIRig rig, float x, float y, string name = "Play")
    {
        SceneObject obj = rig.Box(name, x, y, 200, 80);
        UXButton button = obj.AddBehaviour<UXButton>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void A_click_runs_the_action_after_the_release_animation()
    {
        using var rig = new UIRig();
        (UXButton button, List<string> clicks) = Button(rig, 100, 100);

        rig.Press(150, 150);
        rig.Idle(3);
        Assert.Equal(BaseButton.PRESSED_SCALE, button.Transform.LocalScale.X, 3);

        rig.Release(150, 150);
        // Checked before any frame passes: the release alone must not run the action, since the
        // animation comes first.
        Assert.Empty(clicks);
        rig.Idle(4);
        Assert.Equal(["Play"], clicks);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Pressed_here_and_released_over_another_button_animates_but_runs_nothing()
    {
        using var rig = new UIRig();
        (UXButton play, List<string> playClicks) = Button(rig, 100, 100);
        (_, List<string> homeClicks) = Button(rig, 400, 100, "Home");

        rig.Press(150, 150);
        rig.Idle(3);
        Assert.Equal(BaseButton.PRESSED_SCALE, play.Transform.LocalScale.X, 3);
        // The point 450, 150 lies in Home, which spans x 400 to 600. Home saw no press, so it must
        // not click either.
        rig.Release(450, 150);
        rig.Idle(10);

        // The cancelled click is remembered on the button that was pressed; its scale still
        // returns to 1, so it does not stay shrunk.
        Assert.True(play.isClickCanceled);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
        Assert.Empty(playClicks);
        Assert.Empty(homeClicks);
    }

    [Fact]
    public void A_non_interactable_button_shows_its_disabled_colour_and_ignores_clicks()
    {
        using var rig = new UIRig();
        (UXButton button, List<string> clicks) = Button(rig, 100, 100);
        CanvasGroup group = button.SceneObject.AddBehaviour<CanvasGroup>();
        button.canvasGroup = group;
        // The alpha of 0.4 differs from 1 so that its copy in the canvas group can be told apart
        // from the group's normal value.
        button.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.4f);

        button.Interactable = false;
        Assert.Equal(button.disabledColor, button.SceneObject.GetBehaviour<UIImage>()!.Color);
        Assert.Equal(0.4f, group.Alpha, 3);

        rig.Click(150, 150);
        rig.Idle(10);
        // Calls the handler directly, past the pointer path, to show that the button itself
        // refuses the click and not just the hit test.
        button.OnClick(null);
        rig.Idle(10);
        Assert.Empty(clicks);
        // Compared exactly, because a disabled button must not start the press animation at all.
        Assert.Equal(1f, button.Transform.LocalScale.X);

        // Switching it back on must restore both the white image and the full group alpha, and
        // clicks must work again.
        button.Interactable = true;
        Assert.Equal(Color.White, button.SceneObject.GetBehaviour<UIImage>()!.Color);
        Assert.Equal(1f, group.Alpha);
        rig.Click(150, 150);
        rig.Idle(4);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void An_animator_button_fires_its_triggers_and_clicks_after_the_delay()
    {
        using var rig = new UIRig();
        SceneObject obj = rig.Box("Revive", 100, 100, 200, 80);
        Animator animator = obj.AddBehaviour<Animator>();
        AnimatorState idle = animator.AddState("Idle");
        AnimatorState down = animator.AddState("Down", new AnimationClip("Down").Add("", AnimatedProperty.Scale, AnimationCurve.FromTo(1f, 0.9f, 0.05f)));
        // The parameter names must match the triggers the button fires. The two transitions turn
        // them into visible states: PointerDown leads from Idle to Down, PointerUp back again.
        animator.AddParameter("PointerDown", AnimatorParameterType.Trigger);
        animator.AddParameter("PointerUp", AnimatorParameterType.Trigger);
        idle.AddTransition(down).When("PointerDown");
        down.AddTransition(idle).When("PointerUp");
        UXButtonAnimator button = obj.AddBehaviour<UXButtonAnimator>();
        button.animator = animator;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        rig.Press(150, 150);
        Assert.True(animator.GetCurrentStateInfo().IsName("Down"));
        rig.Release(150, 150);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        // The animator is already back in Idle while the click is still waiting, so the delay
        // belongs to the button and not to the state change.
        Assert.Equal(0, clicks);
        rig.Idle(6);
        Assert.Equal(1, clicks);

        // A press released elsewhere plays both triggers and never clicks.
        rig.Press(150, 150);
        rig.Release(900, 600);
        rig.Idle(10);
        // Still 1 from the first click: the release at 900, 600 is off the button, though
        // PointerUp has to fire or the animator would stay in Down.
        Assert.Equal(1, clicks);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void The_mouse_over_a_button_grows_it_a_little()
    {
        using var rig = new UIRig();
        (UXButton button, _) = Button(rig, 100, 100);

        rig.Hover(150, 150);
        rig.Idle(10);
        Assert.Equal(BaseButton.HOVER_SCALE, button.Transform.LocalScale.X, 3);
        // Moving the pointer off the button must bring the scale back to exactly one, without any
        // press in between.
        rig.Hover(900, 600);
        rig.Idle(10);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
