namespace Skyhop.Platform.Input;

/// <summary>A step of keyboard or gamepad navigation between interface elements (arrow keys, d-pad).</summary>
public enum NavigationDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
