using Skyhop.Generation;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Player;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Testing;

/// <summary>
/// A test tool that plays the game: it starts runs, answers the game-over panel (takes an offered revive, then
/// presses replay), and taps so that the ball keeps landing on platforms. Each frame of a flight it looks at the placed colliders, mobs and carrying zones and
/// compares never tapping, tapping now and tapping later over the next landings; it reads the ball's public
/// tuning but is no part of the game's rules.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>Landings the plan looks ahead.</summary>
    public int lookAhead = 3;

    private readonly CourseSnapshot _course = new();
    private readonly FlightPlanner _planner;
    private int _cooldown;
    private int _bounces = -1;

    public Autopilot()
    {
        _planner = new FlightPlanner(_course);
    }

    /// <summary>The scores of the last decision: never tapping, tapping now, tapping later (landings survived).</summary>
    internal (int NoTap, int TapNow, int TapLater) LastScores { get; private set; }

    /// <summary>The scores of the first decision after the last landing.</summary>
    internal (int NoTap, int TapNow, int TapLater) FlightStartScores { get; private set; }

    /// <summary>Accept a revive whenever the game-over panel offers one and a rewarded video is loaded.</summary>
    public bool acceptRevives = true;

    /// <summary>Frames left in which a requested revive may still bring the ball back; no tap restarts the game meanwhile.</summary>
    private int _reviveWaitFrames;

    /// <summary>Frames a panel (the open revive offer, the final panel) stays up before the autopilot answers it, as a player reading it would.</summary>
    private const int ANSWER_FRAMES = 60;

    private int _finalPanelFrames;
    private int _offerFrames;

    /// <summary>Taps this autopilot gave during runs.</summary>
    public long Taps { get; private set; }

    /// <summary>
    /// Asks for the revive the game-over panel offers (once per run), then holds still while the ball moves back
    /// onto the landing strip; true while the autopilot should not tap.
    /// </summary>
    private bool Revive()
    {
        if (_reviveWaitFrames > 0)
        {
            _reviveWaitFrames--;
            return true;
        }

        GameController? session = GameController.instance;
        if (session?.uiController is not UIControllerGame ui || ui.State != GameUIState.ReviveOffer)
        {
            _offerFrames = 0;
            return false;
        }

        // The offer opens after its closed start and is taken after a moment's reading; declined, it runs out.
        if (acceptRevives && ui.reviveAvailable && ++_offerFrames >= ANSWER_FRAMES)
        {
            _offerFrames = 0;
            ui.ReviveForVideo();
            _reviveWaitFrames = 90;
        }

        return true;
    }

    /// <summary>Presses replay on the final panel once it has been up for a moment; true while a panel is up.</summary>
    private bool AnswerFinalPanel()
    {
        if (GameController.instance?.uiController is not UIControllerGame { State: GameUIState.FinalPanel } ui)
        {
            _finalPanelFrames = 0;
            return false;
        }

        if (++_finalPanelFrames >= ANSWER_FRAMES)
        {
            _finalPanelFrames = 0;
            ui.ReplayButton();
        }

        return true;
    }

    public InputFrame Poll(GameHost host)
    {
        if (_cooldown > 0)
        {
            _cooldown--;
            return default;
        }

        PlayerController? ball = PlayerController.instance;
        if (ball == null)
        {
            return default;
        }

        if (!GameController.IsGameActive)
        {
            if (Revive() || AnswerFinalPanel())
            {
                return default;
            }

            // Start a run from the menu, or restart after game over (the restart waits for its own delay).
            return Tap(30);
        }

        _reviveWaitFrames = 0;

        SpawnController? generator = SpawnController.instance;
        if (generator == null || ball.state == PlayerController.State.Accelerating || ball.taped)
        {
            return default;
        }

        System.Numerics.Vector3 p = PlayerController.Position;
        System.Numerics.Vector2 v = PlayerController.Velocity;
        _course.Capture(generator, p.X - 1f, p.X + 40f);
        _planner.Ball = new FlightPlanner.BallModel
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

        var flight = new FlightPlanner.Flight
        {
            Position = new System.Numerics.Vector2(p.X, p.Y),
            Velocity = v,
            State = ball.state == PlayerController.State.HittedJumpPlatform ? 2 : 0,
            Inertia = ball.inertiaCoef,
        };

        _planner.Evaluate(flight, lookAhead, out int tapNow, out int noTap, out int tapLater);
        LastScores = (noTap, tapNow, tapLater);
        if (ball.bouncesAmount != _bounces)
        {
            _bounces = ball.bouncesAmount;
            FlightStartScores = LastScores;
        }

        int best = Math.Max(noTap, Math.Max(tapNow, tapLater));
        // Never tapping wins ties; otherwise tap as soon as tapping is as good as it gets (waiting for a later
        // moment that always looks as good would wait until none is left).
        if (noTap >= best || tapNow < best)
        {
            return default;
        }

        Taps++;
        return Tap(2);
    }

    private InputFrame Tap(int cooldownFrames)
    {
        _cooldown = cooldownFrames;
        return new InputFrame(TapPressed: true, BackPressed: false);
    }
}
