using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Diagnostics;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Storage;
using Skyhop.Config;
using Skyhop.Platform.Diagnostics;
using Skyhop.Testing;

namespace Skyhop.Desktop;

/// <summary>The program: reads the command line, prepares the data folder and the log, and runs the chosen mode.</summary>
internal static class Program
{
    /// <summary>The runtime's record of the methods compiled at start-up, in the data folder.</summary>
    public const string StartUpProfileName = "startup.jitprofile";

    [STAThread]
    public static int Main(string[] args)
    {
        CommandLineResult parsed = CommandLineParser.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"skyhop: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Usage;
        }

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skyhop: input script '{scriptPath}': {ex.Message}");
                return ExitCodes.Usage;
            }
        }

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skyhop: cannot use the data folder '{dataDirectory}': {ex.Message}");
            return ExitCodes.Failure;
        }

        // Headless and screenshot runs without --data-dir keep their preferences in memory; they may run beside a
        // game that holds the folder, and then leave its log alone too.
        bool folderOptional = (options.Headless || options.ScreenshotPath != null) && options.DataDirectory == null;
        DataFolderLock.Outcome locking = DataFolderLock.TryAcquire(dataDirectory, out DataFolderLock? folderLock, out string? lockProblem);
        using DataFolderLock? heldLock = folderLock;
        if (locking == DataFolderLock.Outcome.InUse && !folderOptional)
        {
            Console.Error.WriteLine($"skyhop: the data folder '{dataDirectory}' is in use by another running Skyhop; "
                + "close it first, or choose another folder with --data-dir.");
            return ExitCodes.DataFolderInUse;
        }

        using LogSetup logs = LogSetup.Attach(dataDirectory, logToFile: locking != DataFolderLock.Outcome.InUse);
        if (locking == DataFolderLock.Outcome.Unavailable)
        {
            Log.Warning($"The data folder '{dataDirectory}' cannot be locked ({lockProblem}); another copy of the game could use it at the same time.");
        }

        Log.Info($"Skyhop starting; data folder {dataDirectory}.");
        if (!options.Headless && options.ScreenshotPath == null && locking == DataFolderLock.Outcome.Acquired)
        {
            // The runtime notes which methods start-up compiles and, from the next launch on, compiles them ahead
            // on other cores while the window opens and the first scenes are built.
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
            System.Runtime.ProfileOptimization.StartProfile(StartUpProfileName);
        }
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, dataDirectory, Console.Out, script)
                : WindowRunner.Run(options, dataDirectory, script);
        }
        catch (SettingsFileException ex)
        {
            // A broken settings asset stops start-up with its one message (the file, the entry and the rule);
            // errors reach standard error through the log.
            Log.Error(ex.Message);
            return ExitCodes.Failure;
        }
        catch (Exception ex)
        {
            Log.Error($"Skyhop stopped on an unexpected error: {ex}");
            return ExitCodes.Failure;
        }
    }
}
