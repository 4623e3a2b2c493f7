/*
 * Drives the ball through portal travel, death, revive and the appear pop, and checks the state
 * left behind. The portal, death and revive tests use a BallRig, which places the ball by hand and
 * steps the game by frames; the appear test builds its own host so that it can watch the ball from
 * its first frame. OnPlayerDead and RevivePlayer change some state at once, while movement and the
 * final panel need frames to run, so assertions before a step check the immediate effect and those
 * after it the later one.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Generation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Player;

/// <summary>Portals, deaths by reason, the revive onto the landing strip, and the appear pop.</summary>
public sealed class TravelTests
{
    private const float X = 10f;

    [Fact]
    public void A_portal_hides_the_ball_moves_it_to_the_exit_and_shoots_it_straight_down()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        SceneObject entrance = rig.Take("PortalIn", new Vector3(X, BallRig.Top, 0f));
        SceneObject exit = rig.Take("PortalOut", new Vector3(X + 16f, BallRig.Top + 4f, 0f));
        entrance.GetBehaviour<Portal>()!.otherSidePortal = exit.GetBehaviour<Portal>();
        // Without gravity the ball flies level at 4 units a second towards the portal one unit
        // ahead, and its velocity after the exit is exactly what the portal set.
        rig.Body.GravityScale = 0f;
        rig.Place(X - 1f, BallRig.Top + 1f, 4f, 0f);
        // Simulated going off marks the entry, and its coming back on marks the exit.
        rig.RunUntil(() => !rig.Body.Simulated, "The ball should enter the portal.");
        Assert.False(ball.skinHolder!.SceneObject.ActiveInHierarchy && ball.SkinGraphics!.ActiveSelf, "The skin hides in the portal.");
        Assert.False(ball.SkinGraphics!.ActiveSelf);

        rig.RunUntil(() => rig.Body.Simulated, "The ball should come out of the exit.", 60);
        Assert.Equal(new Vector2(0f, -PlayerController.PORTAL_EXIT_SPEED), rig.Body.Velocity);
        Assert.Equal(X + 16f, ball.Transform.Position.X, 2);
        // The exit stands at Top + 4 and the ball leaves downwards, so it may already be up to
        // half a unit lower when the wait notices.
        Assert.InRange(ball.Transform.Position.Y, BallRig.Top + 3.5f, BallRig.Top + 4f);
        Assert.True(ball.SkinGraphics.ActiveSelf);
        Assert.Equal(1, GameController.Statistics.Portals);
    }

    [Fact]
    public void A_portal_without_an_exit_is_ignored_with_a_warning_naming_it()
    {
        using var rig = new BallRig();
        using var log = new LogCapture();
        rig.Take("PortalIn", new Vector3(X, BallRig.Top, 0f));
        rig.Body.GravityScale = 0f;
        rig.Place(X - 1f, BallRig.Top + 1f, 4f, 0f);
        // In 30 frames, half a second, the ball covers 2 units, from X − 1 to X + 1, straight
        // across the portal.
        rig.Game.Headless.Run(30);

        Assert.True(rig.Body.Simulated);
        // The pattern opens a quote but does not close it, so a name with a suffix after PortalIn
        // matches too.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"PortalIn", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DeathReason.Falling, false)]
    [InlineData(DeathReason.Spikes, true)]
    [InlineData(DeathReason.Mob, true)]
    public void Only_deaths_other_than_falling_play_the_hop_and_slide(DeathReason reason, bool hop)
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.OnPlayerDead(reason);
        Assert.False(GameController.IsGameActive);
        Assert.Equal(reason, rig.Game.Session.lastDeathReson);
        Assert.Equal(hop, ball.deathAnimation.IsRunning);
        if (hop)
        {
            // No frame has run since the death, so gravity has not yet changed the hop's starting
            // velocity.
            Assert.Equal(new Vector2(0f, 5f), rig.Body.Velocity);
            Assert.Equal(0, ball.SkinGraphics!.Layer);
            rig.Game.Headless.RunSeconds(0.5f);
            Assert.InRange(ball.graphicsTransformRef!.Position.Z, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void A_rewarded_revive_moves_the_ball_onto_the_strip_with_a_three_second_shield_and_undoes_the_death_hop()
    {
        using var rig = new BallRig();
        // Installed before the death so that the revive's request reaches the fake, which records
        // the placement in Shown and here answers with a reward.
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        PlayerController ball = rig.Ball;
        rig.Place(40f, BallRig.Top, 0f, 0f);
        ball.OnPlayerDead(DeathReason.Spikes);
        Assert.True(rig.Game.Ui.LastGameOver!.Value.EnableRevive);
        // Read after the death and before the revive, because the revive's shield counts as one
        // more picked power-up.
        int picked = ball.powerUpsPicked;

        rig.Game.Session.RevivePlayer();
        Assert.Equal(["rewardedVideo"], ads.Shown);
        Assert.False(GameController.IsGameActive);
        // The reward does not restart the run at once: the ball first travels to the strip, and
        // IsGameActive turns true when that move ends.
        rig.RunUntil(() => GameController.IsGameActive, "The revive move should end within a second.", 60);

        float stripX = ball.Transform.Position.X;
        Assert.Equal(2f, ball.Transform.Position.Y, 1);
        Assert.True(ball.isShieldActive);
        Assert.Equal(picked + 1, ball.powerUpsPicked);
        // The death hop had started the animation, put the skin on layer 0 and shifted the
        // graphics in depth. Without these resets the revived ball would be drawn away from its
        // body.
        Assert.False(ball.deathAnimation.IsRunning);
        Assert.Equal(PlayerController.PLAYER_LAYER, ball.SkinGraphics!.Layer);
        Assert.Equal(Vector3.Zero, ball.graphicsTransformRef!.LocalPosition);
        Assert.Equal(1, GameController.Statistics.Revives);

        rig.Game.Headless.RunSeconds(1.5f);
        Assert.True(ball.bouncesAmount > 0 || ball.Transform.Position.Y > 0f, "The ball lands on the strip.");
        Assert.True(GameController.IsGameActive, $"The revived ball should live on the strip (x {stripX}).");
        rig.Game.Headless.RunSeconds(2f);
        // By now 1.5 + 2 = 3.5 seconds have passed since the move ended, half a second more than
        // the shield lasts.
        Assert.False(ball.isShieldActive, "The revive's shield lasts three seconds.");
    }

    [Fact]
    public void A_refused_video_opens_the_final_panel_a_frame_later_without_a_revive()
    {
        using var rig = new BallRig();
        FakeVidoraSdk.Install().AnswerAtOnce = Skyhop.Monetisation.ShowResult.Failed;
        rig.Place(40f, BallRig.Top, 0f, 0f);
        rig.Ball.OnPlayerDead(DeathReason.Mob);
        rig.Game.Session.RevivePlayer();
        rig.Game.Headless.Run(2);

        Assert.False(GameController.IsGameActive);
        // LastGameOver now holds the panel opened after the refusal, with the revive offer
        // withdrawn.
        Assert.False(rig.Game.Ui.LastGameOver!.Value.EnableRevive);
    }

    [Fact]
    public void A_pending_tap_during_the_appear_pop_ends_it_at_normal_size()
    {
        using var game = new HeadlessHostGame();
        PlayerController ball = game.Ball;
        // The frame limits are upper bounds: 90 for a wait of about 60, then 12 for growing past
        // 1.2 times the skin scale.
        Assert.True(game.Headless.RunUntil(() => ball.rigidbodyRef!.Simulated, 90), "The body comes on after a second.");
        Assert.True(game.Headless.RunUntil(() => ball.skinHolder!.LocalScale.X > GameSceneSkinScale * 1.2f, 12), "The pop grows past the ball's size.");
        // The flag is set while the skin is larger than normal, so the single frame that follows
        // has to bring the scale back itself.
        ball.taped = true;
        game.Headless.Run(1);
        Assert.Equal(GameSceneSkinScale, ball.skinHolder!.LocalScale.X, 4);
        game.Headless.Run(30);
        Assert.False(ball.isAnimationActive, "A cut-short pop leaves the animation off for the run.");
    }

    private static float GameSceneSkinScale => Scenes.GameScene.SkinScale;

    /// <summary>The game right after its scene loaded, before the ball has appeared.</summary>
    private sealed class HeadlessHostGame : IDisposable
    {
        /// <summary>
        /// Installs the game with a fixed seed and steps frames until PlayerController.instance
        /// exists. Ball relies on this wait when it treats the instance as non-null.
        /// </summary>
        public HeadlessHostGame()
        {
            Headless = new Platform.Hosting.HeadlessHost(new Platform.Hosting.HostOptions { Seed = 1 });
            Scenes.SkyhopGame.Install(Headless.Host);
            Assert.True(Headless.RunUntil(() => PlayerController.instance != null, GameHarness.SceneLoadFrames));
        }

        public Platform.Hosting.HeadlessHost Headless { get; }

        public PlayerController Ball => PlayerController.instance!;

        public void Dispose() => Headless.Dispose();
    }
}
