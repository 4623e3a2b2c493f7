/*
 * Runs the built program with lines that should end before any game starts, and checks the exit
 * code and both output streams. Help goes to standard output with code 0; a refused option or
 * input script goes to standard error with code 2.
 */
namespace Skyhop.Desktop.Tests.EndToEnd;

public class CommandLineExitTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        ProgramProcess.Outcome outcome = ProgramProcess.Run(["--help"]);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("Usage: skyhop", outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains("--screenshot PATH", outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains("--autoplay-skill S", outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains("--input-script FILE", outcome.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_input_script_line_is_refused_with_its_number_before_the_game_starts()
    {
        using var data = new TemporaryFolder();
        string script = System.IO.Path.Combine(data.Path, "input.txt");
        File.WriteAllText(script, "# a run\n10 tap\n20 pointer 5 5 sideways\n");

        ProgramProcess.Outcome outcome = ProgramProcess.Run(["--headless", "--input-script", script, "--data-dir", data.Path]);

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        Assert.Contains("line 3", outcome.Stderr, StringComparison.Ordinal);
        Assert.Contains("'sideways'", outcome.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", outcome.Stdout, StringComparison.Ordinal);
        // A missing log file shows that the refusal came before the data folder was put to use.
        Assert.False(File.Exists(System.IO.Path.Combine(data.Path, "logs", "skyhop.log")), "The game did not start.");
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames,none", "'none'")]
    [InlineData("--seed,12ab,--headless", "'12ab'")]
    public void A_refused_line_names_its_fault_with_the_usage_and_exits_with_2(string args, string named)
    {
        using var data = new TemporaryFolder();

        // The row's commas separate arguments. The temporary data folder is added so that a line
        // accepted by mistake would not write to the user's own folder.
        ProgramProcess.Outcome outcome = ProgramProcess.Run([.. args.Split(','), "--data-dir", data.Path]);

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        // The fault must stand in the first line, ahead of the longer usage text.
        Assert.Contains(named, outcome.StderrLines[0], StringComparison.Ordinal);
        Assert.Contains("Usage: skyhop", outcome.Stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, outcome.Stdout);
    }
}
