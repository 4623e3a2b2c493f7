using Orvane;

namespace Skyhop.Player;

/// <summary>
/// The vibration rule of the ball: only with the player's "vibration" switch on and a non-zero configured duration;
/// short for hits and combo changes, long for death.
/// </summary>
/// <remarks>
/// The desktop has no vibrator, so a vibration only counts the request (tests read the counts); a phone platform
/// would call its vibrator with the duration here.
/// </remarks>
public static class BallFeedback
{
    /// <summary>Milliseconds of the hit and combo vibration; 0 turns it off.</summary>
    public static int shortVibration = 40;

    /// <summary>Milliseconds of the death vibration; 0 turns it off.</summary>
    public static int longVibration = 400;

    /// <summary>Vibrations requested since the last <see cref="ResetCounts"/>, by duration kind.</summary>
    public static int ShortVibrations { get; private set; }

    public static int LongVibrations { get; private set; }

    /// <summary>Duration of the last vibration requested, in milliseconds.</summary>
    public static long LastMilliseconds { get; private set; }

    public static void ShortVibration() => Vibrate(shortVibration, isShort: true);

    public static void LongVibration() => Vibrate(longVibration, isShort: false);

    public static void ResetCounts()
    {
        ShortVibrations = 0;
        LongVibrations = 0;
        LastMilliseconds = 0;
    }

    private static void Vibrate(int milliseconds, bool isShort)
    {
        if (milliseconds == 0 || !GameSettingsPrefs.Get<bool>("vibration"))
        {
            return;
        }

        if (isShort)
        {
            ShortVibrations++;
        }
        else
        {
            LongVibrations++;
        }

        LastMilliseconds = milliseconds;
    }
}
