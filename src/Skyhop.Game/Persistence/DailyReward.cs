using System.Globalization;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Services;

namespace Skyhop.Persistence;

/// <summary>
/// The daily reward: a streak of days on which the game was opened. When created it breaks a streak whose last
/// reward is more than two delays old, then takes the reward if one delay has passed; the reward is progress on
/// the streak achievements 11, 19 and 20.
/// </summary>
/// <remarks>
/// <para>The two persistent values live on <see cref="GameManager"/> (<see cref="GameManager.DailyLastDate"/>,
/// <see cref="GameManager.DailyLastState"/>) and reach the save at its next save; nothing is saved here. Create
/// the behaviour after the manager has loaded the save.</para>
/// <para>Time is the local wall clock as seconds since 1970-01-01 00:00:00 of that same local clock (no time-zone
/// conversion), from <see cref="GameManager.TimeSource"/>. Dates are written and read in the invariant number
/// format, so a device with a decimal comma reads them back unchanged.</para>
/// </remarks>
public sealed class DailyReward : Behaviour
{
    /// <summary>Achievements that count the streak; each keeps its highest value.</summary>
    public static readonly int[] STREAK_ACHIEVEMENTS = [11, 19, 20];

    /// <summary>Seconds between two rewards (one day).</summary>
    public int rewardDelay = 86400;

    /// <summary>Steps of the streak: 0 to this − 1, then 0 again.</summary>
    public int daysCount = 7;

    /// <summary>The current local wall-clock time as seconds since 1970-01-01 00:00:00 local time.</summary>
    public static double LocalSecondsNow() => LocalSecondsNowFor(GameManager.TimeSource);

    /// <summary><paramref name="clock"/>'s local wall-clock time as seconds since 1970-01-01 00:00:00 local time.</summary>
    public static double LocalSecondsNowFor(TimeProvider clock) =>
        (clock.GetLocalNow().DateTime - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Breaks the streak (date "0", state −1) when more than two delays have passed since the last reward.</summary>
    public void Initialize()
    {
        GameManager? manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        if (LocalSecondsNow() > LastRewardSeconds(manager) + 2.0 * rewardDelay)
        {
            SetDate("0");
            SetState(-1);
        }
    }

    /// <summary>True when at least one delay has passed since the last reward.</summary>
    public bool HasReward()
    {
        GameManager? manager = GameManager.Instance;
        return manager != null && LastRewardSeconds(manager) + rewardDelay <= LocalSecondsNow();
    }

    /// <summary>The step the next reward takes: (state + 1) modulo <see cref="daysCount"/>.</summary>
    public int GetNextState() => (int)((RawState() + 1L) % StepCount);

    /// <summary>The step of the last reward modulo <see cref="daysCount"/>; −1 stays −1.</summary>
    public int GetCurrentState() => RawState() % StepCount;

    /// <summary>Takes the reward when it is due: advances the step and stamps the time.</summary>
    public void GetReward()
    {
        GameManager? manager = GameManager.Instance;
        if (manager == null)
        {
            return;
        }

        double now = LocalSecondsNow();
        if (now >= LastRewardSeconds(manager) + rewardDelay)
        {
            SetState(GetNextState());
            SetDate(now.ToString("G15", CultureInfo.InvariantCulture));
        }
    }

    public void SetState(int state) => GameManager.Instance?.SetDailyLastState(state);

    public void SetDate(string timestamp)
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.DailyLastDate = timestamp;
        }
    }

    protected override void Awake()
    {
        if (GameManager.Instance == null)
        {
            Log.Error("[DailyReward]: There is no game state manager; the daily reward is not checked.");
            return;
        }

        Initialize();
        if (!HasReward())
        {
            return;
        }

        int next = GetNextState();
        Log.Info("[DailyReward]: " + next.ToString(CultureInfo.InvariantCulture));
        foreach (int id in STREAK_ACHIEVEMENTS)
        {
            GameServices.Achievements.SetProgress(id, next);
        }

        GetReward();
    }

    // A configured count below 1 would divide by zero; the streak then has a single step.
    private int StepCount => Math.Max(1, daysCount);

    private static int RawState() => GameManager.Instance?.DailyLastState ?? -1;

    /// <summary>The last reward's time; an absent or unparsable date counts as 0 (never).</summary>
    private static double LastRewardSeconds(GameManager manager)
    {
        return double.TryParse(manager.DailyLastDate, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && double.IsFinite(seconds)
            ? seconds
            : 0;
    }
}
