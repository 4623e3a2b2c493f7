/*
 * Lets the autopilot play the whole game headless twice with one seed and compares the summary
 * lines, so anything in a run that does not follow from the seed can make them differ.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Scenes;
using Skyhop.Autoplay;

namespace Skyhop.Game.Tests.Session;

public sealed class HeadlessRunTests
{
    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string first = Play(seed: 7);
        string second = Play(seed: 7);

        Assert.Equal(first, second);
        // Runs, level and pooled must be non-zero, so two equal but empty games do not pass.
        Assert.Matches(@"^summary: runs=[1-9]\d* score=\d+ best=\d+ distance=\d+\.\d\d deaths=\d+ level=[1-9]\d* pooled=[1-9]\d* max_combo=\d+ powerups=\d+ portals=\d+ revives=\d+$", first);
    }

    private static string Play(int seed)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }) { InputSource = new Autopilot() };
        SkyhopGame.Install(headless.Host);
        headless.Run(1800);
        headless.Host.Shutdown();
        return SkyhopGame.Statistics.SummaryLine();
    }
}
