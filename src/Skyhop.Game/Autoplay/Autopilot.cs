using System.Numerics;
using Skyhop.Generation;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Platform.Mathematics;
using Skyhop.Player;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Autoplay;

/// <summary>
/// A test tool that plays the game: it starts runs, answers the game-over panels through the interface's buttons,
/// and taps so that the ball keeps landing on platforms. It plans each flight from its start, comparing never
/// tapping, tapping now and tapping later over the next landings on the placed colliders, mobs and carrying zones,
/// and keeps the decision for as long as the course it sees and the ball's flight and tuning stay exactly as they
/// were; when any of them changes it decides again. It reads the ball's public tuning but is no part of the game's
/// rules.
/// </summary>
/// <remarks>
/// Below a skill of 1 it errs: in a flight where it means to tap, with probability 1 − skill it either withholds
/// the tap or gives it late. Those choices come from a random stream of its own (seeded from the run's seed), so it
/// never draws from the game's numbers and the course of a seed does not depend on the skill. At skill 0 it starts
/// the run and never taps again.
/// </remarks>
public sealed class Autopilot : IInputSource
{
    /// <summary>Frames the final panel stays before the autopilot presses replay (as a player reads the score).</summary>
    public const int FINAL_PANEL_FRAMES = 45;

    /// <summary>Landings the plan looks ahead.</summary>
    public int lookAhead = 3;

    /// <summary>Accept a revive whenever the game-over panel offers one; otherwise the offer runs out.</summary>
    public bool acceptRevives = true;

    private readonly CourseSnapshot _course = new();
    private readonly FlightPlanner _planner;
    private readonly RandomSource _errors;
    private int _cooldown;
    private int _bounces = -1;
    private int _panelFrames;
    private bool _errThisFlight;
    private bool _withholdThisFlight;
    private int _lateFrames;
    private int _lateTapIn;
    private int _withheldBounces = -1;

    // The decision in force and what it was made from.
    private bool _planned;
    private bool _plannedTap;
    private int _plannedVersion;
    private int _plannedDepth;
    private FlightPlanner.Flight _plannedFlight;
    private FlightPlanner.BallModel _plannedBall;

    /// <param name="skill">0 to 1: the share of flights played as planned (1 never errs; 0 never taps in a run).</param>
    /// <param name="seed">Seed of the autopilot's own random stream (the run's seed, typically).</param>
    public Autopilot(float skill = 1f, int seed = 0)
    {
        if (!(skill >= 0f && skill <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(skill), skill, "The skill must be between 0 and 1.");
        }

        Skill = skill;
        _errors = new RandomSource(unchecked(seed * 31 + 0x5EED));
        _planner = new FlightPlanner(_course);
    }

    /// <summary>0 to 1; below 1 the autopilot errs at a seeded rate.</summary>
    public float Skill { get; }

    /// <summary>The scores of the plan made at the last landing: never tapping, tapping now, tapping later (landings survived).</summary>
    internal (int NoTap, int TapNow, int TapLater) FlightStartScores { get; private set; }

    /// <summary>Taps this autopilot gave during runs.</summary>
    public long Taps { get; private set; }

    /// <summary>Planned taps withheld or held back to come late, on purpose.</summary>
    public long Errors { get; private set; }

    /// <summary>The host's frame count when a planned tap was first withheld or held back; -1 before any.</summary>
    public long FirstErrorFrame { get; private set; } = -1;

    /// <summary>Replays pressed on the final panel.</summary>
    public int Replays { get; private set; }

