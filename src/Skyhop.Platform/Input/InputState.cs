using System.Numerics;

namespace Skyhop.Platform.Input;

/// <summary>The input of the current frame, as behaviours read it.</summary>
public sealed class InputState
{
    private InputFrame _frame;

    /// <summary>The primary pointer went down this frame (a tap).</summary>
    public bool TapPressed => _frame.TapPressed;

    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed => _frame.BackPressed;

    public bool PointerHeld => _frame.PointerHeld;

    public bool PointerReleased => _frame.PointerReleased;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed => _frame.PointerPressed;

    /// <summary>Enter, Space or gamepad A went down this frame.</summary>
    public bool SubmitPressed => _frame.SubmitPressed;

    /// <summary>The pause key (P or Escape) went down this frame.</summary>
    public bool PausePressed => _frame.PausePressed;

    /// <summary>The arrow key or d-pad direction pressed this frame, if any.</summary>
    public NavigationDirection Navigate => _frame.Navigate;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;

    /// <summary>Mouse wheel notches this frame.</summary>
    public float ScrollDelta => _frame.ScrollDelta;

    /// <summary>
    /// True when an interface element took this frame's press (the pointer went down on an element that blocks
    /// the pointer, or Submit or a navigation key acted on a focused panel); the game then does not also treat it
    /// as a tap.
    /// </summary>
    /// <remarks>Set by the interface's event system before any behaviour's update of the frame.</remarks>
    public bool ConsumedByInterface { get; internal set; }

    /// <summary>A tap that the interface did not take: what the ball and other game input react to.</summary>
    public bool GameTapPressed => _frame.TapPressed && !ConsumedByInterface;

    /// <summary>Taps seen since start-up.</summary>
    public long TapCount { get; private set; }

    internal void Apply(in InputFrame frame)
    {
        _frame = frame;
        ConsumedByInterface = false;
        if (frame.TapPressed)
        {
            TapCount++;
        }
    }
}
