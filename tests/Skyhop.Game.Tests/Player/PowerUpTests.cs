/*
 * Puts pick-ups, mobs and shield nets in the ball's way and checks which power-up or combo wins
 * and what is left afterwards. Objects come from the rig's Take, and the ball meets them through
 * trigger contacts; where the pick-up itself is not the point, InitializeShield or the ball's
 * fields are used directly. A shield or a high enough combo saves the ball, a booster takes over
 * its flight and blocks other pick-ups, and timers run on game time, so the tests step the game by
 * seconds to reach their ends.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Session;
using State = Skyhop.Player.PlayerController.State;

namespace Skyhop.Game.Tests.Player;

/// <summary>Shield, booster, energy field, mobs and shield nets, through real trigger contacts.</summary>
public sealed class PowerUpTests
{
    private const float X = 10f;

    /// <summary>
    /// The rows give each protection alone: first none, then a shield, then a combo of 10, the
    /// least that smashes a mob.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 10, true)]
    public void A_mob_kills_unless_a_shield_or_the_middle_combo_smashes_it(bool shield, int combo, bool survives)
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.combo = combo;
        if (shield)
        {
            ball.InitializeShield(-1f);
        }

        SceneObject mob = rig.Take("PlatformMob", new Vector3(X, BallRig.Top, 0f));
        mob.GetBehaviour<Skyhop.Generation.MobBehaviour>()!.active = false;
        // Without gravity the ball flies level at 5 units per second and meets the mob, 1.5 units
        // away, within 0.3 seconds.
        rig.Ball.rigidbodyRef!.GravityScale = 0f;
        rig.Place(X - 1.5f, BallRig.Top + 0.3f, 5f, 0f);
        // Either outcome ends the wait: a smashed mob goes inactive, a killed ball ends the game.
        rig.RunUntil(() => !mob.ActiveSelf || !GameController.IsGameActive, "The ball should meet the mob.");

        Assert.Equal(survives, GameController.IsGameActive);
        Assert.Equal(!survives, mob.ActiveSelf);
        if (survives)
        {
            // The sparks come from a pool, so the one in use is found by its being active.
            SceneObject? smash = Skyhop.Generation.Pools.PoolManager.GetPoolByName("SpikesBreakParticle")!.pooledObjects.Find(o => o.ActiveSelf);
            Assert.NotNull(smash);
            Assert.True(smash!.GetBehaviour<Platform.Rendering.ParticleSystem>()!.ParticleCount > 0, "The smashed mob's sparks fly.");
        }

        // The combo is lost in every row, also when it was the combo that saved the ball.
        Assert.Equal(1, ball.combo);
        if (!survives)
        {
            Assert.Equal(DeathReason.Mob, rig.Game.Session.lastDeathReson);
            Assert.True(ball.deathAnimation.IsRunning, "A mob plays the death hop.");
        }
    }

    [Fact]
    public void A_shield_pick_up_starts_the_bubble_which_blinks_in_its_last_0_8_seconds_and_ends_after_six()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        rig.Ball.rigidbodyRef!.GravityScale = 0f;
        SceneObject pickUp = rig.Take("ShieldPowerUp", new Vector3(X, BallRig.Top, 0f));
        int picked = ball.powerUpsPicked;
        rig.Place(X - 1f, BallRig.Top + 0.5f, 4f, 0f);
        rig.RunUntil(() => ball.isShieldActive, "The ball should take the shield.");
        Assert.False(pickUp.ActiveSelf);
        Assert.Equal(picked + 1, ball.powerUpsPicked);
        PowerUpVisualiser visuals = ball.powerUpVisualiser!;
        SceneObject bubble = visuals.shieldAnimationObject!;
        Assert.True(bubble.ActiveInHierarchy, "The bubble shows around the ball.");
        // Stops the ball so that it stays here, away from other contacts, while the shield runs
        // down.
        rig.Body.Velocity = Vector2.Zero;

        // Five of the six seconds leave about one, still above the 0.8 at which the blinking
        // starts.
        rig.Game.Headless.RunSeconds(5f);
        Assert.True(bubble.ActiveSelf, "No blinking before the last 0.8 s.");
        Assert.True(ball.isShieldActive);

        // Collects the bubble's visibility on each step; a set of booleans reaches two entries
        // only if the bubble was seen both on and off.
        var seen = new HashSet<bool>();
        rig.Game.Headless.RunUntil(() =>
        {
            seen.Add(bubble.ActiveSelf);
            return visuals.shieldTimer <= 0.2f;
        }, 60);
        Assert.Equal(2, seen.Count);
        // About 0.2 seconds were left, so half a second more carries the shield past its end.
        rig.Game.Headless.RunSeconds(0.5f);
        Assert.False(ball.isShieldActive);
        Assert.False(visuals.SceneObject.ActiveSelf, "The visualiser goes when no visual runs.");
    }

    [Fact]
    public void Falling_out_with_a_shield_puts_the_ball_ahead_at_height_three_with_at_least_two_seconds_left()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.InitializeShield(-1f);
        rig.Game.Headless.Run(1);
        // One second is less than the two a rescued ball must have, so the rescue has to add the
        // missing one, which shows up in shieldAdditionalDuration.
        ball.powerUpVisualiser!.ShieldTimeLeft = 1f;
        rig.Place(40f, -2.1f, 0f, -3f);
        rig.Game.Headless.Run(1);

        Assert.True(GameController.IsGameActive);
        // The ball comes back one unit further on, 40 + 1 = 41, and at height 3 less whatever it
        // fell within the same step.
        Assert.Equal(41f, ball.Transform.Position.X, 1);
        Assert.InRange(ball.Transform.Position.Y, 2.5f, 3.01f);
        Assert.Equal(1f, ball.shieldAdditionalDuration, 1);
        Assert.InRange(ball.powerUpVisualiser.ShieldTimeLeft, 1.9f, 2f);
    }

    [Fact]
    public void A_booster_flies_on_a_fixed_trajectory_without_gravity_and_ends_after_four_seconds()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        SceneObject pickUp = rig.Take("BoosterPowerUp", new Vector3(X, BallRig.Top, 0f));
        rig.Place(X, BallRig.Top + 0.5f, 0f, 0f);
        rig.RunUntil(() => ball.isBoosterActive, "The ball should take the booster.");
        Assert.False(pickUp.ActiveSelf);
        Assert.True(ball.checkForPerfectLanding);
        Assert.Equal(1.5f, ball.inertiaCoef);
        Assert.Equal(State.HittedJumpPlatform, ball.state);
        Assert.Equal(0f, rig.Body.GravityScale);

        rig.Game.Headless.RunSeconds(0.5f);
        // The flight sets the speed itself, about 20 forward and a slow climb, whatever speed the
        // ball had at the pick-up.
        Assert.InRange(rig.Body.Velocity.X, 19.99f, 20.01f);
        Assert.InRange(rig.Body.Velocity.Y, 1.4f, 1.8f);

        // Together with the half second above this makes 4.2 seconds, just past the booster's
        // four.
        rig.Game.Headless.RunSeconds(3.7f);
        Assert.False(ball.isBoosterActive);
        Assert.Equal(1f, rig.Body.GravityScale);
        // Gravity is back and the ball keeps a forward speed well below the 20 of the flight.
        Assert.InRange(rig.Body.Velocity.X, 13f, 14f);
    }

    [Fact]
    public void A_tap_during_the_booster_ends_it_and_dives_one_and_a_half_times_as_fast()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        rig.Take("BoosterPowerUp", new Vector3(X, BallRig.Top, 0f));
        rig.Place(X, BallRig.Top + 0.5f, 0f, 0f);
        rig.RunUntil(() => ball.isBoosterActive, "The ball should take the booster.");
        // Lets the flight get under way, so the tap falls in the middle of it.
        rig.Game.Headless.RunSeconds(0.3f);

        rig.Game.Headless.Tap();
        rig.RunUntil(() => !ball.isBoosterActive, "A tap ends the booster.");
        Assert.Equal(1f, rig.Body.GravityScale);
        Assert.Equal(State.Accelerating, ball.state);
        // The dive's speed, plus at most one step of gravity since it was set.
        Assert.InRange(rig.Body.Velocity.Y, -ball.tapForceY * 1.5f * ball.SpeedCoef - 0.2f, -ball.tapForceY * 1.5f * ball.SpeedCoef);
        // The visualiser has its own flag for the booster, which must go out together with the
        // ball's.
        Assert.False(ball.powerUpVisualiser!.boosterActive);
    }

    [Fact]
    public void During_a_booster_pick_ups_are_ignored_but_mobs_still_act()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        rig.Take("BoosterPowerUp", new Vector3(X, BallRig.Top, 0f));
        rig.Place(X, BallRig.Top + 0.5f, 0f, 0f);
        rig.RunUntil(() => ball.isBoosterActive, "The ball should take the booster.");
        rig.Game.Headless.RunSeconds(0.1f);
        Vector3 p = ball.Transform.Position;
        // Placed 1.5 ahead of where the ball is now; at 20 units per second it gets there in under
        // 0.1 seconds, so the 0.3 that follow are enough to pass it.
        SceneObject shield = rig.Take("ShieldPowerUp", new Vector3(p.X + 1.5f, p.Y - 0.5f, 0f));
        rig.Game.Headless.RunSeconds(0.3f);
        Assert.True(shield.ActiveSelf, "A shield is not taken during a booster.");
        Assert.False(ball.isShieldActive);

        // Read again, because the ball has flown some six units on since the shield was placed.
        p = ball.Transform.Position;
        rig.Take("PlatformMob", new Vector3(p.X + 1.5f, p.Y - 0.4f, 0f)).GetBehaviour<Skyhop.Generation.MobBehaviour>()!.active = false;
        rig.RunUntil(() => !GameController.IsGameActive, "A mob kills during a booster too.");
    }

    [Fact]
    public void An_energy_field_throws_the_ball_forward_and_counts_as_a_power_up()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.inertiaCoef = 1f;
        int picked = ball.powerUpsPicked;
        SceneObject field = rig.Take("EnergyFieldPowerUp", new Vector3(X, BallRig.Top + 2f, 0f));
        rig.Place(X - 1.2f, BallRig.Top + 2f, 3f, 0f);
        rig.RunUntil(() => ball.powerUpsPicked > picked, "The ball should pass the energy field.");
        Assert.True(field.GetBehaviour<EnergyFieldBehaviour>()!.onBecameActiveParticle!.ActiveSelf, "The field bursts when the ball takes it.");
        // The field replaces the velocity instead of adding to it: the 3 units per second of the
        // approach don't appear in the result.
        Assert.Equal(PowerUp.energyFieldForce.X * ball.SpeedCoef, rig.Body.Velocity.X, 3);
        Assert.Equal(PowerUp.energyFieldForce.Y, rig.Body.Velocity.Y, 3);
        Assert.Equal(State.Normal, ball.state);
    }

    /// <summary>
    /// The offset is measured from the platform's centre at X + 0.5; the limit lies somewhere
    /// between 0.2 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void An_ultra_combo_carries_the_ball_over_a_shield_net_only_near_its_centre_and_is_spent(float offset, bool bounces)
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.combo = 15;
        ball.comboState = ComboState.Ultra;
        rig.Platform(PlatformType.Shield, X);
        rig.Place(X + 0.5f + offset, BallRig.Top + 0.8f, 0f, -3f);
        // The result is not asserted here, since in the second row the ball is expected to fall on
        // until the steps run out.
        rig.Game.Headless.RunUntil(() => rig.Body.Velocity.Y > 0f, 20);

        Assert.Equal(bounces, rig.Body.Velocity.Y > 0f);
        if (bounces)
        {
            // The bounce costs the whole combo, while a ball that misses the centre keeps its 15.
            Assert.Equal(1, ball.combo);
            Assert.Equal(State.HittedJumpPlatform, ball.state);
            Assert.Equal(ball.platformHitForce.Y * ball.axcelHitCoefY, rig.Body.Velocity.Y, 3);
        }
        else
        {
            Assert.Equal(15, ball.combo);
        }
    }

    [Fact]
    public void A_disabler_right_after_a_landing_ends_the_shield_but_leaves_one_net_bounce()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.InitializeShield(-1f);
        // Makes the last landing happen just now, which is what earns the extra net bounce when
        // the shield is broken.
        ball.lastPlatfomrHitTime = rig.Game.Host.Clock.TimeSinceLevelLoad;
        ball.BreakAllPowerUps();
        Assert.False(ball.isShieldActive);
        Assert.True(ball.isExtraShieldAllowed);

        rig.Platform(PlatformType.Shield, X);
        rig.Place(X + 0.5f, BallRig.Top + 0.8f, 0f, -3f);
        // Undoes the landing time set above, so the least delay between landings can't refuse the
        // net bounce.
        ball.lastPlatfomrHitTime = -1f;
        rig.RunUntil(() => rig.Body.Velocity.Y > 0f, "The extra shield carries the ball once.");
        // The allowance is used up by this bounce, so a second net would not carry the ball.
        Assert.False(ball.isExtraShieldAllowed);
    }

    [Fact]
    public void A_shield_taken_while_one_runs_starts_again_with_the_full_time()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.InitializeShield(-1f);
        rig.Game.Headless.RunSeconds(4f);
        ball.InitializeShield(-1f);
        // The new shield replaces the old time and does not add to it: the two seconds left of the
        // first are dropped.
        Assert.Equal(PowerUp.shieldDuration, ball.powerUpVisualiser!.ShieldTimeLeft, 2);

        rig.Game.Headless.RunSeconds(4f);
        Assert.True(ball.isShieldActive, "Eight seconds after the first shield the second one still runs.");
        Assert.True(ball.powerUpVisualiser.shieldAnimationObject!.ActiveSelf);
        // Makes 6.2 seconds since the second shield, just past its six.
        rig.Game.Headless.RunSeconds(2.2f);
        Assert.False(ball.isShieldActive);
    }
}
