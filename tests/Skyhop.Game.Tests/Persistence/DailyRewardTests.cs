/*
 * Drives the daily reward with a clock the test controls. ClockScope installs a FakeClock, then a
 * SaveGame starts; with checkDailyRewardOnStart left on, start-up itself makes the check, and with
 * it off a test can add a DailyReward behaviour, which makes the same check when added. The
 * outcome is read from DailyLastState and DailyLastDate, the latter being local seconds since the
 * Unix epoch as invariant text. Where progress matters, a fake registry records it.
 */
using System.Globalization;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>The daily streak against a fake local clock: due after a day, reset after two, wrapping after the last step.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// Each of these achievements receives the new streak state as its progress, in this order.
    /// </summary>
    private static readonly int[] StreakAchievements = [11, 19, 20];

    [Fact]
    public void A_first_launch_takes_step_0_at_once_and_stamps_the_local_time()
    {
        var clock = new FakeClock(FakeClock.Start, TimeSpan.FromHours(3));
        var achievements = new FixedTreeAchievements(() => []);
        using var scope = new ClockScope(clock);
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: _ => GameServices.Achievements = achievements);

        Assert.Equal(0, game.Manager.DailyLastState);
        // Worked out here without DailyReward's own helper, as an independent check. The offset of
        // 3 hours puts the stamp 10,800 seconds ahead of UTC, so a stamp in UTC would fail.
        double local = (FakeClock.Start.UtcDateTime.AddHours(3) - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(local.ToString("G15", CultureInfo.InvariantCulture), game.Manager.DailyLastDate);
        Assert.True(log.Contains(LogLevel.Info, "[DailyReward]: 0"));
        Assert.Equal(StreakAchievements.Select(id => (id, 0)), achievements.Progress);
    }

    [Theory]
    [InlineData(3, 2, 2, false)]      // too early: nothing changes
    [InlineData(24, 2, 3, true)]      // exactly one delay
    [InlineData(30, 2, 3, true)]      // between one and two delays: the streak goes on
    [InlineData(48, 2, 3, true)]      // exactly two delays is not yet a gap
    [InlineData(49, 2, 0, true)]      // more than two delays: reset, then step 0
    [InlineData(30, 6, 0, true)]      // after the last of 7 steps comes step 0
    [InlineData(30, -1, 0, true)]     // none yet
    public void Opening_the_game_hours_after_the_last_reward(double hours, int lastState, int expectedState, bool rewarded)
    {
        var clock = new FakeClock(FakeClock.Start);
        var achievements = new FixedTreeAchievements(() => []);
        // One delay is 86,400 seconds. With 48 hours the stored date lies 172,800 seconds back,
        // exactly two delays, and the streak goes on; with 49 hours it is 176,400 and the streak
        // restarts.
        double last = DailyReward.LocalSecondsNowFor(clock) - hours * 3600;
        string lastText = last.ToString("G15", CultureInfo.InvariantCulture);
        using var scope = new ClockScope(clock);
        using var game = new SaveGame(beforeStart: manager =>
        {
            GameServices.Achievements = achievements;
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY,
                SaveText.FromJson($$"""{"DailyLastDate":"{{lastText}}","DailyLastState":{{lastState}},"HighScores":[0]}"""));
        });

        Assert.Equal(expectedState, game.Manager.DailyLastState);
        if (rewarded)
        {
            // The new date is the moment of opening, not the old date plus one delay, so the next
            // wait counts from now.
            Assert.Equal(DailyReward.LocalSecondsNowFor(clock).ToString("G15", CultureInfo.InvariantCulture), game.Manager.DailyLastDate);
            Assert.Equal(StreakAchievements.Select(id => (id, expectedState)), achievements.Progress);
        }
        else
        {
            // Opening too early must leave the date alone, or each visit would push the next
            // reward further away.
            Assert.Equal(lastText, game.Manager.DailyLastDate);
            Assert.Empty(achievements.Progress);
        }
    }

    [Fact]
    public void The_next_day_in_a_decimal_comma_culture_reads_the_fractional_date_and_advances()
    {
        // The 250 milliseconds give the stamp a fraction, so its decimal point shows up; formatted
        // in de-DE it would be a comma.
        var clock = new FakeClock(FakeClock.Start.AddMilliseconds(250));
        using var scope = new ClockScope(clock);
        using var culture = new CultureScope("de-DE");
        using var game = new SaveGame(beforeStart: manager => manager.checkDailyRewardOnStart = false);
        GameManager manager = game.Manager;
        var reward = new DailyReward();
        // No date is stored yet, so adding the behaviour takes step 0 at once and stamps the date
        // read below.
        manager.SceneObject.AddBehaviour(reward);
        string stamped = manager.DailyLastDate!;
        Assert.Contains(".", stamped, StringComparison.Ordinal);
        Assert.Equal(0, manager.DailyLastState);

        // Through the save text and back, as on the next launch.
        manager.LoadFromString(manager.SaveGameToString());
        Assert.Equal(stamped, manager.DailyLastDate);
        // 25 hours lies between one and two delays, so the streak moves from 0 to 1 instead of
        // restarting.
        clock.Advance(TimeSpan.FromHours(25));
        Assert.True(reward.HasReward());
        reward.GetReward();

        Assert.Equal(1, manager.DailyLastState);
        Assert.Equal(DailyReward.LocalSecondsNowFor(clock), double.Parse(manager.DailyLastDate!, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// State 9 of 7 days gives 9 % 7 = 2 as current and 10 % 7 = 3 as next, while -1 stays -1 for
    /// no reward yet. int.MaxValue % 7 is 1, so next must be 2; adding 1 to the int before wrapping
    /// would overflow to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-1, 7, 0, -1)]
    [InlineData(6, 7, 0, 6)]
    [InlineData(9, 7, 3, 2)]
    [InlineData(int.MaxValue, 7, 2, 1)]
    public void Next_and_current_states_wrap_by_the_number_of_days(int state, int days, int next, int current)
    {
        using var game = new SaveGame(beforeStart: manager => manager.checkDailyRewardOnStart = false);
        game.Manager.SetDailyLastState(state);
        // Not added to a scene object, so no reward check runs and the state set above stays in
        // place.
        var reward = new DailyReward { daysCount = days };

        Assert.Equal(next, reward.GetNextState());
        Assert.Equal(current, reward.GetCurrentState());
    }

    /// <summary>
    /// "NaN" needs a case of its own because double parsing accepts it, and comparisons with NaN
    /// are false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("garbage")]
    [InlineData("NaN")]
    public void A_missing_or_unreadable_date_counts_as_never(string? date)
    {
        using var scope = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager => manager.checkDailyRewardOnStart = false);
        game.Manager.DailyLastDate = date;
        // Starting from 4 tells the outcomes apart: a streak that goes on would give 5, and no
        // reward would leave 4.
        game.Manager.SetDailyLastState(4);

        game.Manager.SceneObject.AddBehaviour<DailyReward>();

        Assert.Equal(0, game.Manager.DailyLastState);
    }
}
