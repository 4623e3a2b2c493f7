using System.Numerics;

namespace Skyhop.Platform.Input;

/// <summary>What the input backend saw during one frame.</summary>
/// <param name="TapPressed">The primary pointer went down (mouse button, touch, Space / Enter / Up, gamepad A).</param>
/// <param name="BackPressed">The back key went down (Escape, Backspace, gamepad B).</param>
/// <param name="PointerPosition">Pointer position in window pixels, origin at the top left.</param>
/// <param name="PointerHeld">The primary pointer is down at the end of the frame.</param>
/// <param name="PointerReleased">The primary pointer went up during the frame.</param>
/// <param name="PointerPressed">The primary pointer went down during the frame.</param>
/// <param name="SubmitPressed">Enter, Space or gamepad A went down: presses the focused interface element.</param>
/// <param name="PausePressed">P or Escape went down; the pause manager decides whether it pauses.</param>
/// <param name="Navigate">An arrow key or d-pad direction went down.</param>
/// <param name="ScrollDelta">Mouse wheel movement during the frame, in notches; positive away from the player.</param>
public readonly record struct InputFrame(
    bool TapPressed,
    bool BackPressed,
    Vector2 PointerPosition = default,
    bool PointerHeld = false,
    bool PointerReleased = false,
    bool PointerPressed = false,
    bool SubmitPressed = false,
    bool PausePressed = false,
    NavigationDirection Navigate = NavigationDirection.None,
    float ScrollDelta = 0f);
