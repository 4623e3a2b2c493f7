/*
 * Checks how the physics layer reports contacts to scene objects and keeps the engine's world in
 * step with their transforms and switches. A typical test builds a ball and a box, runs frames or
 * single physics steps, and then reads what the probes recorded. A probe stores the step number
 * with the call, which lets tests check order and timing as well as counts. The geometry is chosen
 * so that the results can be worked out by hand: the ball has radius 0.5 and a box at the origin
 * is usually one unit high, so a resting ball has its centre at y = 1.
 */
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Physics;

/// <summary>Records the contact calls an object receives, with the physics step they came in.</summary>
internal sealed class ContactProbe : Behaviour
{
    public List<(long Step, Collision2D Collision)> Enters { get; } = [];

    public List<(long Step, Collision2D Collision)> Stays { get; } = [];

    public List<(long Step, Collider2D Other)> TriggerEnters { get; } = [];

    public List<(long Step, Collider2D Other)> TriggerExits { get; } = [];

    /// <summary>
    /// Runs inside the collision callback, after the contact is recorded, so a test can change the
    /// body while the step's contacts are still being handed out.
    /// </summary>
    public Action<ContactProbe, Collision2D>? OnEnter { get; set; }

    /// <summary>
    /// Read when the callback arrives, so the number is that of the step that is dispatching the
    /// contact.
    /// </summary>
    private long Step => Scene.Physics.StepCount;

    protected internal override void OnCollisionEnter(in Collision2D collision)
    {
        Enters.Add((Step, collision));
        OnEnter?.Invoke(this, collision);
    }

    protected internal override void OnCollisionStay(in Collision2D collision) => Stays.Add((Step, collision));

    protected internal override void OnTriggerEnter(Collider2D other) => TriggerEnters.Add((Step, other));

    protected internal override void OnTriggerExit(Collider2D other) => TriggerExits.Add((Step, other));
}

/// <summary>The ball the physics tests drop and throw: radius 0.5, no rotation, with a contact probe.</summary>
internal static class TestBall
{
    /// <summary>
    /// Adds the ball with its collider and probe and returns the two parts tests use. A gravity
    /// scale of 0 keeps it at its start, or on a straight path if it has a velocity.
    /// </summary>
    public static (PhysicsBody Body, ContactProbe Probe) Add(Scene scene, Vector2 start, Vector2 velocity, bool continuous, float gravityScale)
    {
        SceneObject ball = scene.CreateObject("Ball", new Vector3(start, 0f));
        PhysicsBody body = ball.AddBehaviour<PhysicsBody>();
        body.FreezeRotation = true;
        body.Continuous = continuous;
        body.GravityScale = gravityScale;
        body.Velocity = velocity;
        ball.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
        return (body, ball.AddBehaviour<ContactProbe>());
    }
}

public class ContactTests
{
    /// <summary>
    /// One ball and one box with a probe on both. The scene builder fills in the parts after the
    /// object is made, hence the null placeholders. The test that asks for a course disposes its
    /// host.
    /// </summary>
    private sealed class Course
    {
        public required HeadlessHost Host { get; init; }

        public PhysicsBody Ball { get; set; } = null!;

        public ContactProbe BallProbe { get; set; } = null!;

        public BoxCollider2D Box { get; set; } = null!;

        public ContactProbe BoxProbe { get; set; } = null!;

        public long Steps => Host.Host.Clock.FixedStepCount;

        /// <summary>Runs frames until one more physics step has been taken.</summary>
        public void RunStep()
        {
            // A frame need not contain a physics step, so frames are run until the count moves,
            // five at most. Running one frame could leave the test looking at the old state.
            long before = Steps;
            Assert.True(Host.RunUntil(() => Steps > before, 5), "a physics step runs within a few frames");
        }
    }

