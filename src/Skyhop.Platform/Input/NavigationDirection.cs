namespace Skyhop.Platform.Input;

/// <summary>A navigation step of the keyboard's arrow keys or a gamepad's d-pad.</summary>
public enum NavigationDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
