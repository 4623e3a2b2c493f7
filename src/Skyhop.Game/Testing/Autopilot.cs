using Skyhop.Generation;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Player;
using Skyhop.Session;

namespace Skyhop.Testing;

/// <summary>
/// A test tool that plays the game: it starts runs, restarts after game over, and dives when the ball, left alone,
/// would come down over a gap. It reads the ball and the course but none of the game's rules.
/// </summary>
public sealed class Autopilot : IInputSource
{
    private const float Gravity = 9.81f;
    private int _cooldown;
    private Platform.Scenes.Scene? _courseScene;
    private TestCourse? _course;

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
            // Start a run from the menu, or restart after game over (the restart waits for its own delay).
            return Tap(30);
        }

        if (_courseScene != host.Scenes.Active)
        {
            _courseScene = host.Scenes.Active;
            _course = _courseScene.FindBehaviour<TestCourse>();
        }

        TestCourse? course = _course;
        if (course == null || ball.state == PlayerController.State.Accelerating)
        {
            return default;
        }

        System.Numerics.Vector3 p = PlayerController.Position;
        System.Numerics.Vector2 v = PlayerController.Velocity;
        if (v.Y > 0f || p.Y < 0.8f)
        {
            return default;
        }

        // Where would the ball land (at height 0 + radius) without a tap?
        float h = p.Y - 0.3f;
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * Gravity * h)) / Gravity;
        float landingX = p.X + v.X * t;
        return course.IsOverPlatform(landingX) && course.IsOverPlatform(landingX + 0.5f) ? default : Tap(10);
    }

    private InputFrame Tap(int cooldownFrames)
    {
        _cooldown = cooldownFrames;
        return new InputFrame(TapPressed: true, BackPressed: false);
    }
}
