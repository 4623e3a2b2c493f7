using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// The autopilot's input merged with the devices': a key or button from either counts; the pointer is the real one.
/// </summary>
internal sealed class CombinedInputSource : IInputSource
{
    private readonly IInputSource _pilot;
    private readonly IInputSource _devices;

    public CombinedInputSource(IInputSource pilot, IInputSource devices)
    {
        _pilot = pilot;
        _devices = devices;
    }

    public InputFrame Poll(GameHost host)
    {
        InputFrame devices = _devices.Poll(host);
        InputFrame pilot = _pilot.Poll(host);
        return devices with
        {
            TapPressed = devices.TapPressed || pilot.TapPressed,
            BackPressed = devices.BackPressed || pilot.BackPressed,
            SubmitPressed = devices.SubmitPressed || pilot.SubmitPressed,
            PausePressed = devices.PausePressed || pilot.PausePressed,
            Navigate = devices.Navigate != NavigationDirection.None ? devices.Navigate : pilot.Navigate,
        };
    }
}
