/*
 * Drives an Animator inside a UIRig and checks its states, parameters, clip values, events and its
 * place in the scene's LateUpdate walk. Most tests start from Build, which returns a panel already
 * in Hidden and the list that collects event names; the looping test makes its own one-state
 * animator. A test sets parameters and then steps frames with rig.Idle, because transitions are
 * taken in the animator's late update. LateSetter sets a trigger from within that walk, before or
 * after the animator's turn.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Platform.Tests.UI;

/// <summary>The animator's states, parameters, transitions, normalised time and clip events, as a panel uses them.</summary>
public sealed class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A panel animator: Hidden → (trigger "open") Opening (0.5 s, slides and fades in, event "opened" at its end) → Shown after the clip.</summary>
    private static (UIRig Rig, Animator Animator, SceneObject Panel, List<string> Events) Build(Behaviour? before = null)
    {
        // The caller takes over the rig and must dispose it.
        var rig = new UIRig();
        if (before != null)
        {
            // Attached before the animator exists, so its late update comes earlier in the walk.
            rig.Canvas.SceneObject.AddBehaviour(before);
        }

        SceneObject panel = rig.Box("Panel", 0, 0, 400, 300);
        CanvasGroup group = panel.AddBehaviour<CanvasGroup>();
        group.Alpha = 0f;
        // The clip finds this child by its name, Title; an empty path in the clip means the
        // animator's own object.
        rig.Box("Title", 0, 0, 400, 50, panel);
        Animator animator = panel.AddBehaviour<Animator>();

        var opening = new AnimationClip("Opening")
            .Add("", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, 0.5f))
            .Add("Title", AnimatedProperty.PositionY, new AnimationCurve().Key(0f, -100f, Ease.OutCubic).Key(0.5f, 0f))
            .AddEvent(0f, "opening")
            .AddEvent(0.5f, "opened");
        // The animator starts in the first state added; nothing else here selects Hidden.
        AnimatorState hidden = animator.AddState("Hidden");
        AnimatorState open = animator.AddState("Opening", opening);
        AnimatorState shown = animator.AddState("Shown");
        animator.AddParameter("open", AnimatorParameterType.Trigger);
        animator.AddParameter("level", AnimatorParameterType.Int);
        animator.AddParameter("closed", AnimatorParameterType.Bool);
        hidden.AddTransition(open).When("open");
        open.AddTransition(shown).AfterExitTime();
        // Conditions chained on one transition must all hold: closed with level 2 does not fire,
        // closed with level 3 does.
        animator.AddAnyStateTransition(hidden).When("closed").When("level", AnimatorConditionMode.Greater, 2f);

        var events = new List<string>();
        // Subscribed before the first frame, so no event raised on entering a state is missed.
        animator.EventRaised += events.Add;
        rig.Idle();
        return (rig, animator, panel, events);
    }

    [Fact]
    public void A_trigger_plays_the_clip_raises_its_events_and_the_exit_time_moves_on()
    {
        (UIRig rig, Animator animator, SceneObject panel, List<string> events) = Build();
        using (rig)
        {
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
            animator.SetTrigger("open");
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Opening"));
            Assert.False(animator.IsTriggerSet("open"), "a transition uses up its trigger");
            Assert.Equal(["opening"], events);

            // With the entering frame these make 15 frames, 0.25 s at 60 a second, which is half
            // of the 0.5 s clip.
            rig.Idle(14);
            AnimatorStateInfo info = animator.GetCurrentStateInfo();
            Assert.Equal(0.5f, info.NormalizedTime, 2);
            Assert.Equal(0.5f, panel.GetBehaviour<CanvasGroup>()!.Alpha, 2);
            float titleY = panel.Transform.GetChild(0).SceneObject.GetBehaviour<UIRect>()!.AnchoredPosition.Y;
            // OutCubic at half time gives 1 - 0.5 * 0.5 * 0.5 = 0.875, so Y is -100 + 87.5 =
            // -12.5; a linear curve would give -50 and fail.
            Assert.InRange(titleY, -20f, -5f);
            Assert.Equal(["opening"], events);

            // That makes 31 frames, just past the clip's end at 30, so the end event is out and
            // the exit-time transition taken. Shown has no clip, and the alpha keeps the last
            // value written.
            rig.Idle(16);
            Assert.True(animator.GetCurrentStateInfo().IsName("Shown"));
            Assert.Equal(["opening", "opened"], events);
            Assert.Equal(1f, panel.GetBehaviour<CanvasGroup>()!.Alpha);
        }
    }

    [Fact]
    public void Conditions_on_bools_and_ints_must_all_hold()
    {
        (UIRig rig, Animator animator, _, _) = Build();
        using (rig)
        {
            animator.SetTrigger("open");
            rig.Idle(40);
            animator.SetBool("closed", true);
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Shown"), "the level is not above 2 yet");
            animator.SetInteger("level", 3);
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
            Assert.Equal(3, animator.GetInteger("level"));
        }
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled()
    {
        (UIRig rig, Animator animator, SceneObject panel, List<string> events) = Build();
        using (rig)
        {
            animator.SetTrigger("open");
            rig.Idle(5);
            animator.Enabled = false;
            float alpha = panel.GetBehaviour<CanvasGroup>()!.Alpha;
            rig.Idle(60);
            Assert.Equal(alpha, panel.GetBehaviour<CanvasGroup>()!.Alpha);
            Assert.True(animator.GetCurrentStateInfo().IsName("Opening"));

            // Set while the animator is disabled: had this trigger survived the enabling, the next
            // frame would enter Opening and raise a second "opening".
            animator.SetTrigger("open");
            animator.Enabled = true;
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"), "enabling starts over and clears the triggers");
            Assert.Equal(["opening"], events);
        }
    }

    [Fact]
    public void A_looping_clip_raises_its_event_once_per_pass_and_a_missing_target_is_reported()
    {
        using var rig = new UIRig();
        // Opened before the animator first runs, so the report of the missing target is caught.
        using var capture = new LogCapture();
        SceneObject obj = rig.Box("Light", 0, 0, 10, 10);
        Animator animator = obj.AddBehaviour<Animator>();
        var clip = new AnimationClip("Pulse") { Loop = true }
            .Add("", AnimatedProperty.Scale, new AnimationCurve().Key(0f, 1f).Key(0.25f, 1.2f).Key(0.5f, 1f))
            .Add("Missing", AnimatedProperty.Alpha, AnimationCurve.Constant(0f))
            .AddEvent(0.25f, "peak");
        animator.AddState("Pulse", clip);
        int peaks = 0;
        animator.EventRaised += _ => peaks++;

        // 61 frames are about 1.017 s, two passes of 0.5 s and a little more: peaks fall at 0.25 s
        // and 0.75 s, and the normalised time, which keeps counting over passes, is about 2.03.
        rig.Idle(61);
        Assert.Equal(2, peaks);
        Assert.Equal(2f, animator.GetCurrentStateInfo().NormalizedTime, 1);
        // The missing target is reported once, not on each of the 61 frames.
        Assert.Single(capture.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("'Missing'"));
        Assert.InRange(obj.Transform.LocalScale.X, 1f, 1.2f);
    }

    /// <summary>Sets the animator's trigger "open" from its own after-frame update when armed.</summary>
    private sealed class LateSetter : Behaviour
    {
        public Animator? Target;
        public bool Armed;

        protected override void LateUpdate()
        {
            if (Armed)
            {
                Armed = false;
                Target!.SetTrigger("open");
            }
        }
    }

    [Fact]
    public void A_settled_state_leaves_the_after_frame_walk_and_every_change_that_matters_brings_it_back_in_time()
    {
        // Called before the animator in the after-frame walk (registered first) and after it (registered later).
        var early = new LateSetter();
        (UIRig rig, Animator animator, _, List<string> events) = Build(early);
        using (rig)
        {
            Scene scene = rig.Host.Scenes.Active;
            // Build needs the setter before the animator exists, so its target can only be filled
            // in here.
            early.Target = animator;
            var late = new LateSetter { Target = animator };
            scene.CreateObject("Late").AddBehaviour(late);
            rig.Idle();
            // The walk's length with the animator out of it. Both setters are counted in it, so
            // later differences from this number show the animator coming and going.
            int settled = scene.LateUpdateWalkLength;

            // A parameter that opens no way out wakes the animator for one frame only.
            animator.SetInteger("level", 5);
            // The parameter call itself puts the animator back, before any frame runs. closed is
            // still false, so level 5 alone opens no transition.
            Assert.Equal(settled + 1, scene.LateUpdateWalkLength);
            rig.Idle(2);
            Assert.Equal(settled, scene.LateUpdateWalkLength);
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));

            // Set earlier in the same walk: taken in that very frame, as when the animator walked every frame.
            early.Armed = true;
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Opening"));
            Assert.Equal(["opening"], events);

            // Back to the hidden state by the any-state way; then a trigger set later in the walk waits a frame.
            animator.SetBool("closed", true);
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
            // Left true, it would keep the any-state way to Hidden open while the next steps need
            // the panel to stay in Opening.
            animator.SetBool("closed", false);
            rig.Idle(2);
            Assert.Equal(settled, scene.LateUpdateWalkLength);
            late.Armed = true;
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Opening"));

            // A way out added to the settled state is taken, though no parameter changed.
            rig.Idle(40);
            Assert.True(animator.GetCurrentStateInfo().IsName("Shown"));
            Assert.Equal(settled, scene.LateUpdateWalkLength);
            // Shown has no clip to wait for, so its exit time is already reached and the next
            // frame moves on.
            animator.FindState("Shown")!.AddTransition(animator.FindState("Hidden")!).AfterExitTime();
            rig.Idle();
            Assert.True(animator.GetCurrentStateInfo().IsName("Hidden"));
        }
    }
}
