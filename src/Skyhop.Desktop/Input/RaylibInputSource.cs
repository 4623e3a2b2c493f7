using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Reads the window's devices once per frame: a tap is the left mouse button, a new touch, Space, Enter, Up or
/// gamepad A; back is Escape, Backspace or gamepad B; the pause key is P or Escape (the pause manager decides what
/// it does). Also notices the full-screen shortcut (F11, Alt+Enter).
/// </summary>
/// <remarks>
/// Raylib's "pressed" checks compare the key state of two frames and so miss a key pressed and released between
/// them; the key queue of <see cref="Raylib.GetKeyPressed"/> keeps every press (raylib empties it at each event
/// poll), so keys are read from it alone.
/// Call <see cref="Poll"/> after the previous frame's <c>EndDrawing</c> (which polls the window's events).
/// </remarks>
internal sealed class RaylibInputSource : IInputSource
{
    private const int GamepadSlots = 4;
    private int _previousTouchCount;

    /// <summary>F11 or Alt+Enter was pressed during the last polled frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public InputFrame Poll(GameHost host)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool tap = false;
        bool back = false;
        bool toggle = false;
        bool pause = false;

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Classify((KeyboardKey)key, alt, ref tap, ref back, ref toggle);
            pause |= IsPauseKey((KeyboardKey)key);
        }

        bool mousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool mouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        int touches = Raylib.GetTouchPointCount();
        bool touchStarted = touches > 0 && _previousTouchCount == 0;
        bool touchEnded = touches == 0 && _previousTouchCount > 0;
        _previousTouchCount = touches;

        for (int pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            tap |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
            back |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
        }

        FullscreenToggleRequested = toggle;
        Vector2 pointer = touches > 0 && !mouseHeld ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new InputFrame(
            TapPressed: tap || mousePressed || touchStarted,
            BackPressed: back,
            PointerPosition: pointer,
            PointerHeld: mouseHeld || touches > 0,
            PointerReleased: mouseReleased || touchEnded,
            PointerPressed: mousePressed || touchStarted,
            PausePressed: pause);
    }

    /// <summary>P and Escape pause a run and continue it.</summary>
    internal static bool IsPauseKey(KeyboardKey key) => key is KeyboardKey.P or KeyboardKey.Escape;

    /// <summary>What a pressed key means; Enter with Alt held is the full-screen shortcut, not a tap.</summary>
    internal static void Classify(KeyboardKey key, bool altHeld, ref bool tap, ref bool back, ref bool toggleFullscreen)
    {
        switch (key)
        {
            case KeyboardKey.Space:
            case KeyboardKey.Up:
                tap = true;
                break;
            case KeyboardKey.Enter:
            case KeyboardKey.KpEnter:
                if (altHeld)
                {
                    toggleFullscreen = true;
                }
                else
                {
                    tap = true;
                }

                break;
            case KeyboardKey.Escape:
            case KeyboardKey.Backspace:
                back = true;
                break;
            case KeyboardKey.F11:
                toggleFullscreen = true;
                break;
        }
    }
}
