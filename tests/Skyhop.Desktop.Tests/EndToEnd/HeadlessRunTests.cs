/*
 * Runs the program without a window and judges it by the summary, the last line of its standard
 * output. SummaryLine takes that line apart, and the tests read its numbers by group. A fixed seed
 * makes play repeatable, so one test compares two runs and another compares play with and without
 * house ads. The last test asks for a window where there is no display.
 */
using System.Text.RegularExpressions;

namespace Skyhop.Desktop.Tests.EndToEnd;

public partial class HeadlessRunTests
{
    /// <summary>
    /// The groups are read by position: 1 is runs, 4 is distance and 11 is revives. A field added
    /// before one of these shifts its number and the tests must follow; a field added anywhere
    /// breaks the match, as the pattern covers the whole line.
    /// </summary>
    [GeneratedRegex(@"^summary: runs=(\d+) score=(\d+) best=(\d+) distance=(\d+\.\d\d) deaths=(\d+) level=(\d+) pooled=(\d+) max_combo=(\d+) powerups=(\d+) portals=(\d+) revives=(\d+)$")]
    private static partial Regex SummaryLine();

    [Fact]
    public void The_same_seed_prints_the_same_summary_as_the_last_line()
    {
        string[] args = ["--headless", "--autoplay", "--seed", "11", "--frames", "1200"];
        // Each run gets a fresh folder, or the second would start from the first one's save and
        // could print another best score.
        using var first = new TemporaryFolder();
        using var second = new TemporaryFolder();

        ProgramProcess.Outcome a = ProgramProcess.Run([.. args, "--data-dir", first.Path]);
        ProgramProcess.Outcome b = ProgramProcess.Run([.. args, "--data-dir", second.Path]);

        Assert.True(a.ExitCode == 0, a.ToString());
        Assert.True(b.ExitCode == 0, b.ToString());
        string summary = a.StdoutLines[^1];
        Match match = SummaryLine().Match(summary);
        Assert.True(match.Success, $"the last line of standard output is not the summary: {a}");
        Assert.Equal(summary, b.StdoutLines[^1]);

        // The autopilot played: at least one run, and the ball went somewhere.
        Assert.True(int.Parse(match.Groups[1].Value) >= 1, summary);
        // The distance is printed with a point, so it is parsed with the invariant culture; a
        // locale with a decimal comma could misread it.
        Assert.True(double.Parse(match.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, summary);

        // The log went to the data folder, not to standard output.
        Assert.True(File.Exists(Path.Combine(first.Path, "logs", "skyhop.log")), "no log file in the data folder");
        Assert.DoesNotContain(a.StdoutLines, line => line.StartsWith("[info]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_house_ads_pay_for_revives_and_without_them_none_is_offered(bool noHouseAds)
    {
        // No --frames is given, so the headless default of 3600 applies. The high skill and the
        // seed decide how the autopilot plays, and so whether a revive comes up at all.
        string[] args = ["--headless", "--autoplay", "--autoplay-skill", "0.9", "--seed", "1"];
        using var data = new TemporaryFolder();

        ProgramProcess.Outcome run = ProgramProcess.Run([.. args, .. noHouseAds ? new[] { "--no-house-ads" } : [], "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Match match = SummaryLine().Match(run.StdoutLines[^1]);
        Assert.True(match.Success, run.ToString());
        int revives = int.Parse(match.Groups[11].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The same play is judged both ways: the zero means something because the other row shows
        // that revives do occur with this seed.
        if (noHouseAds)
        {
            Assert.Equal(0, revives);
        }
        else
        {
            Assert.True(revives > 0, run.StdoutLines[^1]);
        }
    }

    [SkippableFact]
    public void Without_a_display_the_window_is_refused_with_one_line_and_exit_code_2()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display probe is checked on Linux");

        using var data = new TemporaryFolder();
        // A null removes the variable from the child's environment, so the test also works on a
        // machine that has a display.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        // Existing starts the program directly; xvfb-run would give it a display of its own.
        ProgramProcess.Outcome outcome = ProgramProcess.Run(["--frames", "1", "--data-dir", data.Path], ProgramProcess.Display.Existing, noDisplay);

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        string line = Assert.Single(outcome.StderrLines);
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }
}
