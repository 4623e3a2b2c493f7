using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Several input sources merged into one frame (a script, the autopilot, the devices): a press from any counts; the
/// first navigation direction wins; wheel movements add up; the pointer is that of the first source whose pointer is busy this frame
/// (pressed, held or released), else the last source's (the devices', when present).
/// </summary>
internal sealed class CombinedInputSource : IInputSource
{
    private readonly IInputSource[] _sources;

    public CombinedInputSource(params IInputSource[] sources)
    {
        if (sources.Length == 0)
        {
            throw new ArgumentException("At least one input source is needed.", nameof(sources));
        }

        _sources = sources;
    }

    /// <summary>The given sources merged; null when none is given, the source itself when one is.</summary>
    public static IInputSource? Of(params IInputSource?[] sources)
    {
        var present = new List<IInputSource>(sources.Length);
        foreach (IInputSource? source in sources)
        {
            if (source != null)
            {
                present.Add(source);
            }
        }

        return present.Count switch
        {
            0 => null,
            1 => present[0],
            _ => new CombinedInputSource([.. present]),
        };
    }

    public InputFrame Poll(GameHost host)
    {
        InputFrame merged = default;
        bool pointerTaken = false;
        for (int i = 0; i < _sources.Length; i++)
        {
            InputFrame frame = _sources[i].Poll(host);
            bool busy = frame.PointerPressed || frame.PointerHeld || frame.PointerReleased;
            bool takePointer = !pointerTaken && (busy || i == _sources.Length - 1);
            merged = new InputFrame(
                TapPressed: merged.TapPressed || frame.TapPressed,
                BackPressed: merged.BackPressed || frame.BackPressed,
                PointerPosition: takePointer ? frame.PointerPosition : merged.PointerPosition,
                PointerHeld: takePointer ? frame.PointerHeld : merged.PointerHeld,
                PointerReleased: takePointer ? frame.PointerReleased : merged.PointerReleased,
                PointerPressed: takePointer ? frame.PointerPressed : merged.PointerPressed,
                SubmitPressed: merged.SubmitPressed || frame.SubmitPressed,
                PausePressed: merged.PausePressed || frame.PausePressed,
                Navigate: merged.Navigate != NavigationDirection.None ? merged.Navigate : frame.Navigate,
                ScrollDelta: merged.ScrollDelta + frame.ScrollDelta);
            pointerTaken |= takePointer;
        }

        return merged;
    }
}
