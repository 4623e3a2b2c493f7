using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Physics;

/// <summary>Fast balls against solid boxes: the continuous sweep stops them at the first touch.</summary>
public class ContinuousSweepTests
{
    private sealed class World
    {
        public required HeadlessHost Host { get; init; }

        public PhysicsBody Ball { get; set; } = null!;

        public ContactProbe Probe { get; set; } = null!;

        public List<BoxCollider2D> Boxes { get; } = [];

        public long Steps => Host.Host.Clock.FixedStepCount;

        public void RunSteps(int steps)
        {
            long target = Steps + steps;
            Assert.True(Host.RunUntil(() => Steps >= target, steps * 3 + 5), "the physics steps run");
        }
    }

    /// <summary>A ball of radius 0.5 and static boxes given as (centre, size).</summary>
    private static World Build(Vector2 ballStart, Vector2 velocity, bool continuous, float gravityScale, params (Vector2 Centre, Vector2 Size)[] boxes)
    {
        var world = new World { Host = TestScene.Empty() };
        world.Host.LoadScene(scene =>
        {
            (world.Ball, world.Probe) = TestBall.Add(scene, ballStart, velocity, continuous, gravityScale);
            for (int i = 0; i < boxes.Length; i++)
            {
                SceneObject box = scene.CreateObject("Box" + i, new Vector3(boxes[i].Centre, 0f));
                BoxCollider2D collider = box.AddBehaviour<BoxCollider2D>();
                collider.Size = boxes[i].Size;
                world.Boxes.Add(collider);
            }
        });
        return world;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_two_units_a_step_stops_on_a_thin_box_only_when_continuous(bool continuous)
    {
        // 90 units/s is 1.8 units a step: from y 2.95 the ball's centre would go to 1.15 and then clear below the box.
        World w = Build(new Vector2(0f, 2.95f), new Vector2(3f, -90f), continuous, 0f, (Vector2.Zero, new Vector2(20f, 0.1f)));
        using HeadlessHost _ = w.Host;
        Vector2? velocityAtEnter = null;
        float xAtEnter = 0f;
        w.Probe.OnEnter = (_, _) =>
        {
            velocityAtEnter ??= w.Ball.Velocity;
            xAtEnter = w.Ball.Position.X;
        };
        w.RunSteps(4);

        if (!continuous)
        {
            Assert.Empty(w.Probe.Enters);
            Assert.True(w.Ball.Position.Y < -1f, $"a discrete ball passes through, at y {w.Ball.Position.Y}");
            return;
        }

        Assert.Single(w.Probe.Enters);
        Assert.Same(w.Boxes[0], w.Probe.Enters[0].Collision.Collider);

        // Left at the touch (inside the contact skin), the speed into the box gone, and slid on for the whole step.
        Assert.InRange(w.Ball.Position.Y, 0.53f, 0.56f);
        Assert.Equal(new Vector2(3f, 0f), velocityAtEnter);
        Assert.Equal(0.06f * 2f, xAtEnter, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_steep_dive_near_the_edge_touches_only_the_box_it_lands_on(bool continuous, int boxesTouched)
    {
        // Two flush boxes meeting at x = 0; the ball dives at 10 units/s to land 0.3 left of the joint. Sinking 0.2 in
        // one step would put it into the corner of the right-hand box too.
        World w = Build(new Vector2(-0.3f, 1.088f), new Vector2(0f, -10.3f), continuous, 1f,
            (new Vector2(-2f, 0f), new Vector2(4f, 1f)),
            (new Vector2(2f, 0f), new Vector2(4f, 1f)));
        using HeadlessHost _ = w.Host;
        w.RunSteps(2);

        var touched = w.Probe.Enters.Select(e => e.Collision.Collider).Distinct().ToList();
        Assert.Equal(boxesTouched, touched.Count);
        Assert.Contains(w.Boxes[0], touched);
    }

    [Theory]
    [InlineData(-0.991f, 0.658f, 4.69f, -13.63f)] // the sweep's touch (seed 4 at 88.88 s)
    [InlineData(-0.857f, 0.857f, 20f, 0f)] // the engine's push: the ball starts within the contact skin
    public void A_ball_turned_at_a_corner_is_reported_touching_it_in_that_step(float x, float y, float vx, float vy)
    {
        // At the top-left corner of a unit box. The first falls past it from just out of reach, so the touch comes
        // early in the step: a slide along the corner's arc for the rest of it would carry the ball out of touch,
        // turned from forward to backward. The second starts touching: the engine's solver turns it upwards and
        // it leaves the corner within the step. Either way the game must hear of the contact.
        World w = Build(new Vector2(x, y), new Vector2(vx, vy), continuous: true, 0f, (Vector2.Zero, new Vector2(1f, 1f)));
        using HeadlessHost _ = w.Host;
        Vector2? atEnter = null;
        w.Probe.OnEnter = (_, _) => atEnter ??= w.Ball.Position;
        for (int step = 0; step < 3 && atEnter == null; step++)
        {
            Vector2 before = w.Ball.Velocity;
            w.RunSteps(1);
            Assert.True(atEnter != null || Vector2.Distance(before, w.Ball.Velocity) < 1e-3f,
                $"step {step}: the ball's velocity went from {before} to {w.Ball.Velocity} at {w.Ball.Position}, and no contact was reported");
        }

        Assert.NotNull(atEnter);
        Assert.InRange(Vector2.Distance(atEnter!.Value, new Vector2(-0.5f, 0.5f)), 0.49f, 0.8f);
    }

    [Fact]
    public void A_ball_flying_at_a_wall_stops_at_its_face_and_keeps_falling()
    {
        World w = Build(new Vector2(-1.5f, 5f), new Vector2(80f, 0f), continuous: true, 1f, (new Vector2(0f, 5f), new Vector2(0.2f, 10f)));
        using HeadlessHost _ = w.Host;
        w.RunSteps(2);

        Assert.Single(w.Probe.Enters);
        Assert.InRange(w.Ball.Position.X, -0.61f, -0.59f);
        Assert.Equal(0f, w.Ball.Velocity.X, 3);
        Assert.True(w.Ball.Velocity.Y < 0f, "gravity still pulls the ball down the wall");
    }

    [Fact]
    public void A_fast_kinematic_box_moving_into_a_still_ball_meets_it()
    {
        World w = Build(new Vector2(0f, 0f), Vector2.Zero, continuous: true, 0f);
        using HeadlessHost _ = w.Host;
        SceneObject mover = w.Ball.Scene.CreateObject("Mover", new Vector3(-3f, 0f, 0f));
        PhysicsBody body = mover.AddBehaviour<PhysicsBody>();
        body.BodyType = BodyType.Kinematic;
        body.Velocity = new Vector2(100f, 0f);
        mover.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
        w.RunSteps(3);

        Assert.NotEmpty(w.Probe.Enters);
        Assert.Same(mover, w.Probe.Enters[0].Collision.SceneObject);

        // The box carries the ball along in front of it instead of passing through.
        Assert.True(w.Ball.Position.X > mover.Transform.Position.X, $"ball at {w.Ball.Position.X}, box at {mover.Transform.Position.X}");
    }

    [Theory]
    [InlineData(2f, 10f, true, true)]
    [InlineData(10f, 2f, false, true)]
    public void A_resized_box_collides_at_its_new_size(float firstWidth, float secondWidth, bool landsBeyondOldEdge, bool landsAtCentre)
    {
        // A ball dropped at x = 3 (beyond a 2-wide box, on a 10-wide one) and one dropped at the centre.
        foreach ((float x, bool expected) in new[] { (3f, landsBeyondOldEdge), (0f, landsAtCentre) })
        {
            World w = Build(new Vector2(x, 3f), Vector2.Zero, continuous: true, 1f, (Vector2.Zero, new Vector2(firstWidth, 1f)));
            using HeadlessHost _ = w.Host;
            w.RunSteps(1);
            w.Boxes[0].Size = new Vector2(secondWidth, 1f);
            w.RunSteps(120);

            Assert.Equal(expected, w.Probe.Enters.Count > 0);
            if (expected)
            {
                Assert.Equal(new Vector2(secondWidth, 1f), w.Probe.Enters[0].Collision.OtherBounds.Size);
                Assert.Equal(1f, w.Ball.Position.Y, 1);
            }
        }
    }

    [Theory]
    [InlineData(0f, 2f, 0f, -2f, 0.25f)] // straight down onto the top face
    [InlineData(-3f, 0f, 3f, 0f, 1f / 3f)] // straight at the left face
    [InlineData(-2f, 2f, 0f, 0f, float.NaN)] // into the top-left corner's arc
    [InlineData(-2f, 2f, 2f, 2f, -1f)] // passes above, out of reach
    [InlineData(-1.8f, 1.8f, -1.8f, 3f, -1f)] // moving away
    public void The_swept_circle_meets_a_rounded_box_where_expected(float ax, float ay, float bx, float by, float expectedT)
    {
        // The unit box [-0.5, 0.5]² grown by 0.5.
        bool hit = ContinuousSweep.TouchRoundedBox(new Vector2(-0.5f), new Vector2(0.5f), 0.5f, new Vector2(ax, ay), new Vector2(bx, by), out float t, out Vector2 normal);
        if (expectedT < 0f)
        {
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Vector2 at = Vector2.Lerp(new Vector2(ax, ay), new Vector2(bx, by), t);
        Vector2 nearest = Vector2.Clamp(at, new Vector2(-0.5f), new Vector2(0.5f));
        Assert.Equal(0.5f, Vector2.Distance(at, nearest), 3);
        Assert.Equal(1f, normal.Length(), 3);
        Assert.Equal(Vector2.Normalize(at - nearest).X, normal.X, 3);
        Assert.Equal(Vector2.Normalize(at - nearest).Y, normal.Y, 3);
        if (!float.IsNaN(expectedT))
        {
            Assert.Equal(expectedT, t, 3);
        }
    }
}
