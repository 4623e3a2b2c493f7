using System.Numerics;
using Skyhop.Platform.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Skyhop.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="PhysicsBody"/> on the same object it moves with that
/// body; without one it is a static collider that follows its transform.
/// </summary>
/// <remarks>
/// A trigger reports enter and exit but is passed through. Shapes are sized by the object's world scale when the
/// collider goes live; call <see cref="Rebuild"/> after changing the scale or size of a live collider. Friction and
/// restitution are always 0: the game sets every bounce itself.
/// </remarks>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;
    private Vector2 _offset;
    private bool _isTrigger;
    private AetherBody? _ownBody;
    private AetherBody? _cacheHost;
    private Fixture? _attachedFixture;
    private Vector4 _attachedShapeKey;
    private bool _rebuildPending;

    protected Collider2D()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    internal int Id { get; }

    internal Fixture? Fixture { get; private set; }

    /// <summary>The body the fixture lives on: the object's body, or a static body of this collider's own.</summary>
    internal AetherBody? HostBody { get; private set; }

    internal bool OwnsHostBody { get; private set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>When this static collider last went live in its world: the order its moves are given to the engine in.</summary>
    internal long StaticOrder { get; set; }

    /// <summary>True while the collider waits in its world's list of moved static colliders.</summary>
    internal bool SyncQueued { get; set; }

    /// <summary>The next static collider watching the same transform.</summary>
    internal Collider2D? NextWatching { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public PhysicsBody? AttachedBody { get; private set; }

    /// <summary>Centre of the shape relative to the object, in the object's scaled units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture != null)
            {
                Fixture.IsSensor = value;
                Fixture.CollidesWith = value ? Category.None : Category.All;
            }
        }
    }

    /// <summary>True while the collider takes part in contacts.</summary>
    public bool IsLive => Fixture != null;

    /// <summary>World bounds of the shape as placed now.</summary>
    public Bounds2D GetWorldBounds()
    {
        if (HostBody == null)
        {
            Vector3 p = Transform.Position;
            return ComputeBounds(new Vector2(p.X, p.Y), 0f, WorldScale());
        }

        return ComputeBounds(PhysicsBody.ToNumerics(HostBody.Position), HostBody.Rotation, WorldScale());
    }

    /// <summary>Recreates the shape from the current size, offset and scale, before the next physics step.</summary>
    /// <remarks>
    /// Deferred so that setting the size and then the offset reshapes the engine fixture once, not twice.
    /// </remarks>
    public void Rebuild()
    {
        if (Fixture == null || _rebuildPending)
        {
            return;
        }

        _rebuildPending = true;
        Scene.Physics.ScheduleRebuild(this);
    }

    /// <summary>Applies a pending <see cref="Rebuild"/>; called by the world before it steps.</summary>
    internal void ApplyPendingRebuild()
    {
        if (!_rebuildPending)
        {
            return;
        }

        _rebuildPending = false;
        if (Fixture != null)
        {
            DetachFixture();
            AttachFixture();
        }
    }

    /// <summary>
    /// The Aether shape in body-local coordinates that the fixture is made from. The fixture takes a copy, so the
    /// shape may be one that <paramref name="world"/> hands to other colliders of the same size too.
    /// </summary>
    internal abstract Shape ShapeToCopy(PhysicsWorld world, Vector2 scale, Vector2 localCenter);

    /// <summary>Gives a fixture's copy of a shape from <see cref="ShapeToCopy"/> the current size and centre, in place.</summary>
    internal abstract void Reshape(Shape shape, Vector2 scale, Vector2 localCenter);

    /// <summary>World bounds of the shape for a body at <paramref name="bodyPosition"/> rotated by <paramref name="rotation"/> radians.</summary>
    protected abstract Bounds2D ComputeBounds(Vector2 bodyPosition, float rotation, Vector2 scale);

    protected Vector2 LocalCenter(Vector2 scale) => _offset * scale;

    protected override void OnEnable() => AttachFixture();

    protected override void OnDisable()
    {
        Scene.Physics.ReleaseContactsOf(this);
        DetachFixture();
    }

    private Vector2 WorldScale()
    {
        Vector3 s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Identifies a shape by its placed size and centre, so an unchanged collider keeps its fixture as it is.</summary>
    internal abstract Vector4 ShapeKey(Vector2 scale, Vector2 localCenter);

    /// <summary>
    /// Puts the collider into the world. The fixture (and a static collider's own body) is made once and kept: a
    /// collider that is switched off stops colliding (a static collider's own body also leaves the world until it
    /// is switched on again), and a resized one has its fixture's shape changed in
    /// place, so pooled objects cycle and resize without allocating.
    /// </summary>
    internal void AttachFixture()
    {
        if (Fixture != null || !IsActiveAndEnabled)
        {
            return;
        }

        PhysicsWorld world = Scene.Physics;
        PhysicsBody? body = SceneObject.GetBehaviour<PhysicsBody>();
        AetherBody host;
        bool rejoin = false;
        if (body is { IsDestroyed: false, Body: not null })
        {
            AttachedBody = body;
            host = body.Body;
            OwnsHostBody = false;
        }
        else
        {
            AttachedBody = null;
            Vector3 p = Transform.Position;
            _ownBody ??= CreateOwnBody(world, new AVector2(p.X, p.Y));
            host = _ownBody;
            if (host.World == null)
            {
                // Back from dormancy: the body rejoins the world below, placed and shaped first, so that its proxy
                // goes into the broad phase once, as it is now, not as it was and then again as it is.
                host.Position = new AVector2(p.X, p.Y);
                rejoin = true;
            }
            else
            {
                host.SetTransform(new AVector2(p.X, p.Y), 0f);
            }

            OwnsHostBody = true;
            SyncedVersion = Transform.Version;
        }

        if (_cacheHost != host)
        {
            if (_attachedFixture != null && _cacheHost?.World != null && _attachedFixture.Body == _cacheHost)
            {
                _cacheHost.Remove(_attachedFixture);
            }

            _cacheHost = host;
            _attachedFixture = null;
        }

        Vector2 scale = WorldScale();
        Vector2 center = LocalCenter(scale);
        Vector4 key = ShapeKey(scale, center);
        Fixture fixture;
        if (_attachedFixture == null)
        {
            fixture = host.CreateFixture(ShapeToCopy(world, scale, center));
            fixture.Tag = this;
            fixture.Friction = 0f;
            fixture.Restitution = 0f;
            _attachedShapeKey = key;
        }
        else
        {
            fixture = _attachedFixture;
            if (key != _attachedShapeKey)
            {
                if (host.World == null)
                {
                    // Out of the world, the fixture has no proxy and no contacts: it is reshaped in place, and the
                    // body's mass follows as it would with the fixture taken off and put back.
                    Reshape(fixture.Shape, scale, center);
                    host.ResetMassData();
                }
                else
                {
                    // Out of the broad phase (which also ends its engine contacts), reshaped, and back in.
                    host.Remove(fixture);
                    Reshape(fixture.Shape, scale, center);
                    host.Add(fixture);
                }

                _attachedShapeKey = key;
            }
        }

        if (rejoin)
        {
            // Its fixture still filters everything out: the contacts come with the filter set below.
            world.World.Add(host);
        }

        _attachedFixture = fixture;
        fixture.IsSensor = _isTrigger;
        fixture.CollisionCategories = Category.Cat1;

        // Triggers make no engine contacts: the world finds them with a broad-phase query after each step.
        fixture.CollidesWith = _isTrigger ? Category.None : Category.All;
        HostBody = host;
        Fixture = fixture;
        AttachedBody?.ApplyMass();
        world.AddCollider(this);
    }

    /// <summary>Takes the collider out of the contacts; its fixture stays on its body for the next time.</summary>
    internal void DetachFixture()
    {
        if (Fixture == null || HostBody == null)
        {
            return;
        }

        Scene.Physics.RemoveCollider(this);
        Fixture.CollidesWith = Category.None;
        Fixture.CollisionCategories = Category.None;
        if (OwnsHostBody && HostBody.World != null)
        {
            // A dormant static collider leaves the world, body, fixture and all, so that the engine's walks over its
            // bodies and its broad phase cover only the live ones; the body keeps its fixture for the next time.
            // Contacts go out in the colliders' order, so this changes nothing the game hears.
            HostBody.World.Remove(HostBody);
        }

        Fixture = null;
        HostBody = null;
        AttachedBody = null;
    }

    protected override void OnDestroy()
    {
        if (_ownBody?.World != null)
        {
            _ownBody.World.Remove(_ownBody);
        }
        else if (_cacheHost?.World != null && _attachedFixture != null)
        {
            _cacheHost.Remove(_attachedFixture);
            AttachedBody?.ApplyMass();
        }

        _ownBody = null;
        _cacheHost = null;
        _attachedFixture = null;
    }

    private AetherBody CreateOwnBody(PhysicsWorld world, AVector2 position)
    {
        AetherBody own = world.World.CreateBody(position, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        own.Tag = this;
        return own;
    }

    /// <summary>Has the transform tell this (live, static) collider when it changes.</summary>
    internal void WatchTransform()
    {
        Transform t = Transform;
        for (Collider2D? c = t.WatchingColliders; c != null; c = c.NextWatching)
        {
            if (c == this)
            {
                return;
            }
        }

        NextWatching = t.WatchingColliders;
        t.WatchingColliders = this;
    }

    internal void UnwatchTransform()
    {
        Transform t = Transform;
        if (t.WatchingColliders == this)
        {
            t.WatchingColliders = NextWatching;
        }
        else
        {
            for (Collider2D? c = t.WatchingColliders; c != null; c = c.NextWatching)
            {
                if (c.NextWatching == this)
                {
                    c.NextWatching = NextWatching;
                    break;
                }
            }
        }

        NextWatching = null;
    }

    /// <summary>The watched transform (or an ancestor) changed; the world moves the body before its next step.</summary>
    internal void OnTransformChanged()
    {
        if (!SyncQueued && HostBody != null)
        {
            SyncQueued = true;
            Scene.Physics.QueueStaticSync(this);
        }
    }

    /// <summary>Before a step: a static collider follows its moved transform.</summary>
    internal void SyncStatic()
    {
        if (OwnsHostBody && HostBody != null && Transform.Version != SyncedVersion)
        {
            Vector3 p = Transform.Position;
            HostBody.SetTransform(new AVector2(p.X, p.Y), 0f);
            SyncedVersion = Transform.Version;
        }
    }

    /// <summary>The body this collider lived on was removed from the world, fixtures and all.</summary>
    internal void OnHostBodyRemoved()
    {
        Fixture = null;
        HostBody = null;
        AttachedBody = null;
        _cacheHost = null;
        _attachedFixture = null;
    }
}
