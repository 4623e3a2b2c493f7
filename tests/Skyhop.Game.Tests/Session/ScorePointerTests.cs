/*
 * Checks the marker that stands where the previous run ended, and its reaction when the ball goes
 * by. Both tests go through Reload, which sets the static last position and restarts into the
 * menu, because the pointer belongs to the newly loaded scene. The first test then inspects the
 * pointer, and the second flies the ball through it and follows the animation to its end.
 */
using System.Numerics;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Rendering;
using Skyhop.Player;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

public sealed class ScorePointerTests
{
    /// <summary>
    /// The bound is exclusive: 2.01 gives a pointer, exactly 2 gives none.
    /// </summary>
    [Theory]
    [InlineData(12.5f, true)]
    [InlineData(2.01f, true)]
    [InlineData(2f, false)]
    public void The_you_pointer_stands_where_the_previous_run_ended_beyond_x_2(float lastX, bool placed)
    {
        using var game = new GameHarness();
        Assert.Null(game.Session.playerHighscorePointer);

        Reload(game, lastX);

        ScorePointer? pointer = game.Session.playerHighscorePointer;
        Assert.Equal(placed, pointer != null);
        if (pointer != null)
        {
            Assert.Equal(new Vector3(lastX, 0f, 0f), pointer.Transform.Position);
            Assert.Equal("YOU", pointer.scoreText!.Text);
            Assert.True(pointer.scoreText.IsActiveAndEnabled, "The pointer's text stands in the course.");
        }
    }

    [Fact]
    public void The_ball_passing_the_pointer_plays_its_passed_animation()
    {
        using var game = new GameHarness();
        Reload(game, 14f);
        Assert.True(game.Headless.RunUntil(() => game.Ball.isAnimationActive, 150), "The ball of the new scene should have appeared.");
        game.StartRun();
        game.RunPhysicsSteps(3);
        ScorePointer pointer = game.Session.playerHighscorePointer!;
        TextMesh text = pointer.scoreText!;
        Vector3 scale = text.Transform.LocalScale;

        // Without gravity the ball flies level at height 6. From x 12 at 6 units a second it
        // reaches the pointer at x 14 after a third of a second, well inside the 60 frames
        // allowed.
        game.Ball.rigidbodyRef!.GravityScale = 0f;
        game.Ball.Transform.Position = new Vector3(12f, 6f, 0f);
        game.Ball.rigidbodyRef.Velocity = new Vector2(6f, 0f);
        Assert.True(game.Headless.RunUntil(() => pointer.IsPassed, 60), "The ball should pass through the pointer's zone.");
        // Eight frames land inside the animation, while the text is enlarged. Waiting
        // PASSED_SECONDS more takes it past the end, where the scale is restored but the passed
        // colour stays.
        game.Headless.Run(8);

        Assert.True(text.Transform.LocalScale.X > scale.X, "The text pops up as the ball goes by.");
        game.Headless.RunSeconds(ScorePointer.PASSED_SECONDS);
        Assert.Equal(scale, text.Transform.LocalScale);
        Assert.Equal(pointer.passedColor, text.Color);
    }

    /// <summary>Restarts into the menu as if the run before had ended at <paramref name="lastX"/>.</summary>
    private static void Reload(GameHarness game, float lastX)
    {
        PlayerController.LastPositionX = lastX;
        // The old scene is remembered so the wait below cannot be satisfied by it. The new scene
        // must be active and its menu shown before a test touches anything.
        Platform.Scenes.Scene before = game.Host.Scenes.Active;
        GameController.RestartGame(true);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before && game.Menu is { IsMenuShown: true }, GameHarness.SceneLoadFrames));
    }
}