    /// <summary>A ball of radius 0.5 and a box of <paramref name="boxSize"/> centred at <paramref name="boxCentre"/>.</summary>
    private static Course Build(Vector2 ballStart, Vector2 boxCentre, Vector2 boxSize, bool trigger = false, float gravityScale = 1f, Vector2 velocity = default, bool continuous = true)
    {
        // The course exists before the scene is loaded so that the builder below can write its
        // parts into it. Tests read them as soon as this method returns.
        var course = new Course { Host = TestScene.Empty() };
        course.Host.LoadScene(scene =>
        {
            (course.Ball, course.BallProbe) = TestBall.Add(scene, ballStart, velocity, continuous, gravityScale);

            // The box gets a collider but no PhysicsBody, which makes it static.
            SceneObject box = scene.CreateObject("Box", new Vector3(boxCentre, 0f));
            course.Box = box.AddBehaviour<BoxCollider2D>();
            course.Box.Size = boxSize;
            course.Box.IsTrigger = trigger;
            course.BoxProbe = box.AddBehaviour<ContactProbe>();
        });
        return course;
    }

    /// <summary>
    /// The box's top is at y = 0.5, so a ball dropped from 3 falls two units and comes to rest with
    /// its centre at 1.
    /// </summary>
    private static Course Ground(float dropHeight) => Build(new Vector2(0f, dropHeight), Vector2.Zero, new Vector2(10f, 1f));

