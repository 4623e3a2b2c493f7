/*
 * Moves the ball out of the view and back during a run and checks that the marker appears and
 * goes, comparing marker and ball in viewport coordinates, where 1 is the top edge.
 */
using System.Numerics;
using Skyhop.Effects;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Rendering;

namespace Skyhop.Game.Tests.Effects;

public sealed class OutOfViewMarkerTests
{
    [Fact]
    public void A_ball_above_the_view_gets_an_arrow_at_the_top_edge_at_its_x()
    {
        using var game = new GameHarness();
        game.StartRun();
        OutOfViewMarker marker = game.Host.Scenes.Active.FindBehaviour<OutOfViewMarker>()!;
        game.Headless.Run(5);
        Assert.False(marker.Shown, "the ball is in view at the start of a run");

        Vector3 p = game.Ball.Transform.Position;
        game.Ball.Transform.Position = new Vector3(p.X + 2f, 40f, p.Z);
        game.Headless.Run(1);
        Assert.True(marker.Shown);
        Camera camera = Camera.Main(game.Host)!;
        Assert.True(OutOfViewMarker.TryViewport(camera, marker.Transform.Position, out Vector2 at));
        Assert.InRange(at.Y, 0.9f, 1f);
        // Uses the ball's DrawPosition. A viewport Y above 1 confirms that the ball really is out
        // of view, so the matching X is not a trivial result.
        Assert.True(OutOfViewMarker.TryViewport(camera, game.Ball.Transform.DrawPosition, out Vector2 ball));
        Assert.True(ball.Y > 1f);
        Assert.Equal(ball.X, at.X, 2);

        game.Ball.Transform.Position = p;
        game.Headless.Run(1);
        Assert.False(marker.Shown, "back in view, the arrow goes");
    }
}
