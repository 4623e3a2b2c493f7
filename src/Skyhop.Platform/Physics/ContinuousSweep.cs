using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Skyhop.Platform.Physics;

/// <summary>
/// Keeps fast bodies from sinking into or passing through solid colliders: after the world's step, the circle
/// colliders of each <see cref="PhysicsBody.Continuous"/> body are swept from where the step began to where it
/// ended, and a body that met a static or kinematic collider on the way is put back at the first touch.
/// </summary>
/// <remarks>
/// This stands in for the engine's own continuous pass, which builds new shape proxies (and so allocates) for each
/// pair it tests on every step. As the engine does, the body is left touching the collider by a sliver (so the
/// contact is reported in this step), loses the part of its velocity that went into the collider, and slides on
/// for the rest of the step. Dynamic pairs are not swept, as in the engine. Only circle colliders are swept: they
/// are what moves fast in this game; boxes on continuous bodies step discretely.
/// </remarks>
internal sealed class ContinuousSweep
{
    /// <summary>How far the body is left inside the contact skin at the touch, as the engine's own pass leaves it.</summary>
    private const float TouchDepth = 3f * AetherSettings.LinearSlop;

    /// <summary>Sub-steps per body and step: a slide after a touch may meet one more collider, rarely more.</summary>
    private const int MaxTouches = 4;

    private readonly AetherWorld _world;
    private readonly QueryReportFixtureDelegate _query;

    // State of the broad-phase query in progress (the callback cannot capture locals without allocating).
    private AetherBody? _mover;
    private Vector2 _from;
    private Vector2 _to;
    private float _radius;
    private float _dt;
    private float _bestT;
    private Vector2 _bestNormal;
    private Vector2 _bestOtherVelocity;
    private bool _bestCurved;
    private Fixture? _bestFixture;

    public ContinuousSweep(AetherWorld world)
    {
        _world = world;
        _query = Candidate;
    }

    /// <summary>Sweeps <paramref name="body"/> from <paramref name="start"/> (its origin before the step) to where it is now.</summary>
    public void Sweep(AetherBody body, AVector2 start, float dt)
    {
        for (int f = 0; f < body.FixtureList.Count; f++)
        {
            Fixture fixture = body.FixtureList[f];
            if (fixture.Shape is not CircleShape circle || fixture.IsSensor || fixture.CollidesWith == Category.None ||
                fixture.Tag is not Collider2D { IsLive: true, IsTrigger: false })
            {
                continue;
            }

            SweepCircle(body, circle, start, dt);
            return;
        }
    }

    private void SweepCircle(AetherBody body, CircleShape circle, AVector2 start, float dt)
    {
        AetherTransform now = body.GetTransform();
        Vector2 offset = ToNumerics(nkast.Aether.Physics2D.Common.Complex.Multiply(circle.Position, ref now.q));
        Vector2 from = ToNumerics(start) + offset;
        Vector2 to = ToNumerics(now.p) + offset;
        Vector2 velocity = ToNumerics(body.LinearVelocity);
        float remaining = 1f;
        bool moved = false;
        for (int touch = 0; touch < MaxTouches; touch++)
        {
            // Also when the body stands still: a kinematic collider may be the one moving into it.
            if (!FirstTouch(body, circle.Radius, from, to, dt * remaining))
            {
                break;
            }

            // Put the body at the touch, take away the velocity into the collider, and slide on for the rest of the step.
            Vector2 touchPoint = Vector2.Lerp(from, to, _bestT);
            Vector2 relative = velocity - _bestOtherVelocity;
            float into = Vector2.Dot(relative, _bestNormal);
            if (into < 0f)
            {
                velocity -= into * _bestNormal;
            }

            moved = true;
            if (_bestCurved && into < 0f)
            {
                // On a box's rounded corner (or a circle) the slide would carry the body along the curve's tangent,
                // out of touch within the step, and the contact would never be reported: whatever the game does at
                // that corner would be replaced by the engine's deflection. The body stops at the touch instead;
                // the contact is reported in this step and the game's rules decide what follows.
                to = touchPoint;
                break;
            }

            remaining *= 1f - _bestT;
            from = touchPoint;
            to = touchPoint + velocity * (dt * remaining);
        }

        if (!moved)
        {
            return;
        }

        AVector2 origin = ToAether(to - offset);
        body.SetTransform(ref origin, body.Rotation);
        body.LinearVelocity = ToAether(velocity);
    }

