using Orvane;

namespace Skyhop.Player;

/// <summary>
/// The vibration rule of the ball: only with the player's "vibration" switch on and a non-zero duration of the audio
/// settings; <c>shortVibration</c> for hits and combo changes, <c>longVibration</c> for death.
/// </summary>
/// <remarks>Counts the vibrations it asks for, so that tests can see them on a machine without a vibrator.</remarks>
public static class BallFeedback
{
    /// <summary>Vibrations requested since the last <see cref="ResetCounts"/>, by duration kind.</summary>
    public static int ShortVibrations { get; private set; }

    public static int LongVibrations { get; private set; }

    /// <summary>Duration of the last vibration requested, in milliseconds.</summary>
    public static long LastMilliseconds { get; private set; }

    public static void ShortVibration() => Vibrate(AudioController.Settings?.vibrations.shortVibration ?? 0, isShort: true);

    public static void LongVibration() => Vibrate(AudioController.Settings?.vibrations.longVibration ?? 0, isShort: false);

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
        Vibration.Vibrate(milliseconds);
    }
}
