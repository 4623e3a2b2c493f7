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

    /// <summary>Taps seen since start-up.</summary>
    public long TapCount { get; private set; }

    internal void Apply(in InputFrame frame)
    {
        _frame = frame;
        if (frame.TapPressed)
        {
            TapCount++;
        }
    }
}
