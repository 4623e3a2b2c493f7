/*
 * Makes the ball land, raise its combo and die, then reads the counts and the last duration that
 * BallFeedback recorded. The settings, the switch and the counts are static and outlive a rig, so
 * the counts are reset before the action and the landing test puts the settings back in its
 * finally block.
 */
using Orvane;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>The ball's vibrations: only with the player's switch on and a non-zero duration of the audio settings; short for hits, long for death.</summary>
public sealed class VibrationTests
{
    [Theory]
    [InlineData(true, 40, 1)]
    [InlineData(false, 40, 0)]
    [InlineData(true, 0, 0)]
    public void A_jump_platform_landing_vibrates_shortly_when_the_switch_and_the_duration_allow(bool vibrationOn, int milliseconds, int expected)
    {
        using var rig = new BallRig();
        AudioSettings.Vibrations vibrations = AudioController.Settings!.vibrations;
        int saved = vibrations.shortVibration;
        try
        {
            GameSettingsPrefs.Set("vibration", vibrationOn);
            vibrations.shortVibration = milliseconds;
            BallFeedback.ResetCounts();
            rig.Platform(PlatformType.Jump, 10f);
            rig.Place(10.5f, BallRig.Top + 0.7f, 0f, -3f);
            rig.RunUntilContact();

            Assert.Equal(expected, BallFeedback.ShortVibrations);
            // When nothing vibrates, LastMilliseconds stays at the 0 left by ResetCounts, even in
            // the case with 40 configured.
            Assert.Equal(expected == 0 ? 0 : milliseconds, BallFeedback.LastMilliseconds);
        }
        finally
        {
            vibrations.shortVibration = saved;
            GameSettingsPrefs.Set("vibration", true);
        }
    }

    [Fact]
    public void Death_vibrates_long_and_a_new_combo_state_short()
    {
        using var rig = new BallRig();
        BallFeedback.ResetCounts();
        rig.Ball.combo = 5;
        rig.Ball.OnComboIncreased();
        Assert.Equal(1, BallFeedback.ShortVibrations);

        rig.Ball.OnPlayerDead(DeathReason.Falling);
        Assert.Equal(1, BallFeedback.LongVibrations);
        // The death came after the combo's short vibration, so the last recorded duration is the
        // long one.
        Assert.Equal(AudioController.Settings!.vibrations.longVibration, BallFeedback.LastMilliseconds);
    }
}
