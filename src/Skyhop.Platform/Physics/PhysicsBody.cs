using System.Numerics;
using Skyhop.Platform.Scenes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyhop.Platform.Physics;

/// <summary>
/// A 2D rigid body: the colliders of its object move with it. Velocities are in units per second, angular velocity
/// in degrees per second (counter-clockwise), rotation around the z axis.
/// </summary>
/// <remarks>
/// The body follows its transform: when game code moves the transform, the body is placed there before the next
/// step; after each step a dynamic or kinematic body writes its position and rotation back to the transform.
/// Gravity is applied as a force of gravity × <see cref="GravityScale"/> × mass before each step.
/// The body is created when the behaviour first becomes live and removed when it is destroyed; while the behaviour
/// is disabled or its object inactive, the body is not simulated.
/// </remarks>
public sealed class PhysicsBody : Behaviour
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _restoreVelocityAfterStep;
    private Vector2 _velocityBeforeMove;
    private bool _interpolate;
    private float _stepStartRotation;
    private long _steppedAt = -1;
    private long _drawStamp = -1;
    private Matrix4x4 _drawCorrection = Matrix4x4.Identity;

    internal AetherBody? Body { get; private set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Where the body's origin was when the current step began (read by the continuous sweep).</summary>
    internal AVector2 SweepStart { get; private set; }

    /// <summary>
    /// Whether the body's circle colliders are swept through each step, so that however fast it moves it stops at
    /// the first static or kinematic solid collider in its way instead of sinking into it (or passing through a
    /// thin one). Meant for the few fast bodies, such as a ball.
    /// </summary>
    public bool Continuous { get; set; }

    /// <summary>
    /// Whether the body (with its object's children) is drawn between its last two simulated placements, at the
    /// frame's fraction of the next physics step, rather than where the last step left it. Physics steps at a fixed
    /// rate while frames come at any rate: without it a fast body's drawn motion stutters (two steps in one frame,
    /// none in the next). Drawing only: the simulation and what the game reads are unchanged.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            _interpolate = value;
            Transform.InterpolatedBody = value ? this : null;
        }
    }

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body != null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    /// <summary>Mass of the body; the game's velocity rules assume 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            if (Body != null)
            {
                Body.LinearDamping = value;
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body != null)
            {
                Body.AngularDamping = value;
            }
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null)
            {
                Body.FixedRotation = value;
            }
        }
    }

    /// <summary>When false the body takes no part in the simulation: no movement, no contacts.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            RefreshEnabled();
            if (!value)
            {
                Scene.Physics.ReleaseContactsOf(this);
            }
        }
    }

    public Vector2 Velocity
    {
        get => Body == null ? _pendingVelocity : ToNumerics(Body.LinearVelocity);
        set
        {
            _pendingVelocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = ToAether(value);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second.</summary>
    public float AngularVelocity
    {
        get => Body == null ? _pendingAngularVelocity : Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            _pendingAngularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value * (MathF.PI / 180f);
            }
        }
    }

    /// <summary>Position of the body in the physics world.</summary>
    public Vector2 Position => Body == null ? new Vector2(Transform.Position.X, Transform.Position.Y) : ToNumerics(Body.Position);

    /// <summary>Adds an instantaneous change of momentum (velocity change × mass).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body != null)
        {
            Body.ApplyLinearImpulse(ToAether(impulse));
        }
        else
        {
            _pendingVelocity += impulse / _mass;
        }
    }

    /// <summary>Adds a force for the next step.</summary>
    public void AddForce(Vector2 force) => Body?.ApplyForce(ToAether(force));

    public void AddTorque(float torque) => Body?.ApplyTorque(torque);

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step: a kinematic body travels there (and pushes
    /// what is in the way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    protected override void Awake()
    {
        Scene.Physics.AddBody(this);
    }

    protected override void OnEnable() => RefreshEnabled();

    protected override void OnDisable()
    {
        RefreshEnabled();
        Scene.Physics.ReleaseContactsOf(this);
    }

    protected override void OnDestroy() => Scene.Physics.RemoveBody(this);

    internal void CreateAetherBody(nkast.Aether.Physics2D.Dynamics.World world)
    {
        Vector3 p = Transform.Position;
        Body = world.CreateBody(new AVector2(p.X, p.Y), RotationZ(), ToAether(_bodyType));
        Body.Tag = this;
        Body.IgnoreGravity = true;
        Body.SleepingAllowed = false;
        Body.LinearDamping = _drag;
        Body.AngularDamping = _angularDrag;
        Body.FixedRotation = _freezeRotation;
        Body.LinearVelocity = ToAether(_pendingVelocity);
        Body.AngularVelocity = _pendingAngularVelocity * (MathF.PI / 180f);
        SyncedVersion = Transform.Version;
        RefreshEnabled();
    }

    internal void ApplyMass()
    {
        if (Body == null || _bodyType != BodyType.Dynamic || Body.FixtureList.Count == 0)
        {
            return;
        }

        // Keep the inertia that the shapes give, scaled to the wanted mass.
        float shapeMass = Body.Mass;
        float inertia = Body.Inertia;
        Body.Mass = _mass;
        if (shapeMass > 0f && !_freezeRotation)
        {
            Body.Inertia = inertia * (_mass / shapeMass);
        }
    }

    /// <summary>Before a step: follow a moved transform, apply gravity and pending moves.</summary>
    internal void PreStep(Vector2 gravity, float dt, float maxTranslation)
    {
        AetherBody body = Body!;
        if (!body.Enabled)
        {
            return;
        }

        if (Transform.Version != SyncedVersion)
        {
            Vector3 p = Transform.Position;
            body.SetTransform(new AVector2(p.X, p.Y), RotationZ());
            SyncedVersion = Transform.Version;
        }

        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            AVector2 delta = ToAether(_moveTarget) - body.Position;
            if (_bodyType == BodyType.Kinematic && delta.Length() <= maxTranslation)
            {
                _velocityBeforeMove = ToNumerics(body.LinearVelocity);
                _restoreVelocityAfterStep = true;
                body.LinearVelocity = delta / dt;
            }
            else
            {
                body.SetTransform(ToAether(_moveTarget), body.Rotation);
            }
        }

        if (_bodyType == BodyType.Dynamic && _gravityScale != 0f)
        {
            body.ApplyForce(ToAether(gravity * (_gravityScale * _mass)));
        }

        SweepStart = body.Position;
        _stepStartRotation = body.Rotation;
    }

    /// <summary>After a step: write the simulated placement back to the transform.</summary>
    internal void PostStep(long stepIndex)
    {
        AetherBody body = Body!;
        if (!body.Enabled || _bodyType == BodyType.Static)
        {
            return;
        }

        _steppedAt = stepIndex;

        if (_restoreVelocityAfterStep)
        {
            _restoreVelocityAfterStep = false;
            body.LinearVelocity = ToAether(_velocityBeforeMove);
        }

        Vector3 old = Transform.Position;
        Transform.Position = new Vector3(body.Position.X, body.Position.Y, old.Z);
        if (!_freezeRotation)
        {
            Vector3 euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, body.Rotation * (180f / MathF.PI));
        }

        SyncedVersion = Transform.Version;
    }

    /// <summary>
    /// Works out this frame's drawing correction: from the placement the last step left to the one at
    /// <paramref name="fraction"/> of the way from the step's start to its end. None when the body did not take
    /// part in the world's last step, was moved by game code since, or jumped further than a step can carry it.
    /// </summary>
    internal void PrepareDraw(float fraction, long lastStep, long stamp, float maxTranslation)
    {
        AetherBody? body = Body;
        if (!_interpolate || body == null || !body.Enabled || _steppedAt != lastStep || Transform.Version != SyncedVersion)
        {
            return;
        }

        AVector2 end = body.Position;
        AVector2 start = SweepStart;
        if ((end - start).LengthSquared() > maxTranslation * maxTranslation)
        {
            return;
        }

        float back = 1f - fraction;
        var drawn = new Vector3(end.X + (start.X - end.X) * back, end.Y + (start.Y - end.Y) * back, 0f);
        if (_freezeRotation)
        {
            // Without rotation the correction is the move from the simulated place to the drawn one: the same values
            // the general form below gives, without its sines and products.
            _drawCorrection = Matrix4x4.CreateTranslation(drawn.X - end.X, drawn.Y - end.Y, 0f);
        }
        else
        {
            float endRotation = body.Rotation;
            float drawnRotation = endRotation + (_stepStartRotation - endRotation) * back;
            Matrix4x4 toBodySpace = Matrix4x4.CreateTranslation(-end.X, -end.Y, 0f) * Matrix4x4.CreateRotationZ(-endRotation);
            _drawCorrection = toBodySpace * Matrix4x4.CreateRotationZ(drawnRotation) * Matrix4x4.CreateTranslation(drawn);
        }

        _drawStamp = stamp;
    }

    /// <summary>The correction worked out by the world's last <c>PrepareDraw</c>, if that frame gave one.</summary>
    internal bool TryGetDrawCorrection(out Matrix4x4 correction)
    {
        // A transform moved by game code after the correction was made is drawn where it was put.
        bool current = Body != null && _drawStamp == Scene.Physics.DrawStamp && Transform.Version == SyncedVersion;
        correction = current ? _drawCorrection : Matrix4x4.Identity;
        return current;
    }

    internal void ReleaseBody()
    {
        Body = null;
    }

    private void RefreshEnabled()
    {
        if (Body != null)
        {
            Body.Enabled = _simulated && IsActiveAndEnabled;
        }
    }

    private float RotationZ() => Transform.LocalEulerAngles.Z * (MathF.PI / 180f);

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