    /// <summary>
    /// Finds the first collider the circle touches between two centres, moving over <paramref name="dt"/> seconds;
    /// false when there is none.
    /// </summary>
    private bool FirstTouch(AetherBody body, float radius, Vector2 from, Vector2 to, float dt)
    {
        _mover = body;
        _from = from;
        _to = to;
        _radius = radius;
        _dt = dt;
        _bestT = float.MaxValue;
        _bestFixture = null;
        float margin = radius + AetherSettings.PolygonRadius;
        var bounds = new AABB(
            new AVector2(MathF.Min(from.X, to.X) - margin, MathF.Min(from.Y, to.Y) - margin),
            new AVector2(MathF.Max(from.X, to.X) + margin, MathF.Max(from.Y, to.Y) + margin));
        _world.QueryAABB(_query, ref bounds);
        _mover = null;
        bool found = _bestFixture != null;
        _bestFixture = null;
        return found;
    }

    /// <summary>Broad-phase callback: keeps the earliest touch among solid, non-dynamic colliders; always goes on.</summary>
    private bool Candidate(Fixture candidate)
    {
        AetherBody other = candidate.Body;
        if (other == _mover || other.BodyType == AetherBodyType.Dynamic || !other.Enabled || candidate.IsSensor ||
            candidate.CollidesWith == Category.None || candidate.Tag is not Collider2D { IsLive: true, IsTrigger: false } collider ||
            collider.Fixture != candidate)
        {
            return true;
        }

        // Work in the frame of the other body as it is after the step: a kinematic body moved during it, so the
        // circle's start is taken relative to where that body then was.
        Vector2 otherVelocity = ToNumerics(other.LinearVelocity);
        AetherTransform placement = other.GetTransform();
        Vector2 from = _from + otherVelocity * _dt;
        float t;
        Vector2 normal;
        bool curved;
        switch (candidate.Shape)
        {
            case PolygonShape polygon when TouchPolygon(polygon, ref placement, from, _to, _radius + polygon.Radius, out t, out normal, out curved):
                break;
            case CircleShape circle when TouchCircle(circle, ref placement, from, _to, _radius + circle.Radius, out t, out normal):
                curved = true;
                break;
            default:
                return true;
        }

        if (t < _bestT)
        {
            _bestT = t;
            _bestNormal = normal;
            _bestCurved = curved;
            _bestOtherVelocity = otherVelocity;
            _bestFixture = candidate;
        }

        return true;
    }

    /// <summary>
    /// Time (0..1 along from→to) at which a circle centre comes within <paramref name="reach"/> − the touch depth of
    /// a polygon, taken as its bounding box in its body's frame (every polygon here is a box). A centre already within
    /// reach at the start is touching already: the engine's contact handles it, so that is no touch.
    /// <paramref name="curved"/> tells a touch on a corner's arc from one on a face.
    /// </summary>
    internal static bool TouchPolygon(PolygonShape polygon, ref AetherTransform placement, Vector2 from, Vector2 to, float reach, out float t, out Vector2 normal, out bool curved)
    {
        t = 0f;
        normal = default;
        curved = false;
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < polygon.Vertices.Count; i++)
        {
            Vector2 v = ToNumerics(polygon.Vertices[i]);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        Vector2 a = Local(from, ref placement);
        Vector2 b = Local(to, ref placement);
        if (Vector2.Distance(a, Vector2.Clamp(a, min, max)) <= reach)
        {
            return false;
        }

        float radius = reach - TouchDepth;
        if (!TouchRoundedBox(min, max, radius, a, b, out t, out Vector2 localNormal))
        {
            return false;
        }

        // A face's normal is axis-aligned in the box's frame; a corner's points away from the corner.
        curved = localNormal.X != 0f && localNormal.Y != 0f;
        normal = ToNumerics(nkast.Aether.Physics2D.Common.Complex.Multiply(ToAether(localNormal), ref placement.q));
        return true;
    }

