/*
 * Runs the ball's controller in a headless game, frame by frame or physics step by physics step,
 * and checks its motion, state and score. A test builds its own game, either a GameHarness on the
 * normal course or a BallRig with platforms 30 units up, and disposes it at the end. It then
 * writes the controller's fields directly (tap flag, steps since the last hit, flight state),
 * advances time and reads the result. Gravity or simulation is often switched off so that only the
 * rule under test can change the values.
 */
using System.Numerics;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Player;
using Skyhop.Session;
using State = Skyhop.Player.PlayerController.State;

namespace Skyhop.Game.Tests.Player;

public sealed class BallTests
{
    [Fact]
    public void Before_the_launch_the_ball_bounces_on_the_spot()
    {
        using var game = new GameHarness();
        float minY = float.MaxValue;
        float maxY = float.MinValue;
        // The sideways range is checked in all 300 frames, while the heights are only gathered
        // here and judged after the loop.
        for (int i = 0; i < 300; i++)
        {
            game.Headless.Run(1);
            Vector3 p = game.Ball.Transform.Position;
            Assert.InRange(p.X, -0.1f, 0.1f);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        // The two ranges do not overlap, so a ball resting at one height fails one of them.
        Assert.InRange(minY, 0f, 0.6f);
        Assert.InRange(maxY, 1.5f, 5f);
        Assert.Equal(0, game.Session.score);
    }

    [Fact]
    public void A_tap_in_the_step_of_a_landing_waits_one_step()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        // Without gravity and five units above the rig's platform height, the ball meets nothing
        // that could reset the counter during the two steps.
        ball.rigidbodyRef!.GravityScale = 0f;
        rig.Place(20f, BallRig.Top + 5f, 1f, 0f);
        // Zero stands for a landing in this very step. The first step only raises the counter to 1
        // and keeps the tap; the second finds 1 and turns the tap into a dive.
        ball.updatesAfterHit = 0;
        ball.taped = true;

        game(rig).RunPhysicsSteps(1);
        Assert.True(ball.taped, "The tap stays pending in the step after a landing.");
        Assert.Equal(1, ball.updatesAfterHit);
        Assert.Equal(State.Normal, ball.state);

        game(rig).RunPhysicsSteps(1);
        Assert.False(ball.taped);
        Assert.Equal(State.Accelerating, ball.state);

        static GameHarness game(BallRig r) => r.Game;
    }

    [Theory]
    [InlineData(State.Normal, 1f)]
    [InlineData(State.HittedJumpPlatform, 1.5f)]
    public void A_tap_dives_at_the_tap_speed_and_a_second_tap_in_the_flight_is_dropped(State from, float factor)
    {
        using var game = new GameHarness();
        game.StartRun();
        PlayerController ball = game.Ball;
        ball.rigidbodyRef!.GravityScale = 0f;
        ball.Transform.Position = new Vector3(5f, 4f, 0f);
        ball.rigidbodyRef.Velocity = new Vector2(2f, 3f);
        // The launch still acts in a run's first steps, so one step passes before the state,
        // counter and tap are set for the measured one.
        game.RunPhysicsSteps(1);
        ball.state = from;
        // With 1 the tap is taken in the next step; with 0 it would wait for one more.
        ball.updatesAfterHit = 1;
        ball.taped = true;

        game.RunPhysicsSteps(1);
        Assert.Equal(State.Accelerating, ball.state);
        // The dive replaces the upward speed of 3 instead of adding to it, and leaves the forward
        // speed of 2 alone. The last argument is the number of decimals compared.
        Assert.Equal(-ball.tapForceY * factor * ball.SpeedCoef, ball.rigidbodyRef.Velocity.Y, 3);
        Assert.Equal(2f, ball.rigidbodyRef.Velocity.X, 3);
        // From Normal, half of what the coefficient has above 1 goes into the inertia: 1.4 would
        // give 1.2. From a jump platform it stays 1.
        float expectedInertia = from == State.Normal ? 1f + (ball.axcelHitCoefX - 1f) * 0.5f : 1f;
        Assert.Equal(expectedInertia, ball.inertiaCoef, 5);

        // A speed of -1 is unlike the dive's, so finding it unchanged shows that the second tap
        // was used up without a new dive.
        ball.rigidbodyRef.Velocity = new Vector2(2f, -1f);
        ball.taped = true;
        game.RunPhysicsSteps(1);
        Assert.False(ball.taped);
        Assert.Equal(-1f, ball.rigidbodyRef.Velocity.Y, 3);
    }

