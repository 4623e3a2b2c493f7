/*
 * Checks what a contact with a platform does to the ball's velocity, state and counters. Most
 * tests lay a platform with BallRig, place the ball just above it with a chosen speed and step the
 * game until the physics reports the contact. Expected speeds are built from the ball's own force
 * fields, so tuning those does not break the tests. The ball ignores a landing too soon after
 * lastPlatfomrHitTime, so tests that need a second landing, or want to force or forbid one, write
 * that field after placing the ball.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Session;
using State = Skyhop.Player.PlayerController.State;

namespace Skyhop.Game.Tests.Player;

/// <summary>Landings on platforms, produced by the physics: the edge thresholds, the delay between landings, contacts from below.</summary>
public sealed class LandingTests
{
    private const float Left = 10f;

    /// <summary>
    /// The rows stand on both sides of the 0.25 limit: 0.35 left of the edge is a front hit, 0.15
    /// is still a landing.
    /// </summary>
    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.15f, false)]
    [InlineData(-0.2f, false)]
    public void A_ball_centre_more_than_a_quarter_left_of_the_left_edge_hits_the_front(float leftOfEdge, bool frontHit)
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Normal, Left);
        // A negative value puts the ball inside the platform: -0.2 gives x = 10.2.
        float x = Left - leftOfEdge;
        rig.Place(x, BallRig.Top + 0.6f, 0f, -4f);
        int bounces = rig.Ball.bouncesAmount;
        rig.RunUntilContact();

        Vector2 v = rig.Body.Velocity;
        if (frontHit)
        {
            // A front hit pushes the ball slightly back and lets it fall on, and it is not counted
            // as a bounce.
            Assert.Equal(-0.2f, v.X, 3);
            Assert.True(v.Y < 0f, $"A front hit keeps the ball falling, got {v}.");
            Assert.Equal(bounces, rig.Ball.bouncesAmount);
        }
        else
        {
            Assert.Equal(rig.Ball.platformHitForce.Y, v.Y, 3);
            Assert.Equal(bounces + 1, rig.Ball.bouncesAmount);
        }
    }

    [Theory]
    [InlineData(0.2f, State.Normal, "top")]
    [InlineData(0.36f, State.Normal, "edge")]
    [InlineData(0.36f, State.Accelerating, "edge")]
    [InlineData(0.47f, State.Normal, "graze")]
    [InlineData(0.47f, State.Accelerating, "graze")]
    public void Beyond_the_right_edge_a_ball_gets_an_edge_bounce_from_0_3_and_only_grazes_from_0_45(float beyond, State state, string kind)
    {
        using var rig = new BallRig();
        Skyhop.Generation.Platform platform = rig.Platform(PlatformType.Normal, Left);
        // A platform is one unit wide, so with its left edge at 10 the right one is at 11, and a
        // ball 0.36 beyond starts at 11.36.
        float right = Left + 1f;
        const float vy = -4f;
        rig.Place(right + beyond, BallRig.Top + 0.6f, 0f, vy, state);
        PlayerController ball = rig.Ball;
        // Read before the contact, because a landing can change the coefficient.
        float inertia = ball.inertiaCoef;
        rig.RunUntilContact();

        Vector2 v = rig.Body.Velocity;
        // An accelerating ball has both parts of its bounce scaled by axcelHitCoefY; otherwise the
        // factor is 1.
        float c = state == State.Accelerating ? ball.axcelHitCoefY : 1f;
        float e = ball.platformHitForce.X * inertia * ball.SpeedCoef;
        switch (kind)
        {
            case "top":
                Assert.Equal(ball.platformHitForce.Y, v.Y, 3);
                break;
            case "edge":
                // An edge bounce gets 1.3 times the ordinary forward speed, its height is
                // unchanged, and it ends the dive.
                Assert.Equal(e * 1.3f * c, v.X, 3);
                Assert.Equal(ball.platformHitForce.Y * c, v.Y, 3);
                Assert.Equal(State.Normal, ball.state);
                break;
            default:
                Assert.Equal(e * c, v.X, 3);
                // The fall starts at -4 and half as much again is -6; the 0.9 leaves some slack,
                // so anything below -5.4 passes.
                Assert.True(v.Y < 1.5f * vy * 0.9f, $"A graze speeds the fall up by half, got {v}.");
                // Unlike an edge bounce, a graze leaves the state alone, so a diving ball goes on
                // diving.
                Assert.Equal(state, ball.state);
                break;
        }
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.15f, true)]
    public void A_landing_within_the_least_delay_after_the_last_one_is_ignored(float secondsSinceLast, bool counted)
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Normal, Left);
        int bounces = rig.Ball.bouncesAmount;

        // Just above the top, the contact comes in one of the next two steps (within 0.04 s).
        rig.Place(Left + 0.5f, BallRig.Top + 0.52f, 0f, -3f);
        // Set after Place, counted back from the present. With up to 0.04 seconds until the
        // contact, the first row lands at most 0.09 after the last landing and the second at least
        // 0.15, so the limit must lie between them.
        rig.Ball.lastPlatfomrHitTime = rig.Game.Host.Clock.TimeSinceLevelLoad - secondsSinceLast;
        rig.Game.Headless.Run(4);

        Assert.Equal(counted ? bounces + 1 : bounces, rig.Ball.bouncesAmount);
    }

    [Fact]
    public void A_tap_clears_the_last_landing_so_the_next_one_always_counts()
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Normal, Left);
        rig.Place(Left + 0.5f, BallRig.Top + 2.5f, 0f, 0f);
        rig.Ball.updatesAfterHit = 1;
        // A time far in the future makes the delay since the last landing negative, so the landing
        // would be ignored if the tap did not clear the field.
        rig.Ball.lastPlatfomrHitTime = 1e6f;
        int bounces = rig.Ball.bouncesAmount;
        rig.Game.Headless.Tap();
        rig.RunUntil(() => rig.Ball.bouncesAmount == bounces + 1, "After a tap the landing counts whatever the last landing's time.");
        Assert.Equal(State.Normal, rig.Ball.state);
    }

    [Fact]
    public void A_ball_coming_from_below_passes_the_contact_without_effect()
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Normal, Left);
        // Without gravity the ball keeps its upward speed of 6 and covers the 0.7 units to the
        // block in about 0.12 seconds.
        rig.Ball.rigidbodyRef!.GravityScale = 0f;
        float before = rig.Ball.lastPlatfomrHitTime;
        int bounces = rig.Ball.bouncesAmount;

        // The block reaches two below its top; the ball's top meets its bottom while its centre is 2.5 below the top.
        rig.Place(Left + 0.5f, BallRig.Top - 3.2f, 0f, 6f);
        rig.Game.Headless.Run(12);

        // Neither the time nor the count changes, so such a contact can't delay the next real
        // landing.
        Assert.Equal(before, rig.Ball.lastPlatfomrHitTime);
        Assert.Equal(bounces, rig.Ball.bouncesAmount);
    }

    [Fact]
    public void Before_the_launch_a_landing_gives_no_forward_speed()
    {
        // Uses the bare harness instead of a BallRig, since the ball must still be waiting under
        // the menu.
        using var game = new Support.GameHarness();
        Assert.True(game.Headless.RunUntil(() => game.Ball.bouncesAmount > 0, 200), "The ball bounces on the spot under the menu.");
        Assert.Equal(0f, game.Ball.rigidbodyRef!.Velocity.X, 3);
    }

    [Fact]
    public void After_a_jump_platform_the_next_ordinary_bounce_carries_the_raised_inertia_once()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        // Starting from exactly 1 makes the raised value below predictable.
        ball.inertiaCoef = 1f;
        rig.Platform(PlatformType.Jump, Left);
        rig.Place(Left + 0.5f, BallRig.Top + 0.7f, 0f, -3f);
        rig.RunUntilContact();
        // The inertia gains a tenth of the jump's surplus forward force: a jump 1.5 times as
        // strong as an ordinary bounce would give 1 + 0.5 * 0.1 = 1.05.
        float raised = 1f + (ball.jumpPlatfromForce.X / ball.platformHitForce.X - 1f) * 0.1f;
        Assert.Equal(State.HittedJumpPlatform, ball.state);
        // The jump itself is not multiplied by the inertia; the raise shows only in the next
        // bounce.
        Assert.Equal(ball.jumpPlatfromForce.X * ball.SpeedCoef, rig.Body.Velocity.X, 3);
        Assert.Equal(ball.jumpPlatfromForce.Y, rig.Body.Velocity.Y, 3);
        Assert.Equal(raised, ball.inertiaCoef, 4);

        // The jump's state is kept in flight; the next landing, on an ordinary platform, is a jump bounce...
        rig.Platform(PlatformType.Normal, Left + 4f);
        rig.Place(Left + 4.5f, BallRig.Top + 0.7f, 0f, -3f, State.Normal);
        rig.Ball.lastPlatfomrHitTime = -1f;
        rig.RunUntilContact();
        Assert.Equal(ball.platformHitForce.X * raised * ball.SpeedCoef, rig.Body.Velocity.X, 3);
        // The raise is spent by this one bounce, which already used it in the speed above.
        Assert.Equal(1f, ball.inertiaCoef);

        // ...and the one after it is ordinary again.
        rig.Platform(PlatformType.Normal, Left + 8f);
        rig.Place(Left + 8.5f, BallRig.Top + 0.7f, 0f, -3f, State.Normal);
        rig.Ball.lastPlatfomrHitTime = -1f;
        rig.RunUntilContact();
        Assert.Equal(ball.platformHitForce.X * ball.SpeedCoef, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void A_ball_resting_on_a_platform_is_thrown_forward()
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Normal, Left, BallRig.Top);
        // The ball's centre is 0.5 above the top, so it touches the platform from the start and
        // never falls onto it.
        rig.Place(Left + 0.5f, BallRig.Top + 0.5f, 0f, 0f, State.Accelerating);
        // With this time in the future an ordinary landing would be refused, so the throw has to
        // come about without one.
        rig.Ball.lastPlatfomrHitTime = 1e6f;
        rig.RunUntil(() => rig.Body.Velocity.X > 0f, "A resting ball must not lie still.");
        Assert.Equal(State.Normal, rig.Ball.state);
        // The height is scaled as for a diving ball although the state is already Normal: the
        // state before the throw decides.
        Assert.Equal(rig.Ball.platformHitForce.Y * rig.Ball.axcelHitCoefY, rig.Body.Velocity.Y, 2);
    }

    [Fact]
    public void A_platform_tagged_object_without_a_platform_is_ignored_with_a_warning_naming_it()
    {
        using var rig = new BallRig();
        using var log = new LogCapture();
        SceneObject stray = rig.Game.Host.Scenes.Active.CreateObject("Stray block");
        // The tag alone makes the ball treat the contact as a platform; no platform behaviour is
        // added to the object.
        stray.Tag = "Platform";
        stray.Transform.Position = new Vector3(Left + 0.5f, BallRig.Top, 0f);
        BoxCollider2D box = stray.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        // The box is 2 high and shifted down by 1, so its upper side lies exactly at the object's
        // position, BallRig.Top.
        box.Offset = new Vector2(0f, -1f);
        int bounces = rig.Ball.bouncesAmount;
        rig.Place(Left + 0.5f, BallRig.Top + 0.7f, 0f, -3f);
        rig.Game.Headless.Run(20);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Stray block\"", StringComparison.Ordinal));
        Assert.Equal(bounces, rig.Ball.bouncesAmount);
        Assert.True(GameController.IsGameActive);
    }

    /// <summary>
    /// A combo of 9 dies and 10 survives, which fixes the limit; the shield row has no combo to
    /// help it.
    /// </summary>
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, false, true)]
    [InlineData(1, true, true)]
    public void Spikes_kill_below_the_middle_combo_unless_shielded_and_the_combo_breaks_either_way(int combo, bool shield, bool survives)
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        Skyhop.Generation.Platform spiked = rig.Platform(PlatformType.Spiked, Left);
        ball.combo = combo;
        if (shield)
        {
            // A duration of -1 asks for the standard shield time.
            ball.InitializeShield(-1f);
        }

        rig.Place(Left + 0.5f, BallRig.Top + 0.7f, 0f, -3f);
        rig.RunUntilContact();

        Assert.Equal(survives, GameController.IsGameActive);
        // The spikes vanish only when the ball survives them.
        Assert.Equal(!survives, spiked.spikesObject!.ActiveSelf);
        Assert.Equal(1, ball.combo);
        Assert.Equal(ComboState.None, ball.comboState);
        // The combo is judged before it is broken: a ball saved by its 10 still ends at 1 with a
        // miss.
        Assert.Equal("MISS", ShownSmallText(ball));
        if (!survives)
        {
            Assert.Equal(DeathReason.Spikes, rig.Game.Session.lastDeathReson);
            Assert.True(ball.deathAnimation.IsRunning, "Spikes play the death hop.");
            Assert.True(rig.Body.Velocity.Y > 0f, "The dead ball leaves the spikes upwards.");
        }
    }

    /// <summary>
    /// The ball has two small texts and floatingTextToggle tells which one was used last. Call this
    /// only after a landing that shows a text, otherwise it returns whatever that text held before.
    /// </summary>
    internal static string ShownSmallText(PlayerController ball)
    {
        Skyhop.Effects.FloatingText shown = ball.floatingTextToggle ? ball.comboText2! : ball.comboText1!;
        return shown.textRef!.Text;
    }
}
