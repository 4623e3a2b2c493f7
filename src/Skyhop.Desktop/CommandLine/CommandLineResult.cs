namespace Skyhop.Desktop.CommandLine;

/// <summary>The outcome of parsing the command line: options to run with, a request for help, or an error.</summary>
internal sealed class CommandLineResult
{
    private CommandLineResult(LaunchOptions? options, bool showHelp, string? error)
    {
        Options = options;
        ShowHelp = showHelp;
        Error = error;
    }

    /// <summary>The validated options; null when help was asked for or the line was refused.</summary>
    public LaunchOptions? Options { get; }

    public bool ShowHelp { get; }

    /// <summary>Why the command line was refused (names the offending option or value); null when it was accepted.</summary>
    public string? Error { get; }

    public static CommandLineResult Run(LaunchOptions options) => new(options, showHelp: false, error: null);

    public static CommandLineResult Help() => new(null, showHelp: true, error: null);

    public static CommandLineResult Refused(string error) => new(null, showHelp: false, error);
}