    [Fact]
    public void The_skin_faces_along_the_flight_in_every_step_also_when_a_clamped_lift_repeats_under_a_turned_holder()
    {
        using var game = new GameHarness();
        game.StartRun();
        PlayerController ball = game.Ball;
        ball.rigidbodyRef!.GravityScale = 0f;
        ball.taped = false;
        ball.Transform.Position = new Vector3(5f, 20f, 0f);
        Platform.Scenes.Transform skin = ball.SkinGraphics!.Transform;
        Platform.Scenes.Transform holder = skin.Parent!;

        // A fast climb clamps the lift at 1 (with no forward speed to add), however fast the ball goes.
        Quaternion facing = Platform.Scenes.QuaternionUtil.LookRotation(new Vector3(-5f, 1f, 0f), Vector3.UnitY);
        // The third and fifth rows repeat the speed and change only the holder. A skin that merely
        // kept its local rotation would then be 0.4 radians off, a dot product of about 0.98, and
        // fail.
        foreach ((float vy, Quaternion holderTurn) in new[]
        {
            (8f, Quaternion.Identity),
            (9f, Quaternion.Identity),
            (9f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f)),
            (10f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f)),
            (10f, Quaternion.Identity),
        })
        {
            holder.LocalRotation = holderTurn;
            ball.rigidbodyRef.Velocity = new Vector2(0f, vy);
            game.RunPhysicsSteps(1);
            Quaternion turn = skin.Rotation;
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, facing)) > 0.99999f, $"skin turned {turn}, expected {facing} (vy {vy}, holder {holderTurn})");
        }
    }

    [Fact]
    public void Auto_points_start_after_five_seconds_then_pay_per_second_and_per_new_distance_band()
    {
        using var game = new GameHarness();
        game.StartRun();
        PlayerController ball = game.Ball;
        // With physics off the ball moves only when the test places it, so distance is paid only
        // where the test wants it.
        ball.rigidbodyRef!.Simulated = false;
        ball.Transform.Position = new Vector3(0.5f, 3f, 0f);
        game.Session.skipedFirstHitScoreIncreasing = true;

        game.Headless.RunSeconds(4.9f);
        Assert.Equal(0, game.Session.score);

        // This passes the five-second mark at 5.1 seconds; the next second ends at 6.1 with one
        // point paid.
        game.Headless.RunSeconds(0.2f);
        game.Headless.RunSeconds(1f);
        Assert.Equal(1, game.Session.score);

        ball.Transform.Position = new Vector3(10.5f, 3f, 0f);
        game.Headless.Run(1);
        // Bands are ten units wide: x = 10.5 lies in band 1, x = 42 in band 4.
        Assert.Equal(1 + PlayerController.DISTANCE_POINTS, game.Session.score);

        // A jump over several bands pays once.
        ball.Transform.Position = new Vector3(42f, 3f, 0f);
        game.Headless.Run(1);
        Assert.Equal(1 + 2 * PlayerController.DISTANCE_POINTS, game.Session.score);
        Assert.Equal(4, ball._lastPosition);
    }

    [Fact]
    public void Falling_below_the_course_ends_the_run_and_the_ball_is_switched_off_below_four()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.Ball.Transform.Position = new Vector3(12f, -2.1f, 0f);
        game.Headless.Run(1);

        Assert.False(GameController.IsGameActive);
        Assert.Equal(DeathReason.Falling, game.Session.lastDeathReson);
        Assert.Equal(1, GameController.Statistics.Deaths);
        // The ball has to fall on from -2.1 first, so the switch-off is awaited rather than
        // expected in the same frame.
        Assert.True(game.Headless.RunUntil(() => !game.Ball.rigidbodyRef!.Simulated, 120), "A dead ball below y = -4 is switched off.");
    }

    [Fact]
    public void Landings_bounce_forward_and_pay_ten_points_after_the_swallowed_first()
    {
        using var rig = new BallRig();
        // BallRig sets this flag to true; clearing it brings back the swallowed first award.
        rig.Game.Session.skipedFirstHitScoreIncreasing = false;
        Skyhop.Generation.Platform ground = rig.Platform(Config.PlatformType.Normal, 10f);
        Platform.Physics.BoxCollider2D box = ground.boxCollider!;
        // The platform's origin is at x = 10.5, so this box reaches from 10 to 24 and its top
        // stays at the rig's height, leaving room for several forward bounces.
        box.Size = new Vector2(14f, 2f);
        box.Offset = new Vector2(6.5f, -1f);
        rig.Place(10.5f, BallRig.Top + 1f, 0f, -2f);

        Assert.True(rig.Game.Headless.RunUntil(() => rig.Ball.bouncesAmount >= 3, 400), "The ball should keep landing on the long platform.");
        Assert.True(rig.Body.Velocity.X > 0f, "After the launch every landing carries the ball forward.");
        Assert.True(rig.Game.Session.skipedFirstHitScoreIncreasing, "The first award of the run was swallowed.");
        // Of three landings the first pays nothing and two pay ten each. The margin covers
        // automatic per-second points that may fall due during the wait.
        Assert.InRange(rig.Game.Session.score, 20, 20 + 2 * PlayerController.PER_SEC_POINTS);
    }
}
