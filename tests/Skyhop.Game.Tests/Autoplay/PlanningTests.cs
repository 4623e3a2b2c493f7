/*
 * Checks two shortcuts against their slow equivalents while an autopilot plays. One snapshot,
 * watched, is kept across frames and must equal a fresh one filled from nothing in the same frame.
 * The quick tap decision, made on the watched snapshot, must equal the decision from a full
 * evaluation on the fresh one. Counters gathered in the loop then prove that the shortcuts were
 * really exercised.
 */
using Skyhop.Autoplay;
using Skyhop.Generation;
using Skyhop.Platform.Hosting;
using Skyhop.Player;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Autoplay;

public sealed class PlanningTests
{
    private const int Depth = 3;

    [Theory]
    [InlineData(3, 5400)]
    [InlineData(7, 5400)]
    public void The_watched_course_and_the_short_decision_match_a_fresh_walk_and_a_full_plan_in_every_frame(int seed, int frames)
    {
        var pilot = new Autopilot(seed: seed);
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }) { InputSource = pilot };
        SkyhopGame.Install(headless.Host);
        var watched = new CourseSnapshot();
        int compared = 0;
        int movedBetweenColumns = 0;
        int taps = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            headless.Run(1);
            // Frames without a ball, a generator or an active run have nothing to plan and do not
            // count as compared.
            if (PlayerController.instance is not { } ball || SpawnController.instance is not { } generator || !GameController.IsGameActive)
            {
                continue;
            }

            // Both counters are read before See, so the changes it makes can be told apart below.
            int rebuilds = watched.Rebuilds;
            int version = watched.Version;
            Autopilot.See(watched, generator, headless.Host);
            var fresh = new CourseSnapshot();
            Autopilot.See(fresh, generator, headless.Host);
            AssertSameCourse(fresh, watched, frame);
            compared++;
            // A new version without a rebuild means that See updated the known objects without
            // walking the pools again.
            if (watched.Rebuilds == rebuilds && watched.Version != version)
            {
                movedBetweenColumns++;
            }

            FlightPlanner.Flight flight = Autopilot.FlightOf(ball);
            // Both planners get the same flight, depth and ball model; only the snapshot and the
            // way of deciding differ.
            var full = new FlightPlanner(fresh) { Ball = Autopilot.ModelOf(ball) };
            full.Evaluate(flight, Depth, out int tapNow, out int noTap, out int tapLater);
            bool tap = FlightPlanner.TapWins(noTap, tapNow, tapLater);
            var quick = new FlightPlanner(watched) { Ball = Autopilot.ModelOf(ball) };
            Assert.True(tap == quick.TapsNow(flight, Depth), $"Frame {frame}: the full plan says tap={tap} (scores {noTap}, {tapNow}, {tapLater}).");
            taps += tap ? 1 : 0;
        }

        Assert.True(compared > frames / 2, $"Most frames are played ({compared}).");
        // If all 5400 frames were compared, fewer than 1800 walks would be allowed, so a snapshot
        // that rebuilds in every frame fails here even though its content is right.
        Assert.True(watched.Rebuilds < compared / 3, $"The pools are walked after columns only ({watched.Rebuilds} walks in {compared} frames).");
        Assert.True(movedBetweenColumns > 0, "Between columns some watched object moved or left the course.");
        Assert.True(taps > 0, "Some frames call for a tap.");
    }

    private static void AssertSameCourse(CourseSnapshot expected, CourseSnapshot actual, int frame)
    {
        // Counts are compared first, because the loop below indexes both snapshots up to the
        // expected count.
        Assert.True(expected.SurfaceCount == actual.SurfaceCount, $"Frame {frame}: {actual.SurfaceCount} surfaces, a fresh walk finds {expected.SurfaceCount}.");
        for (int i = 0; i < expected.SurfaceCount; i++)
        {
            Assert.True(expected.Surfaces[i].Equals(actual.Surfaces[i]), $"Frame {frame}: surface {i} differs.");
        }

        Assert.True(expected.MobCount == actual.MobCount, $"Frame {frame}: mob count differs.");
        // Only the first MobCount entries are compared; anything beyond them in the arrays is not
        // part of the course.
        Assert.Equal(expected.MobX.AsSpan(0, expected.MobCount), actual.MobX.AsSpan(0, actual.MobCount));
        Assert.Equal(expected.MobY.AsSpan(0, expected.MobCount), actual.MobY.AsSpan(0, actual.MobCount));
        Assert.True(expected.ZoneCount == actual.ZoneCount, $"Frame {frame}: zone count differs.");
        for (int i = 0; i < expected.ZoneCount; i++)
        {
            Assert.True(expected.Zones[i].Equals(actual.Zones[i]), $"Frame {frame}: zone {i} differs.");
        }
    }
}
