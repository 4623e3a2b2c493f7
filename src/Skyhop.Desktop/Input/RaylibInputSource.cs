using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Reads the window's devices once per frame: a tap is the left mouse button, a new touch, Space, Enter, Up or
/// gamepad A; back is Escape, Backspace or gamepad B; Submit is Enter, Space or gamepad A; pause is P, Escape or
/// the gamepad's start button; the arrow keys and the d-pad navigate. Also notices the full-screen shortcut
/// (F11, Alt+Enter).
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
        var keys = default(KeyActions);

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Classify((KeyboardKey)key, alt, ref keys);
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

            bool a = Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
            keys.Tap |= a;
            keys.Submit |= a;
            keys.Back |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
            keys.Pause |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
            ReadDpad(pad, ref keys);
        }

        FullscreenToggleRequested = keys.ToggleFullscreen;
        Vector2 pointer = touches > 0 && !mouseHeld ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool pointerPressed = mousePressed || touchStarted;
        return new InputFrame(
            TapPressed: keys.Tap || pointerPressed,
            BackPressed: keys.Back,
            PointerPosition: pointer,
            PointerHeld: mouseHeld || touches > 0,
            PointerReleased: mouseReleased || touchEnded,
            PointerPressed: pointerPressed,
            SubmitPressed: keys.Submit,
            PausePressed: keys.Pause,
            Navigate: keys.Navigate,
            ScrollDelta: Raylib.GetMouseWheelMove());
    }

    /// <summary>What a pressed key means; Enter with Alt held is the full-screen shortcut, not a tap.</summary>
    internal static void Classify(KeyboardKey key, bool altHeld, ref KeyActions actions)
    {
        switch (key)
        {
            case KeyboardKey.Space:
                actions.Tap = true;
                actions.Submit = true;
                break;
            case KeyboardKey.Up:
                // Up dives during a run and moves the focus on a panel; the interface says which it was.
                actions.Tap = true;
                actions.Navigate = NavigationDirection.Up;
                break;
            case KeyboardKey.Down:
                actions.Navigate = NavigationDirection.Down;
                break;
            case KeyboardKey.Left:
                actions.Navigate = NavigationDirection.Left;
                break;
            case KeyboardKey.Right:
                actions.Navigate = NavigationDirection.Right;
                break;
            case KeyboardKey.Enter:
            case KeyboardKey.KpEnter:
                if (altHeld)
                {
                    actions.ToggleFullscreen = true;
                }
                else
                {
                    actions.Tap = true;
                    actions.Submit = true;
                }

                break;
            case KeyboardKey.Escape:
                actions.Back = true;
                actions.Pause = true;
                break;
            case KeyboardKey.Backspace:
                actions.Back = true;
                break;
            case KeyboardKey.P:
                actions.Pause = true;
                break;
            case KeyboardKey.F11:
                actions.ToggleFullscreen = true;
                break;
        }
    }

    private static void ReadDpad(int pad, ref KeyActions keys)
    {
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp))
        {
            keys.Navigate = NavigationDirection.Up;
        }
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown))
        {
            keys.Navigate = NavigationDirection.Down;
        }
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft))
        {
            keys.Navigate = NavigationDirection.Left;
        }
        else if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight))
        {
            keys.Navigate = NavigationDirection.Right;
        }
    }

    /// <summary>What the keys pressed in one frame asked for.</summary>
    internal struct KeyActions
    {
        public bool Tap;
        public bool Back;
        public bool Submit;
        public bool Pause;
        public bool ToggleFullscreen;
        public NavigationDirection Navigate;
    }
}
