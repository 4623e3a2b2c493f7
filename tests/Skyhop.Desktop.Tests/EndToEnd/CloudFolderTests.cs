/*
 * Checks with two runs of the real program that a score travels through the cloud folder. The
 * first run plays and leaves a save and a cloud record; the second starts on an empty data folder
 * and must end with the same best score, so the order of the runs matters.
 */
using System.Text;
using System.Text.Json;

namespace Skyhop.Desktop.Tests.EndToEnd;

/// <summary>Two data folders that share one cloud folder, as two computers syncing it would.</summary>
public sealed class CloudFolderTests
{
    [Fact]
    public void Progress_made_in_one_data_folder_appears_in_the_other_after_its_next_start()
    {
        using var first = new TemporaryFolder();
        using var second = new TemporaryFolder();
        using var cloud = new TemporaryFolder();

        ProgramProcess.Outcome played = ProgramProcess.Run(
            ["--headless", "--autoplay", "--autoplay-skill", "0.7", "--seed", "5", "--frames", "2400", "--data-dir", first.Path, "--cloud-dir", cloud.Path]);
        Assert.True(played.ExitCode == 0, played.ToString());
        int best = SavedBest(first.File("prefs.json"));
        // A best of 0 would make the final comparison meaningless, as a fresh save could match it.
        Assert.True(best > 0, "the first folder's runs should have scored");
        Assert.True(File.Exists(cloud.File("cloudSaveData")), "the cloud record should be in the cloud folder");
        Assert.True(File.Exists(first.File("leaderboards.json")), "the local leaderboards should be beside the preferences");

        // Without --autoplay nobody plays here, so the score has to come from the shared folder.
        ProgramProcess.Outcome started = ProgramProcess.Run(["--headless", "--frames", "120", "--data-dir", second.Path, "--cloud-dir", cloud.Path]);
        Assert.True(started.ExitCode == 0, started.ToString());
        Assert.Equal(best, SavedBest(second.File("prefs.json")));
    }

    /// <summary>The overall best score of the save game kept in a preferences file.</summary>
    private static int SavedBest(string preferencesFile)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(preferencesFile));
        // The save is a string inside the preferences: base64 around UTF-8 JSON. GetProperty
        // throws on a missing key, which fails the test.
        string save = prefs.RootElement.GetProperty("strings").GetProperty("save").GetString()!;
        using JsonDocument tree = JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(save)));
        return tree.RootElement.GetProperty("score").GetInt32();
    }
}
