namespace Orvane;

/// <summary>
/// Vibrates the player's device through <see cref="Device"/>; without one (the desktop, whose window library has no
/// rumble) every call does nothing and <see cref="HasVibrator"/> answers false.
/// </summary>
/// <remarks>
/// Game code vibrates only when the player's "vibration" switch is on and the configured duration is not 0
/// (<see cref="Skyhop.Player.BallFeedback"/>).
/// </remarks>
public static class Vibration
{
    /// <summary>Length of the platform's default vibration in milliseconds.</summary>
    public const long DEFAULT_MILLISECONDS = 400;

    /// <summary>The device that vibrates, or null when the platform has none.</summary>
    public static IVibrator? Device { get; set; }

    public static void Vibrate() => Device?.Vibrate(DEFAULT_MILLISECONDS);

    public static void Vibrate(long milliseconds)
    {
        if (milliseconds > 0)
        {
            Device?.Vibrate(milliseconds);
        }
    }

    public static void Vibrate(long[] pattern, int repeat) => Device?.Vibrate(pattern, repeat);

    public static bool HasVibrator() => Device?.HasVibrator ?? false;

    public static void Cancel() => Device?.Cancel();
}
