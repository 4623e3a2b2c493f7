namespace Skyhop.Desktop;

/// <summary>Process exit codes of the program.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The program failed while running (see the log).</summary>
    public const int Failure = 1;

    /// <summary>The command line was refused, or the program cannot run here as asked (no display).</summary>
    public const int Usage = 2;

    /// <summary>Another running copy of the program holds the data folder.</summary>
    public const int DataFolderInUse = 3;

    /// <summary>The game ran, but not one save of the session reached the preferences file (a read-only folder).</summary>
    public const int NothingSaved = 4;
}
