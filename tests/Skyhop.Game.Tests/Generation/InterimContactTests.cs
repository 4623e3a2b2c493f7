/*
 * Plays the real game through GameHarness and checks what touching a pooled object does to the
 * ball, plus two rules about placed items. The contact tests start a run, take a few physics
 * steps, read the ball's position, activate an object from a named pool beside it, and step again
 * so the contact can take effect. The other two tests work on the generator and on a replayed
 * scene, and read pooled objects back by their active flag and position.
 */
using System.Numerics;
using Skyhop.Game.Tests.Support;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Generation;

/// <summary>The few contacts the course needs from the ball until its full contact rules arrive.</summary>
public sealed class InterimContactTests
{
    [Fact]
    public void An_energy_field_throws_the_ball_forward()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        Vector3 p = game.Ball.Transform.Position;
        // The position must be read just before placing, since the ball is already moving. The
        // field goes 0.6 ahead of it and 1 below, close enough to be met within the six steps that
        // follow.
        SceneObject field = PoolManager.GetPoolByName("EnergyFieldPowerUp")!.GetPooledObject(new Vector3(p.X + 0.6f, p.Y - 1f, 0f), true)!;
        Assert.True(field.ActiveSelf);
        game.RunPhysicsSteps(6);

        Assert.True(game.Ball.rigidbodyRef!.Velocity.X >= 9f, $"velocity {game.Ball.rigidbodyRef.Velocity}");
    }

    [Fact]
    public void A_mob_kills_the_ball_without_a_shield()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.RunPhysicsSteps(5);
        Vector3 p = game.Ball.Transform.Position;
        PoolManager.GetPoolByName("PlatformMob")!.GetPooledObject(new Vector3(p.X + 0.3f, p.Y - 0.3f, 0f), true);
        game.RunPhysicsSteps(6);

        Assert.False(GameController.IsGameActive);
        Assert.Equal(Core.DeathReason.Mob, game.Session.lastDeathReson);
    }

    [Fact]
    public void A_power_up_cell_places_nothing_while_the_booster_is_active_but_keeps_its_platform()
    {
        using var game = new GameHarness();
        game.StartRun();
        Skyhop.Generation.SpawnController generator = Skyhop.Generation.SpawnController.instance!;
        // The generator is switched off so that the direct SpawnLine call below decides what
        // column 500 holds.
        generator.Active = false;
        game.Ball.isBoosterActive = true;
        generator.nextLinePositionX = 500;
        generator.spawnQueue.Clear();
        // The cell asks for a platform and a shield together, so the test can tell a skipped item
        // from a skipped cell.
        generator.spawnQueue.Add(new Config.QueueElement(Config.PlatformType.Normal, 0f, new Config.PowerUpSpawnSettings(Core.PowerUpType.Shield, new Vector3(0f, 0.1f, 0f)), false));
        generator.SpawnLine();

        // Column 500 is far from the start of the run, so an X of exactly 500 picks out what this
        // one call placed.
        Assert.DoesNotContain(PoolManager.GetPoolByName("ShieldPowerUp")!.pooledObjects, o => o.ActiveSelf && o.Transform.Position.X == 500f);
        Assert.Contains(PoolManager.GetPoolByName("NormalPlatform")!.pooledObjects, o => o.ActiveSelf && o.Transform.Position.X == 500f);
    }

    [Fact]
    public void After_a_replay_placed_items_stay_until_they_pass_the_left_edge()
    {
        using var game = new GameHarness();
        game.StartRun();
        game.Headless.RunSeconds(2f);
        GameController.RestartGame(false);
        // A restart replaces the running state over several frames. The wait needs both an active
        // game and a generator instance before pools and ball are read again.
        Assert.True(game.Headless.RunUntil(() => GameController.IsGameActive && Skyhop.Generation.SpawnController.instance != null, 120));
        game.Headless.RunSeconds(1f);

        Vector3 p = game.Ball.Transform.Position;
        SceneObject sign = PoolManager.GetPoolByName("WarningSign")!.GetPooledObject(new Vector3(p.X + 6f, 0f, 0.5f), true)!;
        game.Headless.Run(5);
        Assert.True(sign.ActiveSelf, "a sign ahead of the ball stays");
    }
}
