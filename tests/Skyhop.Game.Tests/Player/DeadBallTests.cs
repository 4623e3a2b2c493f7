using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Player;

/// <summary>The death hop throws the ball up and it falls back where it died: through real contacts, it dies once.</summary>
public sealed class DeadBallTests
{
    private const float X = 10f;

    [Fact]
    public void A_ball_killed_by_a_mob_falls_back_into_it_without_dying_again()
    {
        using var rig = new BallRig();
        SceneObject mob = rig.Take("PlatformMob", new Vector3(X, BallRig.Top, 0f));
        mob.GetBehaviour<Skyhop.Generation.MobBehaviour>()!.active = false;

        // Dropped straight into the mob: the death hop sends the ball up 1.3 units and gravity brings it back down.
        rig.Place(X, BallRig.Top + 1.2f, 0f, -2f);
        rig.RunUntil(() => !GameController.IsGameActive, "The ball should meet the mob.");
        rig.Game.Headless.RunSeconds(2f);

        AssertDiedOnce(rig, DeathReason.Mob);
        Assert.True(mob.ActiveSelf);
        Assert.True(rig.Ball.Transform.Position.Y < BallRig.Top - 1f, "The dead ball fell back through the mob's zone.");
    }

    [Fact]
    public void A_ball_killed_by_spikes_that_lands_on_spikes_again_does_not_die_again()
    {
        using var rig = new BallRig();
        rig.Platform(PlatformType.Spiked, X);

        // The landing's bounce carries the dead ball about five units on, onto a second spiked platform.
        Skyhop.Generation.Platform next = rig.Platform(PlatformType.Spiked, X + 5f);
        rig.Place(X + 0.5f, BallRig.Top + 0.7f, 0f, -3f);
        rig.RunUntil(() => !GameController.IsGameActive, "The ball should land on the spikes.");
        float firstHit = rig.Ball.lastPlatfomrHitTime;

        rig.RunUntil(() => rig.Ball.lastPlatfomrHitTime != firstHit, "The dead ball should land on the next spikes.", 150);
        Assert.InRange(rig.Ball.Transform.Position.X, X + 5f, X + 6f);
        rig.Game.Headless.RunSeconds(0.5f);

        AssertDiedOnce(rig, DeathReason.Spikes);
        Assert.True(next.spikesObject!.ActiveSelf);
    }

    [Fact]
    public void A_revived_ball_can_die_again()
    {
        using var rig = new BallRig();
        rig.Ball.OnPlayerDead(DeathReason.Falling);
        Assert.True(rig.Ball.isDead);

        rig.Ball.Revive(new Vector3(rig.Ball.Transform.Position.X, BallRig.Top, 0f));
        rig.RunUntil(() => GameController.IsGameActive, "The revive move should end within a second.", 60);
        Assert.False(rig.Ball.isDead);

        rig.Ball.OnPlayerDead(DeathReason.Falling);
        Assert.Equal(2, GameController.Statistics.Deaths);
    }

    private static void AssertDiedOnce(BallRig rig, DeathReason reason)
    {
        Assert.Equal(1, GameController.Statistics.Deaths);
        Assert.Equal(reason, rig.Game.Session.lastDeathReson);
        Assert.Equal(1, rig.Game.Ui.FinalPanelsShown);
        Assert.True(rig.Ball.isDead);
    }
}
