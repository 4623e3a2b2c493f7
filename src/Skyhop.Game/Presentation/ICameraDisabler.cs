namespace Skyhop.Presentation;

/// <summary>The left-edge disabler as the camera sees it: the camera sets its x offset per screen shape.</summary>
public interface ICameraDisabler
{
    /// <summary>The x of the disabler's offset from the camera (its y and z stay).</summary>
    float CameraOffsetX { get; set; }
}
