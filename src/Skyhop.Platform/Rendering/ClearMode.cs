namespace Skyhop.Platform.Rendering;

/// <summary>How the camera clears the screen before drawing.</summary>
public enum ClearMode
{
    SolidColor = 0,
    /// <summary>A vertical gradient from <see cref="Camera.SkyBottomColor"/> to <see cref="Camera.BackgroundColor"/>.</summary>
    Sky = 1,
}
