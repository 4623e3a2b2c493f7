using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Physics;

/// <summary>Bodies drawn between their last two steps: even drawn motion at any frame rate, the simulation untouched.</summary>
public class InterpolationTests
{
    private const float Speed = 6f;

    private static (HeadlessHost Host, PhysicsBody Body, SceneObject Child) Build(bool interpolate, bool freezeRotation = true)
    {
        PhysicsBody body = null!;
        SceneObject child = null!;
        var host = TestScene.Load(scene =>
        {
            SceneObject ball = scene.CreateObject("Ball", Vector3.Zero);
            body = ball.AddBehaviour<PhysicsBody>();
            body.FreezeRotation = freezeRotation;
            body.GravityScale = 0f;
            body.Velocity = new Vector2(Speed, 0f);
            body.Interpolate = interpolate;
            ball.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
            child = ball.CreateChild("Skin");
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });
        return (host, body, child);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_drawn_place_advances_evenly_while_the_steps_come_unevenly(float frame)
    {
        (HeadlessHost host, PhysicsBody body, SceneObject child) = Build(interpolate: true);
        using HeadlessHost owned = host;
        var drawn = new List<float>();
        var simulated = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Host.RunFrame(frame, i * frame, default, null);
            drawn.Add(body.Transform.DrawPosition.X);
            simulated.Add(body.Transform.Position.X);
            Assert.Equal(body.Transform.DrawPosition.X, child.Transform.DrawPosition.X, 4);
            Assert.Equal(1f, child.Transform.DrawPosition.Y, 4);
        }

        // Once steps are under way, every frame moves the drawn ball by the same distance; the simulated one jumps.
        float expected = Speed * frame;
        for (int i = 10; i < drawn.Count; i++)
        {
            Assert.Equal(expected, drawn[i] - drawn[i - 1], 3);
        }

        Assert.Contains(simulated.Skip(10).Zip(simulated.Skip(9)), p => MathF.Abs(p.First - p.Second - expected) > expected * 0.5f);

        // The drawn place trails the simulated one by less than a step's travel.
        Assert.InRange(simulated[^1] - drawn[^1], 0f, Speed * host.Host.Clock.FixedDeltaTime + 1e-4f);
    }

    [Fact]
    public void A_body_that_cannot_turn_is_drawn_where_a_turning_body_that_does_not_turn_is_drawn()
    {
        // The same straight flight, once with the rotation frozen and once free (it never turns): the drawn places
        // agree exactly, frame by frame, for the ball and for its child.
        (HeadlessHost a, PhysicsBody frozen, SceneObject frozenChild) = Build(interpolate: true, freezeRotation: true);
        (HeadlessHost b, PhysicsBody free, SceneObject freeChild) = Build(interpolate: true, freezeRotation: false);
        using HeadlessHost _a = a;
        using HeadlessHost _b = b;
        const float frame = 1f / 144f;
        for (int i = 0; i < 100; i++)
        {
            a.Host.RunFrame(frame, i * frame, default, null);
            b.Host.RunFrame(frame, i * frame, default, null);
            Assert.Equal(0f, free.Body!.Rotation);
            Assert.Equal(free.Transform.DrawPosition, frozen.Transform.DrawPosition);
            Assert.Equal(freeChild.Transform.DrawPosition, frozenChild.Transform.DrawPosition);
        }

        Assert.NotEqual(frozen.Transform.Position, frozen.Transform.DrawPosition);
    }

    [Fact]
    public void Interpolation_leaves_the_simulation_alone()
    {
        (HeadlessHost a, PhysicsBody bodyA, SceneObject _) = Build(interpolate: true);
        (HeadlessHost b, PhysicsBody bodyB, SceneObject _) = Build(interpolate: false);
        using HeadlessHost _a = a;
        using HeadlessHost _b = b;
        for (int i = 0; i < 50; i++)
        {
            a.Host.RunFrame(1f / 60f, i / 60.0, default, null);
            b.Host.RunFrame(1f / 60f, i / 60.0, default, null);
            Assert.Equal(bodyB.Position, bodyA.Position);
            Assert.Equal(bodyB.Transform.Position, bodyB.Transform.DrawPosition);
        }
    }

    [Fact]
    public void A_body_moved_by_game_code_is_drawn_where_it_was_put()
    {
        (HeadlessHost host, PhysicsBody body, SceneObject _) = Build(interpolate: true);
        using HeadlessHost owned = host;
        for (int i = 0; i < 20; i++)
        {
            host.Host.RunFrame(1f / 60f, i / 60.0, default, null);
        }

        Assert.NotEqual(body.Transform.Position, body.Transform.DrawPosition);

        // A teleport after the step (a portal, a revive): no blend across it, not even in the frames before the next step.
        body.Transform.Position = new Vector3(100f, 5f, 0f);
        Assert.Equal(new Vector3(100f, 5f, 0f), body.Transform.DrawPosition);
        SceneObject follower = body.Scene.CreateObject("Aura", Vector3.Zero);
        follower.Transform.DrawsWith = body.Transform;
        for (int i = 0; i < 6; i++)
        {
            host.Host.RunFrame(1f / 60f, (20 + i) / 60.0, default, null);
            Vector3 drawn = body.Transform.DrawPosition;
            Assert.InRange(drawn.X, 100f, body.Transform.Position.X);
            Assert.InRange(body.Transform.Position.X - drawn.X, 0f, Speed * 0.02f + 1e-4f);

            // A follower placed at the body's simulated place is drawn with the body's correction.
            follower.Transform.Position = body.Transform.Position;
            Assert.Equal(drawn.X, follower.Transform.DrawPosition.X, 4);
        }
    }
}
