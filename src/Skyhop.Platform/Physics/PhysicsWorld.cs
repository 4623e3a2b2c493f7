using System.Numerics;
using System.Runtime.InteropServices;
using Skyhop.Platform.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;

namespace Skyhop.Platform.Physics;

/// <summary>
/// The 2D physics of one scene over an Aether world: steps the bodies and turns the engine's contacts into
/// collision enter / stay and trigger enter / exit calls on the behaviours of the touching objects.
/// </summary>
/// <remarks>
/// Contacts are decided after the world's step returns, by testing the shapes for overlap at their post-step
/// placement (solid pairs from the engine's contacts, trigger zones by a broad-phase query of each moving body's
/// solid colliders), and dispatched only then, in a fixed order: all collision enters and stays, then trigger enters, then
/// trigger exits, each by the pair's colliders in the order they were made (not the engine's contact order, which
/// follows its broad phase). The engine's own callbacks fire mid-step while the world is
/// locked, so nothing of the game runs inside the step; a velocity set in a callback is the body's velocity in the
/// next step. A collider that is disabled, or whose object is deactivated, ends its trigger contacts: the exits are
/// sent with the next step's contacts.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    // Sized by the host's capacities, so a fresh scene's world does not grow its lists while it is played.
    private readonly List<PhysicsBody> _bodies = new(64);
    // Live static colliders whose transform changed since the last step (filled by the transforms), and the count of
    // static colliders ever made live here, which orders them.
    private readonly List<Collider2D> _movedStatics;
    private long _nextStaticOrder;
    private readonly Dictionary<long, PairState> _pairs = new(64);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<ContactEvent> _pendingExits = new(32);
    private readonly List<long> _staleKeys = new(32);
    private readonly List<Collider2D> _pendingRebuilds = new(64);
    private readonly QueryReportFixtureDelegate _queryTrigger;
    private Collider2D? _querySolid;
    private Fixture? _queryFixture;
    private readonly ContinuousSweep _sweep;
    private long _stepIndex;
    // The box shapes this world's fixtures were made from, by their exact half size and centre: a fixture copies the
    // shape it is made from, so the pooled copies of a course piece share one instead of each making its own.
    private readonly Dictionary<BoxShapeKey, PolygonShape> _boxShapes = new(32);

    static PhysicsWorld()
    {
        // The engine's continuous pass allocates for every pair it tests; bodies that need it are swept by this
        // layer instead (see PhysicsBody.Continuous). The engine's switch is process-wide.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _presizedColliders = scene.Host.Capacities.Colliders;
        _presizedContacts = scene.Host.Capacities.Contacts;
        _movedStatics = new List<Collider2D>(_presizedColliders);
        World = new AetherWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, 0f));
        _queryTrigger = QueryTrigger;
        _sweep = new ContinuousSweep(World);
        PresizeEngineBuffers();
    }

    /// <summary>Colliders a scene's world is sized for up front (the host's capacities).</summary>
    private readonly int _presizedColliders;

    /// <summary>Contacts a scene's world keeps ready in the engine's pool (the host's capacities).</summary>
    private readonly int _presizedContacts;

    /// <summary>Acceleration of gravity applied to every dynamic body, scaled by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Number of physics steps taken by this world.</summary>
    public long StepCount => _stepIndex;

    internal AetherWorld World { get; }

    /// <summary>Aether moves a body at most this far in one step (2 units by default).</summary>
    public static float MaxTranslation => nkast.Aether.Physics2D.Settings.MaxTranslation;

    /// <summary>Advances the world by <paramref name="dt"/> seconds and dispatches the step's contacts.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < _pendingRebuilds.Count; i++)
        {
            _pendingRebuilds[i].ApplyPendingRebuild();
        }

        _pendingRebuilds.Clear();
        SyncMovedStatics();

        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body != null)
            {
                _bodies[i].PreStep(Gravity, dt, MaxTranslation);
            }
        }

        World.Step(dt);
        _stepIndex++;

        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body is { Continuous: true, BodyType: BodyType.Dynamic, Body.Enabled: true })
            {
                _sweep.Sweep(body.Body, body.SweepStart, dt);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body != null)
            {
                _bodies[i].PostStep(_stepIndex);
            }
        }

        CollectContacts();
        Dispatch();
    }

    /// <summary>Numbers the frames' drawing corrections; a body's correction counts only in the frame it was made.</summary>
    internal long DrawStamp { get; private set; }

    /// <summary>
    /// Works out, for the frame about to be drawn, where each interpolated body is drawn: <paramref name="fraction"/>
    /// (0 to 1) of the way through the physics step that follows the last one taken. Touches nothing the
    /// simulation reads.
    /// </summary>
    public void PrepareDraw(float fraction)
    {
        DrawStamp++;
        fraction = Math.Clamp(fraction, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PrepareDraw(fraction, _stepIndex, DrawStamp, MaxTranslation);
        }
    }

    public void Dispose()
    {
        _pairs.Clear();
        _events.Clear();
        _pendingExits.Clear();
        _movedStatics.Clear();
        World.Clear();
    }

    /// <summary>
    /// Grows the engine's buffers (broad-phase tree, island) to the size a course needs while the world is made, so
    /// that they do not grow by doubling during play as the course's colliders first go live.
    /// </summary>
    private void PresizeEngineBuffers()
    {
        _ = BroadPhaseSizing.Grow(World.ContactManager.BroadPhase, _presizedColliders);
        World.Island.Reset(_presizedColliders, 64, 0, World.ContactManager);

        // The solver's body stack follows the number of bodies (static colliders bring their own), and the engine
        // makes a new contact whenever more pairs touch at once than ever before: one step over that many bare static
        // bodies, a few of them overlapping one dynamic body, grows the stack and fills the contact pool. Removing the
        // bodies afterwards puts the contacts back into the pool.
        var bodies = new AetherBody[_presizedColliders];
        var origin = new nkast.Aether.Physics2D.Common.Vector2(0f, 0f);
        // Each fixture copies the shape it is made from, so one shape serves them all.
        var square = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(1f, 1f), 1f);
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = World.CreateBody(origin, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            if (i < _presizedContacts)
            {
                bodies[i].CreateFixture(square);
            }
        }

        AetherBody mover = World.CreateBody(origin, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        mover.CreateFixture(new CircleShape(1f, 1f));
        World.Step(PresizeStep);
        World.Remove(mover);
        for (int i = 0; i < bodies.Length; i++)
        {
            World.Remove(bodies[i]);
        }
    }

    /// <summary>The step length of the sizing step: the usual fixed step, so the engine's first real step sees no jump in length.</summary>
    private const float PresizeStep = 0.02f;

    internal void ScheduleRebuild(Collider2D collider) => _pendingRebuilds.Add(collider);

    /// <summary>
    /// A box shape of half size <paramref name="half"/> around <paramref name="center"/> to make a fixture from (the
    /// fixture takes a copy; the shape itself must not be changed).
    /// </summary>
    internal PolygonShape BoxShapeToCopy(System.Numerics.Vector2 half, System.Numerics.Vector2 center)
    {
        var key = new BoxShapeKey(
            BitConverter.SingleToInt32Bits(half.X), BitConverter.SingleToInt32Bits(half.Y),
            BitConverter.SingleToInt32Bits(center.X), BitConverter.SingleToInt32Bits(center.Y));
        if (_boxShapes.TryGetValue(key, out PolygonShape? shape))
        {
            return shape;
        }

        nkast.Aether.Physics2D.Common.Vertices box = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(
            half.X, half.Y, new nkast.Aether.Physics2D.Common.Vector2(center.X, center.Y), 0f);
        shape = new PolygonShape(box, 1f);
        if (_boxShapes.Count < MaxBoxShapes)
        {
            _boxShapes.Add(key, shape);
        }

        return shape;
    }

    // A course has a few dozen box sizes at most; colliders sized freely beyond that make their own shapes.
    private const int MaxBoxShapes = 256;

    /// <summary>The bits of a box shape's half size and centre: equal keys make equal shapes.</summary>
    private readonly record struct BoxShapeKey(int HalfX, int HalfY, int CenterX, int CenterY);

    internal void AddBody(PhysicsBody body)
    {
        body.CreateAetherBody(World);
        _bodies.Add(body);

        // Colliders that went live before the body was added move onto it.
        for (int i = 0; i < body.SceneObject.BehaviourCount; i++)
        {
            if (body.SceneObject.GetBehaviourAt(i) is Collider2D { IsLive: true, OwnsHostBody: true } collider)
            {
                collider.DetachFixture();
                collider.AttachFixture();
            }
        }
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.Body == null)
        {
            return;
        }

        ReleaseContactsOf(body);
        for (int i = 0; i < body.SceneObject.BehaviourCount; i++)
        {
            if (body.SceneObject.GetBehaviourAt(i) is Collider2D { AttachedBody: not null } collider && collider.AttachedBody == body)
            {
                RemoveCollider(collider);
                collider.OnHostBodyRemoved();
            }
        }

        World.Remove(body.Body);
        body.ReleaseBody();
        ReferenceList.Remove(_bodies, body);
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.OwnsHostBody)
        {
            collider.StaticOrder = _nextStaticOrder++;
            collider.WatchTransform();
        }
    }

    internal void RemoveCollider(Collider2D collider)
    {
        ReleaseContactsOf(collider);
        if (collider.OwnsHostBody)
        {
            collider.UnwatchTransform();
        }
    }

    /// <summary>A live static collider's transform changed: its body follows before the next step.</summary>
    internal void QueueStaticSync(Collider2D collider) => _movedStatics.Add(collider);

    /// <summary>
    /// Moves the bodies of the static colliders whose transforms changed, in the order the colliders went live (the
    /// order the engine has always been given these moves in, which its broad phase and so the contacts follow).
    /// </summary>
    private void SyncMovedStatics()
    {
        Span<Collider2D> moved = CollectionsMarshal.AsSpan(_movedStatics);
        for (int i = 1; i < moved.Length; i++)
        {
            Collider2D c = moved[i];
            int j = i - 1;
            while (j >= 0 && moved[j].StaticOrder > c.StaticOrder)
            {
                moved[j + 1] = moved[j];
                j--;
            }

            moved[j + 1] = c;
        }

        for (int i = 0; i < moved.Length; i++)
        {
            moved[i].SyncQueued = false;
            moved[i].SyncStatic();
        }

        _movedStatics.Clear();
    }

    /// <summary>Ends every tracked contact of a collider; trigger contacts get their exit with the next dispatch.</summary>
    internal void ReleaseContactsOf(Collider2D collider) => ReleaseContacts(collider, null);

    /// <summary>Ends every tracked contact of the colliders on a body.</summary>
    internal void ReleaseContactsOf(PhysicsBody body) => ReleaseContacts(null, body);

    private void ReleaseContacts(Collider2D? collider, PhysicsBody? body)
    {
        _staleKeys.Clear();
        foreach (KeyValuePair<long, PairState> entry in _pairs)
        {
            PairState pair = entry.Value;
            bool involved = collider != null
                ? pair.A == collider || pair.B == collider
                : pair.A.AttachedBody == body || pair.B.AttachedBody == body;
            if (involved)
            {
                _staleKeys.Add(entry.Key);
            }
        }

        EndPairs();
    }

    private void EndPairs()
    {
        for (int i = 0; i < _staleKeys.Count; i++)
        {
            PairState state = _pairs[_staleKeys[i]];
            _pairs.Remove(_staleKeys[i]);
            if (state.IsTrigger)
            {
                _pendingExits.Add(new ContactEvent(ContactKind.TriggerExit, state.A, state.B, default));
            }
        }

        _staleKeys.Clear();
    }

    private void CollectContacts()
    {
        _events.Clear();
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();

        for (Contact? c = World.ContactList.Next; c != null && c != World.ContactList; c = c.Next)
        {
            if (c.FixtureA?.Tag is not Collider2D a || c.FixtureB?.Tag is not Collider2D b)
            {
                continue;
            }

            if (!c.Enabled || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
            {
                continue;
            }

            // A pair the engine pushed apart in this step is a contact even when the push left the shapes apart: at
            // a corner it turns the body, and the game must hear of every turn it did not make itself.
            if (a.IsTrigger || b.IsTrigger ||
                (!Overlaps(c.FixtureA, c.ChildIndexA, c.FixtureB, c.ChildIndexB, a, b) && !PushedApart(c)))
            {
                continue;
            }

            // The pair's first collider is the one made first, whichever the engine put first.
            if (a.Id > b.Id)
            {
                (a, b) = (b, a);
            }

            long key = PairKey(a, b);
            bool wasTouching = _pairs.ContainsKey(key);
            _pairs[key] = new PairState(a, b, false, _stepIndex);
            _events.Add(new ContactEvent(wasTouching ? ContactKind.CollisionStay : ContactKind.CollisionEnter, a, b, RelativeVelocity(a, b)));
        }

        CollectTriggerContacts();

        _staleKeys.Clear();
        foreach (KeyValuePair<long, PairState> entry in _pairs)
        {
            if (entry.Value.LastStep != _stepIndex)
            {
                _staleKeys.Add(entry.Key);
            }
        }

        EndPairs();
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();
    }

    /// <summary>
    /// Finds the trigger zones that the solid colliders of moving bodies overlap. Triggers make no engine contacts
    /// (the engine's sensor test allocates on every step); each body's solid fixtures query the broad phase instead.
    /// </summary>
    private void CollectTriggerContacts()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            AetherBody? body = _bodies[i].Body;
            if (body == null || !body.Enabled)
            {
                continue;
            }

            for (int f = 0; f < body.FixtureList.Count; f++)
            {
                Fixture fixture = body.FixtureList[f];
                if (fixture.Tag is not Collider2D { IsTrigger: false, IsLive: true, IsActiveAndEnabled: true } solid)
                {
                    continue;
                }

                _querySolid = solid;
                _queryFixture = fixture;

                // The shape's bounds at the post-step placement (the fixture's proxy box may lag behind).
                AetherTransform placement = body.GetTransform();
                fixture.Shape.ComputeAABB(out AABB bounds, ref placement, 0);
                World.QueryAABB(_queryTrigger, ref bounds);
            }
        }

        _querySolid = null;
        _queryFixture = null;
    }

    /// <summary>Broad-phase callback of <see cref="CollectTriggerContacts"/>; always goes on with the query.</summary>
    private bool QueryTrigger(Fixture candidate)
    {
        if (candidate.Tag is not Collider2D { IsTrigger: true, IsActiveAndEnabled: true } trigger || _querySolid == null ||
            trigger.HostBody == null || trigger.HostBody == _querySolid.HostBody || trigger.Fixture != candidate ||
            !Overlaps(_queryFixture!, 0, candidate, 0, _querySolid, trigger))
        {
            return true;
        }

        long key = PairKey(_querySolid, trigger);
        if (_pairs.TryGetValue(key, out PairState state) && state.LastStep == _stepIndex)
        {
            return true;
        }

        _pairs[key] = new PairState(_querySolid, trigger, true, _stepIndex);
        if (state.A == null)
        {
            _events.Add(new ContactEvent(ContactKind.TriggerEnter, _querySolid, trigger, default));
        }

        return true;
    }

    /// <summary>Whether two shapes touch at their current placement (within the engine's contact skin).</summary>
    /// <remarks>
    /// Uses the engine's manifold functions, which allocate nothing; its general overlap test allocates on every call.
    /// </remarks>
    private static bool Overlaps(Fixture fixtureA, int childA, Fixture fixtureB, int childB, Collider2D a, Collider2D b)
    {
        if (a.HostBody == null || b.HostBody == null)
        {
            return false;
        }

        AetherTransform ta = a.HostBody.GetTransform();
        AetherTransform tb = b.HostBody.GetTransform();
        Shape shapeA = fixtureA.Shape;
        Shape shapeB = fixtureB.Shape;
        Manifold manifold = default;
        switch (shapeA, shapeB)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref manifold, ca, ref ta, cb, ref tb);
                return manifold.PointCount > 0;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref ta, cb, ref tb);
                return manifold.PointCount > 0;
            case (CircleShape ca, PolygonShape pb):
                Collision.CollidePolygonAndCircle(ref manifold, pb, ref tb, ca, ref ta);
                return manifold.PointCount > 0;
            case (PolygonShape pa, PolygonShape pb):
                Collision.CollidePolygons(ref manifold, pa, ref ta, pb, ref tb);
                return manifold.PointCount > 0;
            default:
                return Collision.TestOverlap(shapeA, childA, shapeB, childB, ref ta, ref tb);
        }
    }

    /// <summary>Whether the engine's solver applied a push between the pair's shapes in the last step.</summary>
    private static bool PushedApart(Contact contact)
    {
        if (!contact.IsTouching)
        {
            return false;
        }

        Manifold manifold = contact.Manifold;
        for (int i = 0; i < manifold.PointCount; i++)
        {
            if (manifold.Points[i].NormalImpulse > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 RelativeVelocity(Collider2D a, Collider2D b)
    {
        Vector2 va = a.HostBody == null ? Vector2.Zero : PhysicsBody.ToNumerics(a.HostBody.LinearVelocity);
        Vector2 vb = b.HostBody == null ? Vector2.Zero : PhysicsBody.ToNumerics(b.HostBody.LinearVelocity);
        return vb - va;
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Order: solid contacts, then trigger enters, then trigger exits; inside each, by the pair's colliders in the
    /// order they were made (the pair key), so that the engine's internal order (its broad phase's, which follows
    /// which bodies are in the world) never decides which contact the game hears of first.
    /// </summary>
    private void Dispatch()
    {
        SortEvents();
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            Send(e, e.A, e.B, -1f);
            Send(e, e.B, e.A, 1f);
        }

        _events.Clear();
    }

    /// <summary>A stable insertion sort of the step's few events by pass, then pair key; allocates nothing.</summary>
    private void SortEvents()
    {
        Span<ContactEvent> events = CollectionsMarshal.AsSpan(_events);
        for (int i = 1; i < events.Length; i++)
        {
            ContactEvent e = events[i];
            int j = i - 1;
            while (j >= 0 && Precedes(in e, in events[j]))
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = e;
        }
    }

    private static bool Precedes(in ContactEvent x, in ContactEvent y)
    {
        int passX = Pass(x.Kind);
        int passY = Pass(y.Kind);
        return passX != passY ? passX < passY : PairKey(x.A, x.B) < PairKey(y.A, y.B);
    }

    private static int Pass(ContactKind kind) => kind switch
    {
        ContactKind.CollisionEnter or ContactKind.CollisionStay => 0,
        ContactKind.TriggerEnter => 1,
        _ => 2,
    };

    private static void Send(in ContactEvent e, Collider2D receiver, Collider2D other, float velocitySign)
    {
        SceneObject target = receiver.SceneObject;
        if (target.IsDestroyed)
        {
            return;
        }

        // An exit still reaches an object that was just deactivated, so it can tidy up; other contacts need a live receiver.
        if (e.Kind != ContactKind.TriggerExit && (!receiver.IsActiveAndEnabled || !target.ActiveInHierarchy))
        {
            return;
        }

        Collision2D collision = default;
        if (e.Kind is ContactKind.CollisionEnter or ContactKind.CollisionStay)
        {
            collision = new Collision2D(receiver, other, other.GetWorldBounds(), e.RelativeVelocityAToB * -velocitySign);
        }

        for (int i = 0; i < target.BehaviourCount; i++)
        {
            Behaviour b = target.GetBehaviourAt(i);
            if (b.IsDestroyed || (!b.IsActiveAndEnabled && e.Kind != ContactKind.TriggerExit))
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case ContactKind.CollisionEnter:
                        b.OnCollisionEnter(in collision);
                        break;
                    case ContactKind.CollisionStay:
                        b.OnCollisionStay(in collision);
                        break;
                    case ContactKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"Unhandled exception in a contact callback of '{target.Name}': {ex}");
            }

            if (target.IsDestroyed)
            {
                return;
            }
        }
    }

    private readonly record struct PairState(Collider2D A, Collider2D B, bool IsTrigger, long LastStep);

    private enum ContactKind
    {
        CollisionEnter,
        CollisionStay,
        TriggerEnter,
        TriggerExit,
    }

    private readonly record struct ContactEvent(ContactKind Kind, Collider2D A, Collider2D B, Vector2 RelativeVelocityAToB);
}
