using System.Numerics;
using Skyhop.Platform.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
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

    /// <summary>Recreates the shape from the current size, offset and scale.</summary>
    public void Rebuild()
    {
        if (Fixture == null)
        {
            return;
        }

        DetachFixture();
        AttachFixture();
    }

    /// <summary>Creates the Aether shape in body-local coordinates.</summary>
    internal abstract Shape CreateShape(Vector2 scale, Vector2 localCenter);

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

    internal void AttachFixture()
    {
        if (Fixture != null || !IsActiveAndEnabled)
        {
            return;
        }

        PhysicsWorld world = Scene.Physics;
        PhysicsBody? body = SceneObject.GetBehaviour<PhysicsBody>();
        if (body is { IsDestroyed: false, Body: not null })
        {
            AttachedBody = body;
            HostBody = body.Body;
            OwnsHostBody = false;
        }
        else
        {
            AttachedBody = null;
            Vector3 p = Transform.Position;
            HostBody = world.World.CreateBody(new AVector2(p.X, p.Y), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            HostBody.Tag = this;
            OwnsHostBody = true;
            SyncedVersion = Transform.Version;
        }

        Shape shape = CreateShape(WorldScale(), LocalCenter(WorldScale()));
        Fixture = HostBody.CreateFixture(shape);
        Fixture.Tag = this;
        Fixture.Friction = 0f;
        Fixture.Restitution = 0f;
        Fixture.IsSensor = _isTrigger;
        AttachedBody?.ApplyMass();
        world.AddCollider(this);
    }

    internal void DetachFixture()
    {
        if (Fixture == null || HostBody == null)
        {
            return;
        }

        PhysicsWorld world = Scene.Physics;
        world.RemoveCollider(this);
        if (OwnsHostBody)
        {
            world.World.Remove(HostBody);
        }
        else if (HostBody.World != null)
        {
            HostBody.Remove(Fixture);
            AttachedBody?.ApplyMass();
        }

        Fixture = null;
        HostBody = null;
        AttachedBody = null;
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

    internal void OnHostBodyRemoved()
    {
        Fixture = null;
        HostBody = null;
        AttachedBody = null;
    }
}
