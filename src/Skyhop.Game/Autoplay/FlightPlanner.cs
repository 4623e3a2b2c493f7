using System.Numerics;

namespace Skyhop.Autoplay;

/// <summary>
/// Looks ahead over the ball's parabolas on a <see cref="CourseSnapshot"/>: where a flight ends (a safe landing, a
/// jump platform, spikes, a mob, a carrying zone, or a fall) and whether some choice of taps survives the next
/// few landings. A tool of the autopilot: it models the ball from the ball's public tuning, not the game's code.
/// </summary>
internal sealed class FlightPlanner
{
    /// <summary>The ball's numbers the planner needs, read from the ball each frame.</summary>
    public struct BallModel
    {
        public float Gravity;
        public float Radius;
        public Vector2 HitForce;
        public Vector2 JumpForce;
        public float TapForceY;
        public float AxcelX;
        public float AxcelY;
        public float SpeedCoef;

        /// <summary>Velocity an energy field gives (its forward part scaled by the inertia and speed factor).</summary>
        public Vector2 EnergyFieldForce;
    }

    /// <summary>How a flight ends.</summary>
    public enum Outcome
    {
        Dead = 0,
        Landed = 1,
        Carried = 2,
    }

    /// <summary>Ball state in flight: 0 normal, 1 accelerating (dived), 2 after a jump platform.</summary>
    public struct Flight
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public int State;
        public float Inertia;
    }

    /// <summary>A tap acts a frame or two after it is given (input, then the next physics step).</summary>
    private const float TapLatency = 0.03f;

    /// <summary>How far inside a platform's ends a landing must be to count as safe.</summary>
    private const float EdgeMargin = 0.12f;

    /// <summary>Tap moments tried, as fractions of the flight's duration.</summary>
    private static readonly float[] TopFractions = [0.04f, 0.1f, 0.16f, 0.22f, 0.28f, 0.34f, 0.4f, 0.46f, 0.52f, 0.6f, 0.68f, 0.76f, 0.85f];
    private static readonly float[] DeepFractions = [0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f];

    private readonly CourseSnapshot _course;

    public FlightPlanner(CourseSnapshot course)
    {
        _course = course;
    }

    public BallModel Ball;

    /// <summary>Best score over the choices of this flight (0 dies, n = survives n landings), tapping at most once.</summary>
    /// <param name="tapNow">Score of tapping at once.</param>
    /// <param name="noTap">Score of never tapping in this flight.</param>
    /// <param name="tapLater">Best score of tapping at a later moment of this flight.</param>
    public void Evaluate(in Flight flight, int depth, out int tapNow, out int noTap, out int tapLater)
    {
        noTap = ScoreWithoutTap(flight, depth, out float duration);
        tapNow = flight.State == 1 ? -1 : ScoreTapAt(flight, duration, 0f, depth);
        tapLater = -1;
        if (flight.State == 1 || float.IsInfinity(duration))
        {
            return;
        }

        for (int i = 0; i < TopFractions.Length; i++)
        {
            tapLater = Math.Max(tapLater, ScoreTapAt(flight, duration, TopFractions[i] * duration, depth));
            if (tapLater >= depth)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Whether the scores of <see cref="Evaluate"/> call for a tap at once. Never tapping wins ties; otherwise tap as
    /// soon as tapping is as good as it gets (waiting for a later moment that always looks as good would wait until
    /// none is left).
    /// </summary>
    public static bool TapWins(int noTap, int tapNow, int tapLater)
    {
        int best = Math.Max(noTap, Math.Max(tapNow, tapLater));
        return noTap < best && tapNow >= best;
    }

    /// <summary>
    /// Whether <see cref="TapWins"/> holds for this flight, scoring no more than that needs: a flight that survives
    /// the whole look-ahead without a tap has no tap scored, and later taps are tried only while none beats tapping
    /// now.
    /// </summary>
    public bool TapsNow(in Flight flight, int depth)
    {
        int noTap = ScoreWithoutTap(flight, depth, out float duration);
        if (noTap >= depth || flight.State == 1)
        {
            return false;
        }

        int tapNow = ScoreTapAt(flight, duration, 0f, depth);
        if (tapNow <= noTap)
        {
            return false;
        }

        if (tapNow >= depth || float.IsInfinity(duration))
        {
            return true;
        }

        for (int i = 0; i < TopFractions.Length; i++)
        {
            if (ScoreTapAt(flight, duration, TopFractions[i] * duration, depth) > tapNow)
            {
                return false;
            }
        }

        return true;
    }

    private int Best(in Flight flight, int depth)
    {
        if (depth <= 0)
        {
            return 0;
        }

        int best = ScoreWithoutTap(flight, depth, out float duration);
        if (best >= depth || flight.State == 1 || float.IsInfinity(duration))
        {
            return best;
        }

        for (int i = 0; i < DeepFractions.Length; i++)
        {
            best = Math.Max(best, ScoreTapAt(flight, duration, DeepFractions[i] * duration, depth));
            if (best >= depth)
            {
                break;
            }
        }

        return best;
    }

    /// <param name="duration">Time to the flight's first event (as <see cref="Fly(in Flight, out Flight, out float)"/> gives it).</param>
    private int ScoreWithoutTap(in Flight flight, int depth, out float duration)
    {
        Outcome outcome = Fly(flight, out Flight next, out duration);
        return outcome switch
        {
            Outcome.Dead => 0,
            Outcome.Carried => depth,
            _ => 1 + Best(next, depth - 1),
        };
    }

    /// <param name="duration">Time to the untapped flight's first event, worked out once by the caller.</param>
    private int ScoreTapAt(in Flight flight, float duration, float delay, int depth)
    {
        // Fly until the tap; a flight that ends before it is the no-tap case, scored elsewhere.
        delay += TapLatency;
        if (duration <= delay)
        {
            return -1;
        }

        Flight before = flight;
        before.Position = PositionAt(flight, delay);
        before.Velocity = new Vector2(flight.Velocity.X, flight.Velocity.Y - Ball.Gravity * delay);

        float k = before.State == 2 ? 1.5f : 1f;
        Flight dived = before;
        dived.Velocity = new Vector2(before.Velocity.X, -Ball.TapForceY * k * Ball.SpeedCoef);
        if (before.State == 0)
        {
            dived.Inertia = 1f + (Ball.AxcelX - 1f) * 0.5f;
        }

        dived.State = 1;
        return ScoreWithoutTap(dived, depth, out _);
    }

    private Vector2 PositionAt(in Flight f, float t) =>
        new(f.Position.X + f.Velocity.X * t, f.Position.Y + f.Velocity.Y * t - 0.5f * Ball.Gravity * t * t);

    public Outcome Fly(in Flight f, out Flight next) => Fly(f, out next, out _);

    /// <summary>The first thing the flight meets: a top landing, a side hit, a carrying zone, or the fall.</summary>
    private Outcome Fly(in Flight f, out Flight next, out float eventTime)
    {
        next = f;
        float g = Ball.Gravity;
        float r = Ball.Radius;
        float x0 = f.Position.X;
        float y0 = f.Position.Y;
        float vx = f.Velocity.X;
        float vy = f.Velocity.Y;

        // Falling out: the ball's centre below -2.
        float bestT = RootDown(y0 - -2f, vy, g);
        Outcome best = Outcome.Dead;
        int bestSurface = -1;
        bool thrown = false;

        CourseSnapshot c = _course;
        for (int i = 0; i < c.SurfaceCount; i++)
        {
            ref CourseSnapshot.Surface s = ref c.Surfaces[i];
            float t = RootDown(y0 - (s.Top + r), vy, g);
            if (t > 1e-4f && t < bestT)
            {
                float x = x0 + vx * t;
                if (x >= s.MinX - r && x <= s.MaxX + r)
                {
                    bestT = t;
                    best = Outcome.Landed;
                    bestSurface = i;
                }
            }

            // Side hit: reaching the block's left face while below its top.
            if (vx > 0.01f && x0 < s.MinX - r)
            {
                float ts = (s.MinX - r - x0) / vx;
                if (ts > 0f && ts < bestT)
                {
                    float y = y0 + vy * ts - 0.5f * g * ts * ts;
                    if (y < s.Top + r * 0.7f && y > s.Top - 2f - r)
                    {
                        bestT = ts;
                        best = Outcome.Dead;
                        bestSurface = -1;
                    }
                }
            }
        }

        for (int i = 0; i < c.ZoneCount; i++)
        {
            ref CourseSnapshot.Zone z = ref c.Zones[i];
            if (vx <= 0.01f)
            {
                continue;
            }

            // A zone acts when the ball enters it; one the ball is already in or past does nothing more.
            float tz = (z.MinX - r - x0) / vx;
            if (tz <= 0f)
            {
                continue;
            }

            if (tz < bestT)
            {
                float y = y0 + vy * tz - 0.5f * g * tz * tz;
                if (y >= z.MinY - r && y <= z.MaxY + r)
                {
                    bestT = tz;
                    best = Outcome.Carried;
                    bestSurface = -1;
                    thrown = z.Throws;
                }
            }
        }

        eventTime = bestT;
        if (best == Outcome.Carried && thrown)
        {
            // An energy field throws the ball on from where it touches the field: a new flight.
            next.Position = new Vector2(x0 + vx * bestT, y0 + vy * bestT - 0.5f * g * bestT * bestT);
            next.Velocity = new Vector2(Ball.EnergyFieldForce.X * f.Inertia * Ball.SpeedCoef, Ball.EnergyFieldForce.Y);
            next.State = 0;
            return Outcome.Landed;
        }

        if (best != Outcome.Landed)
        {
            return best;
        }

        ref CourseSnapshot.Surface landed = ref c.Surfaces[bestSurface];
        float lx = x0 + vx * bestT;
        // Near the left end a steep descent meets the corner first and is thrown back.
        if (landed.Kind == CourseSnapshot.SurfaceKind.Deadly || lx < landed.MinX + r + EdgeMargin || lx > landed.MaxX - EdgeMargin)
        {
            return Outcome.Dead;
        }

        for (int m = 0; m < c.MobCount; m++)
        {
            // A mob walks 0.5 units a second and the bounce rises through its height: keep well clear of where it may be.
            if (MathF.Abs(c.MobX[m] - lx) < 1.1f + 0.5f * bestT && MathF.Abs(c.MobY[m] - landed.Top) < 0.5f)
            {
                return Outcome.Dead;
            }
        }

        next.Position = new Vector2(lx, landed.Top + r);
        float speed = Ball.SpeedCoef;
        if (landed.Kind == CourseSnapshot.SurfaceKind.Jump)
        {
            next.Velocity = new Vector2(Ball.JumpForce.X * f.Inertia * speed, Ball.JumpForce.Y);
            next.Inertia = MathF.Min(2f, f.Inertia + (Ball.JumpForce.X / Ball.HitForce.X - 1f) * 0.1f);
            next.State = 2;
        }
        else if (f.State == 1)
        {
            next.Velocity = new Vector2(Ball.HitForce.X * Ball.AxcelX * speed, Ball.HitForce.Y * Ball.AxcelY);
            next.State = 0;
        }
        else
        {
            next.Velocity = new Vector2(Ball.HitForce.X * f.Inertia * speed, Ball.HitForce.Y);
            next.Inertia = 1f;
            next.State = 0;
        }

        return Outcome.Landed;
    }

    /// <summary>The time at which a body <paramref name="height"/> above a level, rising at <paramref name="vy"/>, comes down through it; +∞ if never.</summary>
    private static float RootDown(float height, float vy, float g)
    {
        float disc = vy * vy + 2f * g * height;
        if (disc < 0f)
        {
            return float.PositiveInfinity;
        }

        float t = (vy + MathF.Sqrt(disc)) / g;
        return t > 0f ? t : float.PositiveInfinity;
    }
}
