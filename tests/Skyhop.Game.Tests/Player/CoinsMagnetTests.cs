/*
 * These tests drive a coin and the coins magnet directly and check the numbers they leave behind.
 * The first calls MoveToPosition one step at a time, setting currentSpeed by hand before each
 * call, so each speed range is tried alone. The second builds a magnet object, activates it and
 * runs the headless game past its time.
 */
using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>The coins magnet and its coins (no power-up zone starts the magnet; the course may).</summary>
public sealed class CoinsMagnetTests
{
    [Fact]
    public void A_pulled_coin_speeds_up_by_15_per_second_below_8_and_by_half_that_up_to_16()
    {
        using var rig = new BallRig();
        SceneObject obj = rig.Game.Host.Scenes.Active.CreateObject("Coin");
        obj.Transform.Position = new Vector3(0f, 40f, 0f);
        CoinBehaviour coin = obj.AddBehaviour<CoinBehaviour>();
        // The rate follows the speed before the step: 7.9 is under 8, so the full 15 per second
        // applies even if the step ends above 8.
        coin.currentSpeed = 7.9f;
        coin.MoveToPosition(new Vector3(100f, 40f, 0f));
        float dt = rig.Game.Host.Clock.DeltaTime;
        Assert.Equal(7.9f + 15f * dt, coin.currentSpeed, 4);
        // The move uses the speed already raised in this step, not the 7.9 it began with.
        Assert.Equal(coin.currentSpeed * dt, obj.Transform.Position.X, 4);

        coin.currentSpeed = 10f;
        coin.MoveToPosition(new Vector3(100f, 40f, 0f));
        Assert.Equal(10f + 7.5f * dt, coin.currentSpeed, 4);

        coin.currentSpeed = 16f;
        coin.MoveToPosition(new Vector3(100f, 40f, 0f));
        // At 16 the speed stops rising, hence the exact comparison.
        Assert.Equal(16f, coin.currentSpeed);
    }

    [Fact]
    public void The_magnet_runs_for_its_time_then_an_idle_one_switches_itself_off()
    {
        using var rig = new BallRig();
        Scene scene = rig.Game.Host.Scenes.Active;
        SceneObject magnetObject = scene.CreateObject("CoinsMagnet");
        // Kept inactive until its body, trigger zone and magnet are all set up, so nothing runs
        // half configured.
        magnetObject.SetActive(false);
        magnetObject.Transform.Position = rig.Ball.Transform.Position;
        PhysicsBody body = magnetObject.AddBehaviour<PhysicsBody>();
        body.BodyType = BodyType.Kinematic;
        CircleCollider2D zone = magnetObject.AddBehaviour<CircleCollider2D>();
        zone.Radius = 3f;
        zone.IsTrigger = true;
        CoinsMagnetBehaviour magnet = magnetObject.AddBehaviour<CoinsMagnetBehaviour>();
        magnetObject.SetActive(true);
        magnet.Activate();
        Assert.True(magnet.isActive);
        Assert.Equal(PowerUp.coinsMagnetDuration, magnet.timeLeft);

        // The extra 1.1 seconds leave room after the magnet's time for the object to switch off
        // too.
        rig.Game.Headless.RunSeconds(PowerUp.coinsMagnetDuration + 1.1f);
        Assert.False(magnet.isActive);
        Assert.False(magnetObject.ActiveSelf, "An idle magnet without coins switches itself off.");
    }
}
