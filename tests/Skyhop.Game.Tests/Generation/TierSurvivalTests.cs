/*
 * Plays the real game without a window, once per tier, on a temporary copy of the content whose
 * course holds only that tier. A fixed seed and the autopilot replace chance and player, and the
 * result is read from the static game statistics.
 */
using System.Text.Json.Nodes;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Scenes;
using Skyhop.Session;
using Skyhop.Autoplay;

namespace Skyhop.Game.Tests.Generation;

/// <summary>The autopilot plays each tier of the shipped course on its own: every tier must be survivable.</summary>
public sealed class TierSurvivalTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_gets_far_into_every_tier(int tier)
    {
        string content = CopyContentWithOnlyTier(tier);
        try
        {
            using var headless = new HeadlessHost(new HostOptions { Seed = 5, Content = new ContentStore(content), Capacities = SkyhopGame.Capacities }) { InputSource = new Autopilot() };
            SkyhopGame.Install(headless.Host);
            // 2700 frames, 45 seconds at 60 frames per second.
            headless.Run(60 * 45);

            // 45 s of play: a run that lasts cross about 150 columns; deaths restart the tier from its first level.
            float best = GameController.Statistics.FarthestDistance;
            Assert.True(best >= 120f, $"tier {tier}: farthest x {best}, {GameController.Statistics.SummaryLine()}");
        }
        finally
        {
            // The host is disposed when the try block ends, before this runs, so the folder is
            // deleted only after the game has let go of it.
            Directory.Delete(content, true);
        }
    }

    private static string CopyContentWithOnlyTier(int tier)
    {
        // The inner call strips course.json and the outer one strips Course, which leaves the
        // content folder.
        string source = Path.GetDirectoryName(Path.GetDirectoryName(SpawnSettingsHandlerTests.ContentPath()))!;
        string target = Directory.CreateTempSubdirectory("skyhop-tier").FullName;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        string course = Path.Combine(target, "Course", "course.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(course))!;
        // A JsonNode can have only one parent, so the tier is cloned before it goes into the new
        // array.
        JsonNode only = root["levels"]![tier]!.DeepClone();
        only["maxLevel"] = 1000000;
        root["levels"] = new JsonArray(only);
        File.WriteAllText(course, root.ToJsonString());
        return target;
    }
}
