/*
 * Checks the combo by letting the ball fall through a real zone onto its platform, so that zone,
 * contact and controller work together. DropOnComboPlatform arms a platform, drops the ball and
 * waits for the bounce; tests preset the combo fields before calling it, because the landing
 * counts on from them. Points are compared as differences from a score read beforehand. The count
 * of zone passes is static in ComboTrigger and is shared by the zones, which the test of a second
 * zone relies on.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation;
using Skyhop.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>The combo through real passes of combo zones and landings: counts, points, states, texts and speed.</summary>
public sealed class ComboTests
{
    /// <summary>
    /// Left edge of the one-column platform; half a unit further right is its centre, where the
    /// ball is dropped.
    /// </summary>
    private const float Left = 10f;

    /// <summary>A combo platform with its zone; the ball dropped over it passes the zone and lands.</summary>
    private static Skyhop.Generation.Platform DropOnComboPlatform(BallRig rig, float left = Left)
    {
        Skyhop.Generation.Platform platform = rig.Platform(PlatformType.Normal, left);
        // The zone must be armed before the ball is placed, or the fall would end in an ordinary
        // landing.
        platform.InitializeCombo();
        Assert.True(platform.isComboPlatform);
        // With no forward speed the ball falls straight down, starting high enough to enter the
        // zone from above before it touches the platform.
        rig.Place(left + 0.5f, BallRig.Top + 2f, 0f, -2f);
        // Place keeps the counters, so a landing is recognised by a rise over this value, not by a
        // fixed number.
        int bounces = rig.Ball.bouncesAmount;
        rig.RunUntil(() => rig.Ball.bouncesAmount > bounces, "The ball should land on the combo platform.");
        return platform;
    }

    /// <summary>
    /// A state text is expected only where the new count enters a state. Going from 5 to 6 stays in
    /// Basic, so that row expects the small text "COMBO X6" instead.
    /// </summary>
    [Theory]
    [InlineData(1, 2, ComboState.None, null)]
    [InlineData(4, 5, ComboState.Basic, "AMAZING\nX5")]
    [InlineData(5, 6, ComboState.Basic, null)]
    [InlineData(9, 10, ComboState.Middle, "FEVER\nX10")]
    [InlineData(14, 15, ComboState.Ultra, "ULTRA FEVER\nX15")]
    public void A_combo_landing_counts_one_more_pays_combo_times_ten_and_enters_the_states_at_5_10_15(int before, int after, ComboState state, string? stateText)
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.combo = before;
        // Counts 9 and 14 both start from Basic, although 10 already belongs to Middle. The last
        // row thus shows that the count of 15 decides on Ultra, not a step through Middle.
        ball.comboState = before >= 5 ? ComboState.Basic : ComboState.None;
        int score = rig.Game.Session.score;
        DropOnComboPlatform(rig);

        Assert.Equal(after, ball.combo);
        Assert.Equal(state, ball.comboState);
        // The raised count is paid, not the old one: from 4 the landing makes 5 and pays 50.
        Assert.Equal(after * 10, rig.Game.Session.score - score);
        if (stateText != null)
        {
            Platform.Rendering.Color tint = ball.comboPlatformHihlightMaterial!.GetColor("_TintColor");
            // Only the alpha differs from the state's colour; the platform highlight uses its own
            // fixed one.
            Assert.Equal(ComboVisualizer.GetStateColor(state) with { A = PlayerController.COMBO_PLATFORM_ALPHA }, tint);
            Assert.Equal(stateText, ball.newComboStateText!.textRef!.Text);
            Assert.True(ball.comboVisualiser!.isActive, "A combo state shows the aura.");
            Assert.True(ball.comboVisualiser.particleObj!.ActiveSelf);

            // The aura, idle before the state, follows the ball from then on.
            rig.Game.Headless.Run(3);
            Assert.Equal(ball.Transform.Position, ball.comboVisualiser.Transform.Position);
        }
        else if (after != 1)
        {
            Assert.Equal("COMBO X" + after, LandingTests.ShownSmallText(ball));
        }
    }

    [Fact]
    public void A_combo_landing_after_a_booster_jumps_to_ultra_as_a_perfect_landing()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.combo = 3;
        // This flag makes the next combo landing a perfect one: the count goes from 3 straight to
        // 15 and pays 150, where a plain combo landing would give 4 and 40.
        ball.checkForPerfectLanding = true;
        int score = rig.Game.Session.score;
        DropOnComboPlatform(rig);

        Assert.Equal(15, ball.combo);
        Assert.Equal(ComboState.Ultra, ball.comboState);
        Assert.Equal(150, rig.Game.Session.score - score);
        Assert.Equal("PERFECT LANDING\nX15", ball.newComboStateText!.textRef!.Text);
    }

    [Fact]
    public void An_ordinary_landing_breaks_the_combo_with_miss_and_pays_ten_but_without_a_combo_shows_nothing()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        rig.Platform(PlatformType.Normal, Left);
        // InitializeCombo is not called here, so there is no zone to pass and the landing is
        // ordinary.
        rig.Place(Left + 0.5f, BallRig.Top + 0.7f, 0f, -3f);
        int score = rig.Game.Session.score;
        rig.RunUntilContact();
        Assert.Equal(10, rig.Game.Session.score - score);
        Assert.False(ball.comboText1!.IsShowing || ball.comboText2!.IsShowing, "No combo, no MISS.");

        ball.combo = 7;
        ball.comboState = ComboState.Basic;
        // The second platform stands five units to the right, clear of the first, so the contact
        // awaited next is with this one.
        rig.Platform(PlatformType.Normal, Left + 5f);
        rig.Place(Left + 5.5f, BallRig.Top + 0.7f, 0f, -3f);
        // RunUntilContact waits for this field to change, so it starts from a value that no new
        // contact time will equal.
        ball.lastPlatfomrHitTime = -1f;
        rig.RunUntilContact();
        // A broken combo falls back to 1, not 0, and the speed target returns to 1 with it.
        Assert.Equal(1, ball.combo);
        Assert.Equal(ComboState.None, ball.comboState);
        Assert.Equal("MISS", LandingTests.ShownSmallText(ball));
        Assert.Equal(1f, ball.targetComboSpeedAddition);
    }

    [Fact]
    public void The_speed_addition_ramps_at_a_fifth_per_second_both_ways()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        // The landing makes this 15, the Ultra count, whose speed target is 1.5.
        ball.combo = 14;
        DropOnComboPlatform(rig);
        Assert.Equal(1.5f, ball.targetComboSpeedAddition);
        float start = ball.comboSpeedAddition;
        // The ramp has only run since the landing, so the value must still be close to 1.
        Assert.True(start < 1.15f, $"The speed never jumps to its target, got {start}.");

        rig.Game.Headless.RunSeconds(1f);
        Assert.InRange(ball.comboSpeedAddition - start, 0.18f, 0.22f);
        rig.Game.Headless.RunSeconds(2f);
        // From 1 to 1.5 at 0.2 per second takes 2.5 seconds; after three the value must have
        // stopped at the target.
        Assert.InRange(ball.comboSpeedAddition, 1.49f, 1.5f);

        ball.BreakCombo(false);
        rig.Game.Headless.RunSeconds(1f);
        // The way down is just as gradual: one second after the break, 1.5 has become about 1.3.
        Assert.InRange(ball.comboSpeedAddition, 1.28f, 1.32f);
    }

    [Fact]
    public void A_second_zone_entered_before_the_first_pass_was_cleared_does_not_count()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        Skyhop.Generation.Platform platform = rig.Platform(PlatformType.Normal, Left);
        platform.InitializeCombo();
        ComboTrigger zone = platform.comboTrigger!;

        int score = rig.Game.Session.score;
        rig.Place(Left + 0.5f, BallRig.Top + 2f, 0f, -2f);
        int bounces = ball.bouncesAmount;
        // The fall is halted here so that the pass count can be changed at the last moment before
        // the ball enters the zone.
        rig.RunUntil(() => ball.Transform.Position.Y < BallRig.Top + 1.75f, "The ball should fall to just above the zone.");
        Assert.True(zone.isActive, "the ball should not have reached the zone yet");

        // A first pass that no landing or trigger exit has cleared yet, as the ball enters this second zone.
        ComboTrigger.collisionsCount = 1;
        rig.RunUntil(() => ball.bouncesAmount > bounces, "The ball should pass the zone and land.");

        // The zone was passed on the way down but did not count: it is still armed, the combo did not rise and no
        // combo points were paid (the landing reads the earlier pass, so it is no ordinary landing either).
        Assert.True(zone.isActive, "the zone should still be armed");
        Assert.True(platform.isComboPlatform);
        // A counted pass would have given combo 2 and 20 points, an ordinary landing 10 points;
        // neither happened.
        Assert.Equal(1, ball.combo);
        Assert.Equal(0, rig.Game.Session.score - score);
    }

    [Fact]
    public void An_armed_zone_keeps_step_with_its_platform_in_every_frame_and_leaves_with_it()
    {
        using var rig = new BallRig();
        // A ball that is not simulated cannot enter the zone and disarm it while its position is
        // followed.
        rig.Body.Simulated = false;
        Skyhop.Generation.Platform platform = rig.Platform(PlatformType.Normal, Left);
        platform.InitializeCombo();
        ComboTrigger zone = platform.comboTrigger!;
        rig.Game.Headless.Run(30);
        Platform.Scenes.Transform t = platform.Transform;
        Assert.Equal(t.Position, zone.Transform.Position);

        // A dip tweened after the frame updates, as the combo wave's: the zone is where the platform is in each frame.
        Vector3 start = t.Position;
        // Two yoyo loops of 0.2 seconds go half a unit down and back up. That is about 24 frames,
        // so the 40 checked below cover the whole dip and some rest.
        rig.Game.Host.Tweens.To(() => t.Position, v => t.Position = v, start - new Vector3(0f, 0.5f, 0f), 0.2f).SetLoops(2, Platform.Tweens.LoopType.Yoyo);
        for (int i = 0; i < 40; i++)
        {
            rig.Game.Headless.Run(1);
            Assert.Equal(t.Position, zone.Transform.Position);
        }

        // The dip is over, so the zone must be back at the starting point and, untouched by the
        // ball, still armed.
        Assert.Equal(start, zone.Transform.Position);
        Assert.True(zone.isActive);

        // Switched off without retiring: the zone goes in the next after-frame update.
        rig.Game.Headless.Run(10);
        platform.SceneObject.SetActive(false);
        rig.Game.Headless.Run(1);
        Assert.False(zone.SceneObject.ActiveSelf);
        // Being switched off is not enough: the zone must be disarmed as well, so that it no
        // longer counts as active.
        Assert.False(zone.isActive);
    }
}
