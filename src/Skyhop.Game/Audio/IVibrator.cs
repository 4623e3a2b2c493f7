namespace Orvane;

/// <summary>A device that vibrates: a phone's vibrator, or a gamepad's rumble motors.</summary>
public interface IVibrator
{
    /// <summary>True when a device that can vibrate is there now.</summary>
    bool HasVibrator { get; }

    void Vibrate(long milliseconds);

    /// <summary>Vibrates in the on/off <paramref name="pattern"/> (milliseconds, starting with a pause), repeating from index <paramref name="repeat"/> (−1: once).</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}
