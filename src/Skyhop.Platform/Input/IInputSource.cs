namespace Skyhop.Platform.Input;

/// <summary>Supplies one frame of input; the desktop reads devices, the headless host a script or an autopilot.</summary>
public interface IInputSource
{
    /// <summary>Called by the host at the start of every frame, before any behaviour runs.</summary>
    InputFrame Poll(Hosting.GameHost host);
}
