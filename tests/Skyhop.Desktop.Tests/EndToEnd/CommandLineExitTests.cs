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
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames,none", "'none'")]
    [InlineData("--seed,12ab,--headless", "'12ab'")]
    public void A_refused_line_names_its_fault_with_the_usage_and_exits_with_2(string args, string named)
    {
        using var data = new TemporaryFolder();

        ProgramProcess.Outcome outcome = ProgramProcess.Run([.. args.Split(','), "--data-dir", data.Path]);

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        Assert.Contains(named, outcome.StderrLines[0], StringComparison.Ordinal);
        Assert.Contains("Usage: skyhop", outcome.Stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, outcome.Stdout);
    }
}