    [Fact]
    public void SwitchedOffStaticColliderLeavesTheEngineWorldAndCatchesTheBallAgainWhereItIsSwitchedBackOn()
    {
        // The box goes dormant far to the side, moves under the ball while dormant, and comes back there.
        Course c = Build(new Vector2(0f, 3f), new Vector2(40f, 0f), new Vector2(10f, 1f));
        using HeadlessHost _ = c.Host;
        var world = c.Box.Scene.Physics.World;
        c.RunStep();
        // Counted after one step, when box and ball are both in the engine, as the base for the
        // comparisons below.
        int bodies = world.BodyList.Count;
        int proxies = world.ProxyCount;

        c.Box.SceneObject.SetActive(false);
        // The counts drop as soon as the object is switched off, with no step in between.
        Assert.Equal(bodies - 1, world.BodyList.Count);
        Assert.Equal(proxies - 1, world.ProxyCount);
        c.Box.Transform.Position = Vector3.Zero;
        c.Host.Run(5);
        Assert.Empty(c.BallProbe.Enters);

        c.Box.SceneObject.SetActive(true);
        Assert.Equal(bodies, world.BodyList.Count);
        Assert.Equal(proxies, world.ProxyCount);
        c.Host.RunSeconds(2f);
        (long _, Collision2D enter) = Assert.Single(c.BallProbe.Enters);
        Assert.Same(c.Box, enter.Collider);
        // A box 10 wide at the origin starts at x = -5. Had it come back at its old place it would
        // start at 35 and the ball would have missed it.
        Assert.Equal(new Vector2(-5f, -0.5f), enter.OtherBounds.Min);
        Assert.InRange(c.Ball.Position.Y, 0.9f, 1.1f);

        // Destroyed while dormant, it leaves the world without trouble.
        c.Box.SceneObject.SetActive(false);
        c.Box.SceneObject.Destroy();
        c.Host.Run(2);
        Assert.Equal(bodies - 1, world.BodyList.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LiveStaticColliderFollowsItsTransformMovedDirectlyOrThroughItsParent(bool moveParent)
    {
        // The box sits far to the side under a parent; it (or the parent) is moved twice between two steps, the
        // second time under the falling ball, which must land on it there.
        using HeadlessHost host = TestScene.Empty();
        BoxCollider2D box = null!;
        ContactProbe ball = null!;
        host.LoadScene(scene =>
        {
            (_, ball) = TestBall.Add(scene, new Vector2(0f, 3f), Vector2.Zero, continuous: true, gravityScale: 1f);
            SceneObject holder = scene.CreateObject("Holder", new Vector3(40f, 0f, 0f));
            SceneObject child = holder.CreateChild("Box");
            box = child.AddBehaviour<BoxCollider2D>();
            box.Size = new Vector2(10f, 1f);
        });
        long before = host.Host.Clock.FixedStepCount;
        Assert.True(host.RunUntil(() => host.Host.Clock.FixedStepCount > before, 5));
        // The child has no offset from its holder, so the holder's 40 is also the box's world
        // position.
        Assert.Equal(40f, box.HostBody!.Position.X);

        // Because of that zero offset, moving the holder or the box puts the box in the same
        // place, and both cases share the expected values.
        Transform moved = moveParent ? box.Transform.Parent! : box.Transform;
        // The first move must leave no trace: only the last position before the next step counts.
        moved.Position = new Vector3(20f, 0f, 0f);
        moved.Position = Vector3.Zero;
        host.RunSeconds(2f);
        Assert.Equal(0f, box.HostBody!.Position.X);
        (long _, Collision2D enter) = Assert.Single(ball.Enters);
        Assert.Same(box, enter.Collider);
        Assert.Equal(new Vector2(-5f, -0.5f), enter.OtherBounds.Min);

        // Switched off, moved and switched on again, it is where its transform is; moves after that still count.
        box.SceneObject.SetActive(false);
        moved.Position = new Vector3(30f, 0f, 0f);
        box.SceneObject.SetActive(true);
        // Read without running a frame: switching on places the body at once. The move of a live
        // box below is checked only after a few frames.
        Assert.Equal(30f, box.HostBody!.Position.X);
        moved.Position = new Vector3(31f, 0f, 0f);
        host.Run(3);
        Assert.Equal(31f, box.HostBody!.Position.X);
    }

    [Fact]
    public void AColliderResizedAndMovedWhileSwitchedOffComesBackWithItsNewShapeWhereItsTransformIs()
    {
        // A pooled platform: switched off, made wider and moved while off, switched on under the falling ball at a
        // place only its new width covers.
        using HeadlessHost host = TestScene.Empty();
        BoxCollider2D box = null!;
        ContactProbe ball = null!;
        host.LoadScene(scene =>
        {
            (_, ball) = TestBall.Add(scene, new Vector2(0f, 3f), Vector2.Zero, continuous: true, gravityScale: 0f);
            // The ball has no gravity yet, so it hangs at y = 3 while the box is switched off,
            // changed and moved.
            box = scene.CreateObject("Box", new Vector3(40f, 0f, 0f)).AddBehaviour<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
        });
        host.Run(3);
        box.SceneObject.SetActive(false);
        host.Run(2);

        box.Size = new Vector2(6f, 1f);
        // With the box at x = -2 this offset puts its centre at 0.5, so it covers x from -2.5 to
        // 3.5 and y from -1 to 0. The old shape would end at x = -1.5 and the ball at x = 0 would
        // fall past it.
        box.Offset = new Vector2(2.5f, -0.5f);
        box.Transform.Position = new Vector3(-2f, 0f, 0f);
        box.SceneObject.SetActive(true);
        // Let go only now, when the changed box is back in the world.
        ball.SceneObject.GetBehaviour<PhysicsBody>()!.GravityScale = 1f;
        host.RunSeconds(2f);

        (long _, Collision2D enter) = Assert.Single(ball.Enters);
        Assert.Same(box, enter.Collider);
        Assert.Equal(new Vector2(-2.5f, -1f), enter.OtherBounds.Min);
        Assert.Equal(new Vector2(3.5f, 0f), enter.OtherBounds.Max);
        // The offset belongs to the shape, so the body itself sits at the transform's position and
        // not at the centre of the bounds.
        Assert.Equal(new Vector2(-2f, 0f), new Vector2(box.HostBody!.Position.X, box.HostBody.Position.Y));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ContactsOfOneStepAreDispatchedInTheOrderTheCollidersWereMadeWhateverTheEngineOrder(bool leftFirst, bool cycleFirstBox)
    {
        // A ball lands on the seam of two boxes and touches both in one step. Which box was made first, and
        // switching the first one off and on again (which renews its place in the engine), must not change the
        // order it hears of them.
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        ContactProbe ball = null!;
        BoxCollider2D first = null!;
        BoxCollider2D second = null!;
        host.Host.Scenes.Register("S", scene =>
        {
            BoxCollider2D Box(float x)
            {
                BoxCollider2D box = scene.CreateObject("Box", new Vector3(x, 0f, 0f)).AddBehaviour<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                return box;
            }

            // Boxes one unit wide at -0.5 and 0.5 meet at x = 0, right under the ball. The flag
            // swaps their sides, while the order in which they are made stays the same.
            first = Box(leftFirst ? -0.5f : 0.5f);
            second = Box(leftFirst ? 0.5f : -0.5f);
            SceneObject obj = scene.CreateObject("Ball", new Vector3(0f, 1.5f, 0f));
            PhysicsBody body = obj.AddBehaviour<PhysicsBody>();
            body.FreezeRotation = true;
            obj.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
            ball = obj.AddBehaviour<ContactProbe>();
        });
        host.Host.Scenes.LoadImmediately("S");
        if (cycleFirstBox)
        {
            // A frame runs before the box is switched off and another while it is off, so that it
            // really leaves and comes back, well before the ball lands.
            host.Run(1);
            first.SceneObject.SetActive(false);
            host.Run(1);
            first.SceneObject.SetActive(true);
        }

        Assert.True(host.RunUntil(() => ball.Enters.Count >= 2, 240), "the ball lands on both boxes");
        // Both contacts must come from the same step, or their order would only show which box was
        // touched earlier.
        Assert.Equal(ball.Enters[0].Step, ball.Enters[1].Step);
        Assert.Same(first, ball.Enters[0].Collision.Collider);
        Assert.Same(second, ball.Enters[1].Collision.Collider);
    }

    [Fact]
    public void FallingBallGetsOneEnterWithTheBoxBoundsThenAStayEveryStepWhileResting()
    {
        Course c = Ground(3f);
        using HeadlessHost _ = c.Host;
        c.Host.RunSeconds(3f);

        (long enterStep, Collision2D enter) = Assert.Single(c.BallProbe.Enters);
        Assert.Same(c.Box, enter.Collider);
        Assert.Same(c.Box.SceneObject, enter.SceneObject);
        Assert.Equal(new Vector2(-5f, -0.5f), enter.OtherBounds.Min);
        Assert.Equal(new Vector2(5f, 0.5f), enter.OtherBounds.Max);

        // Stays begin in the step after the enter. With an enter in step 40 and 150 steps run
        // there are 110 stays, numbered 41 to 150, with no gap and no repeat.
        long stepsAfterEnter = c.Box.Scene.Physics.StepCount - enterStep;
        Assert.Equal(stepsAfterEnter, c.BallProbe.Stays.Count);
        Assert.Equal(Enumerable.Range(1, (int)stepsAfterEnter).Select(i => enterStep + i), c.BallProbe.Stays.Select(s => s.Step));
        Assert.All(c.BallProbe.Stays, s => Assert.Same(c.Box, s.Collision.Collider));

        // The static box hears about it too, once, with the ball's bounds.
        (long boxEnterStep, Collision2D boxEnter) = Assert.Single(c.BoxProbe.Enters);
        Assert.Equal(enterStep, boxEnterStep);
        Assert.Same(c.Ball.SceneObject, boxEnter.SceneObject);
        // The ball's bounds are its diameter, 2 * 0.5 = 1.
        Assert.Equal(1f, boxEnter.OtherBounds.Size.X, 3);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void ABallDroppedOnABoxComesToRestWithoutBouncing(float dropHeight)
    {
        Course c = Ground(dropHeight);
        using HeadlessHost _ = c.Host;
        Assert.True(c.Host.RunUntil(() => c.BallProbe.Enters.Count > 0, 300), "the ball lands");

        // The height at the first contact is the base for the bounce check. The frames are then
        // run singly so that a short hop between two of them is not missed.
        float restingY = c.Ball.Position.Y;
        float highestAfterLanding = restingY;
        for (int i = 0; i < 120; i++)
        {
            c.Host.Run(1);
            highestAfterLanding = MathF.Max(highestAfterLanding, c.Ball.Position.Y);
        }

        Assert.True(highestAfterLanding - restingY < 0.02f, $"the ball rose {highestAfterLanding - restingY} after landing");
        Assert.Equal(1f, c.Ball.Position.Y, 1);
        Assert.True(MathF.Abs(c.Ball.Velocity.Y) < 1e-3f, $"vertical velocity at rest {c.Ball.Velocity.Y}");
        // Compared exactly, since nothing in this scene pushes the ball sideways.
        Assert.Equal(0f, c.Ball.Velocity.X);
        // A bounce that broke the contact would have brought a second enter.
        Assert.Single(c.BallProbe.Enters);
    }

    [Fact]
    public void VelocitySetInCollisionEnterIsTheBodysVelocityInTheNextStep()
    {
        Course c = Ground(3f);
        using HeadlessHost _ = c.Host;
        Vector2 atEnter = default;
        long enterStep = -1;
        c.BallProbe.OnEnter = (probe, _) =>
        {
            // The hook removes itself first, so a later contact could not overwrite the recorded
            // position or set the velocity again.
            probe.OnEnter = null;
            atEnter = c.Ball.Position;
            enterStep = c.Steps;
            c.Ball.Velocity = new Vector2(2f, 5f);
        };
        Assert.True(c.Host.RunUntil(() => enterStep >= 0, 300), "the ball lands");
        // The rest of the landing step must leave the velocity set in the callback as it is.
        Assert.Equal(new Vector2(2f, 5f), c.Ball.Velocity);

        c.RunStep();
        Vector2 moved = c.Ball.Position - atEnter;
        // One step lasts 0.02 s, so x moves 0.04. Gravity takes 9.81 * 0.02 = 0.196 from the
        // upward speed, leaving about 4.804, which lifts the ball by about 0.096 in that step.
        Assert.Equal(2f * 0.02f, moved.X, 3);
        Assert.InRange(moved.Y, 0.08f, 0.1f);
        Assert.Equal(2f, c.Ball.Velocity.X, 4);
        Assert.Equal(5f - (9.81f * 0.02f), c.Ball.Velocity.Y, 3);
        Assert.Single(c.BallProbe.Enters);

        // It flies off: no stay, and it keeps rising for a while.
        c.RunStep();
        // Checked two steps after the landing: the ball left in the first of them, so no stay was
        // ever due.
        Assert.Empty(c.BallProbe.Stays);
        Assert.True(c.Ball.Position.Y > atEnter.Y + moved.Y);
    }

    [Fact]
    public void BallPassingThroughATriggerGetsOneEnterAndOneExitOnBothSides()
    {
        Course c = Build(new Vector2(-3f, 0f), Vector2.Zero, new Vector2(1f, 2f), trigger: true, gravityScale: 0f, velocity: new Vector2(5f, 0f));
        using HeadlessHost _ = c.Host;
        c.Host.RunSeconds(1f);
        // The ball covers 5 units in the second, from -3 to about 2. It stops overlapping the
        // trigger at x = 1, so the exit has had time to arrive.
        Assert.True(c.Ball.Position.X > 1.5f, "the ball has passed the trigger");

        (long enterStep, Collider2D enterOther) = Assert.Single(c.BallProbe.TriggerEnters);
        (long exitStep, Collider2D exitOther) = Assert.Single(c.BallProbe.TriggerExits);
        Assert.Same(c.Box, enterOther);
        Assert.Same(c.Box, exitOther);
        Assert.True(exitStep > enterStep);
        Assert.Empty(c.BallProbe.Enters);
        Assert.Empty(c.BallProbe.Stays);
        // A trigger reports the overlap but gives no push, and without gravity the velocity stays
        // exactly as it was.
        Assert.Equal(new Vector2(5f, 0f), c.Ball.Velocity);

        // Travel between enter and exit is about the width of the trigger plus the ball: 2 units at 0.1 per step.
        Assert.InRange(exitStep - enterStep, 19, 21);
        Assert.Single(c.BoxProbe.TriggerEnters);
        Assert.Single(c.BoxProbe.TriggerExits);
        Assert.Same(c.Ball.SceneObject, c.BoxProbe.TriggerEnters[0].Other.SceneObject);
    }

    /// <summary>
    /// The two ways to take a trigger away from under a ball: switching off its whole object, or
    /// only the collider on it.
    /// </summary>
    public enum TriggerEnding
    {
        DeactivateObject,
        DisableCollider,
    }

    [Theory]
    [InlineData(TriggerEnding.DeactivateObject)]
    [InlineData(TriggerEnding.DisableCollider)]
    public void TriggerTurnedOffWithTheBallInsideSendsTheExitWithTheNextStep(TriggerEnding ending)
    {
        // Ball and trigger share a centre and there is no gravity, so the ball stays inside and
        // only the switching can end the overlap.
        Course c = Build(Vector2.Zero, Vector2.Zero, new Vector2(2f, 2f), trigger: true, gravityScale: 0f);
        using HeadlessHost _ = c.Host;
        Assert.True(c.Host.RunUntil(() => c.BallProbe.TriggerEnters.Count > 0, 10), "the ball starts inside the trigger");
        c.Host.Run(10);
        Assert.Single(c.BallProbe.TriggerEnters);
        Assert.Empty(c.BallProbe.TriggerExits);

        if (ending == TriggerEnding.DeactivateObject)
        {
            c.Box.SceneObject.SetActive(false);
        }
        else
        {
            c.Box.Enabled = false;
        }

        // Switching off sends nothing by itself. The exit is handed out by the next physics step,
        // which the step number below confirms.
        Assert.Empty(c.BallProbe.TriggerExits);
        long stepBefore = c.Box.Scene.Physics.StepCount;
        c.RunStep();
        (long exitStep, Collider2D other) = Assert.Single(c.BallProbe.TriggerExits);
        Assert.Equal(stepBefore + 1, exitStep);
        Assert.Same(c.Box, other);
        if (ending == TriggerEnding.DeactivateObject)
        {
            // The deactivated object still hears its exit, so it can tidy up.
            Assert.Single(c.BoxProbe.TriggerExits);
        }

        // Further frames must neither repeat the exit nor bring a new enter while the trigger is
        // off.
        c.Host.Run(10);
        Assert.Single(c.BallProbe.TriggerEnters);
        Assert.Single(c.BallProbe.TriggerExits);

        // Both switches are set on, whichever of them the case had turned off. The ball has not
        // moved, so the overlap starts afresh and counts as a second enter.
        c.Box.SceneObject.SetActive(true);
        c.Box.Enabled = true;
        c.Host.Run(10);
        Assert.Equal(2, c.BallProbe.TriggerEnters.Count);
    }

    [Fact]
    public void BodyThatIsNotSimulatedNeitherMovesNorTouches()
    {
        Course c = Ground(3f);
        using HeadlessHost _ = c.Host;
        c.Host.Run(10);
        // Taken after the fall has begun, so that the body has a speed when it is frozen and would
        // drift if it were still stepped.
        Vector2 frozenAt = c.Ball.Position;
        Assert.True(frozenAt.Y < 3f, "the ball has started to fall");

        c.Ball.Simulated = false;
        c.Host.RunSeconds(2f);
        Assert.Equal(frozenAt, c.Ball.Position);
        // The transform must stand still along with the body, since the rest of the scene sees the
        // ball through it.
        Assert.Equal(frozenAt.Y, c.Ball.Transform.Position.Y);
        Assert.Empty(c.BallProbe.Enters);

        // Back in the simulation the ball goes on falling and makes its first contact, landing at
        // the usual height of 1.
        c.Ball.Simulated = true;
        c.Host.RunSeconds(2f);
        Assert.Single(c.BallProbe.Enters);
        Assert.Equal(1f, c.Ball.Position.Y, 1);
    }

    [Fact]
    public void RestingBallThatStopsBeingSimulatedGetsNoMoreStays()
    {
        // A drop of half a unit, so the ball has long been at rest when the two seconds are over.
        Course c = Ground(1.5f);
        using HeadlessHost _ = c.Host;
        c.Host.RunSeconds(2f);
        Assert.NotEmpty(c.BallProbe.Stays);

        c.Ball.Simulated = false;
        // Counted after the ball is taken out of the simulation, so one more stay in the following
        // second would show, although the ball still lies on the box.
        int stays = c.BallProbe.Stays.Count;
        Vector2 at = c.Ball.Position;
        c.Host.RunSeconds(1f);
        Assert.Equal(stays, c.BallProbe.Stays.Count);
        Assert.Equal(at, c.Ball.Position);
    }
}
