/*
 * Plays the game headlessly with an Autopilot as the input source and checks how it errs, replays
 * and answers revive offers. Start builds a seeded host and installs the game; the tests then
 * advance frames and read the pilot's counters and the static GameController statistics. PlayFor
 * reduces a played stretch to a course text and the host's random state, so that two skills can be
 * compared.
 */
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Hosting;
using Skyhop.Scenes;
using Skyhop.Services;
using Skyhop.Session;
using Skyhop.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public sealed class AutopilotTests
{
    private const int Seed = 3;

    [Fact]
    public void Its_errors_come_from_its_own_stream_so_a_lower_skill_plays_the_same_course_until_it_errs()
    {
        // Where a skill of 0.9 errs first; then both skills are played up to the frame before it.
        var probe = new Autopilot(skill: 0.9f, seed: Seed);
        using (HeadlessHost first = Start(probe))
        {
            // FirstErrorFrame is negative until an error happens, so the wait ends at the first
            // one or fails after 7200 frames.
            Assert.True(first.RunUntil(() => probe.FirstErrorFrame >= 0, 7200), "At skill 0.9 the autopilot should err.");
        }

        int frames = (int)probe.FirstErrorFrame;
        Assert.True(frames > 200, $"The first error came late enough to compare some play (frame {frames}).");
        (string clumsyCourse, ulong clumsyRandom) = PlayFor(new Autopilot(skill: 0.9f, seed: Seed), frames);
        // Same seed and frame count as the clumsy pilot, so skill is the only difference between
        // the two runs.
        var sure = new Autopilot(skill: 1f, seed: Seed);
        (string sureCourse, ulong sureRandom) = PlayFor(sure, frames);

        Assert.Equal(clumsyCourse, sureCourse);
        // The random state can reveal an extra draw from the host's stream before any platform
        // differs.
        Assert.Equal(clumsyRandom, sureRandom);
        Assert.Equal(0, sure.Errors);
    }

    [Fact]
    public void At_skill_0_it_starts_runs_never_taps_in_them_and_replays_from_the_final_panel()
    {
        var pilot = new Autopilot(skill: 0f, seed: Seed);
        using HeadlessHost headless = Start(pilot);

        headless.Run(3600);

        Assert.Equal(0, pilot.Taps);
        Assert.True(pilot.Replays >= 2, $"The runs end by themselves and the autopilot replays ({pilot.Replays}).");
        // A run counts when it starts and a death when it ends, so the run still in progress makes
        // the difference of one.
        Assert.Equal(GameController.Statistics.Deaths + 1, GameController.Statistics.Runs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_takes_an_offered_revive_or_lets_the_offer_run_out(bool accept)
    {
        var pilot = new Autopilot(skill: 0f, seed: Seed) { acceptRevives = accept };
        using HeadlessHost headless = Start(pilot);
        FakeVidoraSdk ads = FakeVidoraSdk.Install();
        // A pilot that never taps does not get far, so the distance needed for an offer is lowered
        // to zero.
        Orvane.AdsManager.Settings.adsFrequensy.reviveMinDistance = 0;
        Assert.True(headless.RunUntil(() => GameController.instance?.uiController?.State == GameUIState.ReviveOffer, 3600), "A revive should be offered.");
        var ui = (UIControllerGame)GameController.instance!.uiController!;
        int completed = ui.FinalPanelsShown;
        // Waits out the closed period and the whole offer, plus half a second of margin, so a
        // declined offer has expired by the checks below.
        headless.RunSeconds(UIControllerGame.REVIVE_CLOSED_SECONDS + ui.reviveWaitTime + 0.5f);

        Assert.Equal(accept ? 1 : 0, ads.Shown.Count(p => p == "rewardedVideo"));
        Assert.Equal(accept ? 1 : 0, GameController.Statistics.Revives);
        // An accepted revive continues the run, so no final panel is added; an expired offer adds
        // one.
        Assert.Equal(accept ? completed : completed + 1, ui.FinalPanelsShown);
    }

    private static (string Course, ulong Random) PlayFor(Autopilot pilot, int frames)
    {
        using HeadlessHost headless = Start(pilot);
        headless.Run(frames);
        return (Course(headless.Host), headless.Host.Random.State);
    }

    private static HeadlessHost Start(Autopilot pilot)
    {
        var headless = new HeadlessHost(new HostOptions { Seed = Seed, Capacities = SkyhopGame.Capacities }) { InputSource = pilot };
        SkyhopGame.Install(headless.Host);
        return headless;
    }

    /// <summary>The platforms standing in the course, left to right: x, height and kind.</summary>
    private static string Course(GameHost host)
    {
        var platforms = new List<(float X, float Y, Config.PlatformType Type)>();
        foreach (Skyhop.Generation.Pools.Pool pool in Skyhop.Generation.Pools.PoolManager.instance!.pools)
        {
            foreach (Skyhop.Platform.Scenes.SceneObject obj in pool.pooledObjects)
            {
                // Pools also keep inactive objects for reuse, and those are not part of the
                // course.
                if (obj.ActiveInHierarchy && obj.GetBehaviour<Skyhop.Generation.Platform>() is { } platform)
                {
                    platforms.Add((platform.Transform.Position.X, platform.Transform.Position.Y, platform.type));
                }
            }
        }

        // Tuples sort by x, then y, then kind, which makes the text independent of pool order.
        platforms.Sort();
        Assert.NotEmpty(platforms);
        return string.Join(";", platforms);
    }
}