    /// <summary>Time at which a circle centre comes within <paramref name="reach"/> − the touch depth of a circle shape.</summary>
    internal static bool TouchCircle(CircleShape circle, ref AetherTransform placement, Vector2 from, Vector2 to, float reach, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        Vector2 centre = ToNumerics(AetherTransform.Multiply(circle.Position, ref placement));
        if (Vector2.Distance(from, centre) <= reach)
        {
            return false;
        }

        if (!TouchDisc(centre, reach - TouchDepth, from, to - from, out t))
        {
            return false;
        }

        normal = Vector2.Normalize(Vector2.Lerp(from, to, t) - centre);
        return true;
    }

    /// <summary>
    /// First time in [0, 1] at which the segment a→b enters the box [min, max] grown by <paramref name="radius"/>
    /// with rounded corners, and the outward normal there; a must lie outside.
    /// </summary>
    internal static bool TouchRoundedBox(Vector2 min, Vector2 max, float radius, Vector2 a, Vector2 b, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        Vector2 d = b - a;
        Vector2 lo = min - new Vector2(radius);
        Vector2 hi = max + new Vector2(radius);

        // Entry into the grown box by slabs.
        float enter = 0f;
        float exit = 1f;
        int axis = -1;
        for (int i = 0; i < 2; i++)
        {
            float start = i == 0 ? a.X : a.Y;
            float delta = i == 0 ? d.X : d.Y;
            float low = i == 0 ? lo.X : lo.Y;
            float high = i == 0 ? hi.X : hi.Y;
            if (MathF.Abs(delta) < 1e-12f)
            {
                if (start < low || start > high)
                {
                    return false;
                }

                continue;
            }

            float t1 = (low - start) / delta;
            float t2 = (high - start) / delta;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            // Inside the grown box from the start: only a rounded corner can still be ahead.
            enter = 0f;
        }

        Vector2 p = a + d * enter;
        bool besideX = p.X >= min.X && p.X <= max.X;
        bool besideY = p.Y >= min.Y && p.Y <= max.Y;
        if ((besideX || besideY) && axis >= 0)
        {
            t = enter;
            normal = axis == 0 ? new Vector2(d.X > 0f ? -1f : 1f, 0f) : new Vector2(0f, d.Y > 0f ? -1f : 1f);
            return true;
        }

        // In a corner's region: the touch is on that corner's arc, if anywhere.
        Vector2 corner = new(p.X < min.X ? min.X : max.X, p.Y < min.Y ? min.Y : max.Y);
        if (!TouchDisc(corner, radius, a, d, out t))
        {
            return false;
        }

        normal = Vector2.Normalize(a + d * t - corner);
        return true;
    }

    /// <summary>First time in [0, 1] at which a + d·t comes within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    private static bool TouchDisc(Vector2 centre, float radius, Vector2 a, Vector2 d, out float t)
    {
        t = 0f;
        Vector2 m = a - centre;
        float qa = Vector2.Dot(d, d);
        float qb = Vector2.Dot(m, d);
        float qc = Vector2.Dot(m, m) - radius * radius;
        if (qc <= 0f)
        {
            // Already within the radius: touching from the start.
            return true;
        }

        if (qb >= 0f || qa < 1e-12f)
        {
            return false;
        }

        float discriminant = qb * qb - qa * qc;
        if (discriminant < 0f)
        {
            return false;
        }

        t = (-qb - MathF.Sqrt(discriminant)) / qa;
        return t <= 1f;
    }

    private static Vector2 Local(Vector2 world, ref AetherTransform placement) =>
        ToNumerics(AetherTransform.Divide(ToAether(world), ref placement));

    private static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    private static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
}