    public InputFrame Poll(GameHost host)
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return default;
        }

        // An ad over the game is watched to its end, as a player after the reward would.
        if (Monetisation.HouseAdsNetwork.instance is { IsShowing: true })
        {
            return default;
        }

        // A consent screen is answered as a player who wants to play would: accepted.
        if (Persistence.GameManager.GdprCanvas is { ActiveInHierarchy: true } canvas && !canvas.IsDestroyed)
        {
            canvas.GetBehaviour<Monetisation.GdprButton>()?.AcceptGdpr();
            return default;
        }

        PlayerController? ball = PlayerController.instance;
        if (ball == null)
        {
            if (host.Scenes.Active.FindBehaviour<Orvane.GDPRController>() is { gdprPanel.ActiveInHierarchy: true } consent)
            {
                consent.Accept();
            }

            return default;
        }

        if (!GameController.IsGameActive)
        {
            _bounces = -1;
            _withheldBounces = -1;
            _lateTapIn = 0;
            _errThisFlight = false;
            return AnswerPanels();
        }

        _panelFrames = 0;
        if (Skill <= 0f)
        {
            return default;
        }

        if (_lateTapIn > 0)
        {
            // A tap given late on purpose: it comes when its delay is over, whatever the plan says by then.
            if (--_lateTapIn == 0)
            {
                Taps++;
                return Tap(2);
            }

            return default;
        }

        SpawnController? generator = SpawnController.instance;
        if (generator == null || ball.state == PlayerController.State.Accelerating || ball.taped)
        {
            return default;
        }

        bool newFlight = ball.bouncesAmount != _bounces;
        if (newFlight)
        {
            _bounces = ball.bouncesAmount;
            NewFlight();
        }

        if (ball.bouncesAmount == _withheldBounces)
        {
            return default;
        }

        See(_course, generator, host);
        _planner.Ball = ModelOf(ball);
        if (!TapsNow(FlightOf(ball), newFlight))
        {
            return default;
        }

        if (_errThisFlight)
        {
            _errThisFlight = false;
            if (_withholdThisFlight)
            {
                // No tap for the rest of this flight.
                _withheldBounces = ball.bouncesAmount;
                Errors++;
                MarkFirstError(host);
                return default;
            }

            // The planned tap is held back and comes late.
            _lateTapIn = _lateFrames;
            Errors++;
            MarkFirstError(host);
            return default;
        }

        Taps++;
        return Tap(2);
    }

    /// <summary>
    /// Answers the interface out of a run: takes a revive the panel offers (pressing its button does nothing until
    /// the offer opens), lets an offer run out when revives are not taken, presses replay on the final panel after a
    /// moment, and taps to start a run from the menu.
    /// </summary>
    private InputFrame AnswerPanels()
    {
        IGameUI? ui = GameController.instance?.uiController;
        switch (ui?.State)
        {
            case GameUIState.ReviveOffer:
                _panelFrames = 0;
                if (acceptRevives)
                {
                    ui.ReviveForVideo();
                }

                return default;
            case GameUIState.FinalPanel:
                if (++_panelFrames < FINAL_PANEL_FRAMES)
                {
                    return default;
                }

                _panelFrames = 0;
                Replays++;
                ui.ReplayButton();
                _cooldown = 30;
                return default;
            case GameUIState.GamePanel:
                // A revive is under way: the ball moves back onto the strip.
                return default;
            default:
                // The menu (or a scene load, where a tap does nothing): a tap starts the run.
                return Tap(30);
        }
    }

    /// <summary>
    /// Whether to tap in this frame. A flight is planned in full at its start; later frames keep the decision while
    /// everything it was made from (the course seen, the ball's tuning and flight, the look-ahead) is unchanged, and
    /// otherwise decide again, scoring only what the decision needs.
    /// </summary>
    private bool TapsNow(in FlightPlanner.Flight flight, bool newFlight)
    {
        if (!newFlight && _planned && _plannedVersion == _course.Version && _plannedDepth == lookAhead &&
            Same(_plannedFlight, flight) && Same(_plannedBall, _planner.Ball))
        {
            return _plannedTap;
        }

        bool tap;
        if (newFlight)
        {
            _planner.Evaluate(flight, lookAhead, out int tapNow, out int noTap, out int tapLater);
            FlightStartScores = (noTap, tapNow, tapLater);
            tap = FlightPlanner.TapWins(noTap, tapNow, tapLater);
        }
        else
        {
            tap = _planner.TapsNow(flight, lookAhead);
        }

        _planned = true;
        _plannedTap = tap;
        _plannedVersion = _course.Version;
        _plannedDepth = lookAhead;
        _plannedFlight = flight;
        _plannedBall = _planner.Ball;
        return tap;
    }

    /// <summary>Captures the part of the course the plan looks at: from just behind the ball to 40 units ahead.</summary>
    internal static void See(CourseSnapshot course, SpawnController generator, GameHost host)
    {
        float x = PlayerController.Position.X;
        course.Capture(generator, x - 1f, x + 40f, host.Clock.FixedStepCount);
    }

    /// <summary>The planner's model of the ball, from its public tuning.</summary>
    internal static FlightPlanner.BallModel ModelOf(PlayerController ball) => new()
    {
        Gravity = 9.81f,
        Radius = GameScene.BallRadius,
        HitForce = ball.platformHitForce,
        JumpForce = ball.jumpPlatfromForce,
        TapForceY = ball.tapForceY,
        AxcelX = ball.axcelHitCoefX,
        AxcelY = ball.axcelHitCoefY,
        SpeedCoef = ball.SpeedCoef,
        EnergyFieldForce = PlayerController.ENERGY_FIELD_FORCE,
    };

    /// <summary>The ball's flight as it stands.</summary>
    internal static FlightPlanner.Flight FlightOf(PlayerController ball)
    {
        Vector3 p = PlayerController.Position;
        return new FlightPlanner.Flight
        {
            Position = new Vector2(p.X, p.Y),
            Velocity = PlayerController.Velocity,
            State = ball.state == PlayerController.State.HittedJumpPlatform ? 2 : 0,
            Inertia = ball.inertiaCoef,
        };
    }

    private static bool Same(in FlightPlanner.Flight a, in FlightPlanner.Flight b) =>
        Same(a.Position, b.Position) && Same(a.Velocity, b.Velocity) && a.State == b.State && Same(a.Inertia, b.Inertia);

    private static bool Same(in FlightPlanner.BallModel a, in FlightPlanner.BallModel b) =>
        Same(a.Gravity, b.Gravity) && Same(a.Radius, b.Radius) && Same(a.HitForce, b.HitForce) &&
        Same(a.JumpForce, b.JumpForce) && Same(a.TapForceY, b.TapForceY) && Same(a.AxcelX, b.AxcelX) &&
        Same(a.AxcelY, b.AxcelY) && Same(a.SpeedCoef, b.SpeedCoef) && Same(a.EnergyFieldForce, b.EnergyFieldForce);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    /// <summary>Bit for bit, so that a plan is kept only for inputs that give exactly its numbers.</summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Draws this flight's error from the autopilot's own stream: the same three draws at every skill.</summary>
    private void NewFlight()
    {
        float roll = _errors.Value;
        float kind = _errors.Value;
        int late = _errors.Range(8, 25);
        _errThisFlight = roll < 1f - Skill;
        _withholdThisFlight = kind < 0.5f;
        _lateFrames = late;
    }

    private void MarkFirstError(GameHost host)
    {
        if (FirstErrorFrame < 0)
        {
            FirstErrorFrame = host.Clock.FrameCount;
        }
    }

    private InputFrame Tap(int cooldownFrames)
    {
        _cooldown = cooldownFrames;
        return new InputFrame(TapPressed: true, BackPressed: false);
    }
}
