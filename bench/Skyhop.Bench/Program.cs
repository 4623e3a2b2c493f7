/*
 * Picks a benchmark from the first argument and returns its result as the process exit code. The
 * arm for `sim` with `--render` must stay above plain `sim`, since SimBench rejects that option.
 */
using Skyhop.Bench;
using Skyhop.Bench.JsonSuite;
using Skyhop.Bench.Persistence;

// Commands of the benchmark project; each prints its result as its last line.
return args.Length == 0 ? Usage() : args[0] switch
{
    "sim" when args.Contains("--render") => RenderBench.Run(args[1..]),
    "sim" => SimBench.Run(args[1..]),
    "json-suite" when args.Length == 2 => JsonSuiteCommand.Run(args[1]),
    "fuzz-save" => SaveFuzz.Run(args[1..]),
    "kill-saves" => KillSaves.Run(args[1..]),
    "audio-render" => AudioRender.Run(args[1..]),
    "save-loop" when args.Length == 2 => KillSaves.SaveLoop(args[1]),
    "ui-showcase" => UiShowcase.Run(args[1..]),
    "menu-shots" => MenuShots.Run(args[1..]),
    _ => Usage(),
};

// Reached with no command, an unknown one or a failed length guard: `json-suite` without a folder
// has length 1, not 2, and falls through to here. Writing to standard error keeps standard output
// for results.
static int Usage()
{
    // SimBench takes K from 1 to 16 only, and seconds above zero (600 if omitted).
    Console.Error.WriteLine("usage: Skyhop.Bench sim [--seconds N] [--seed N] [--pool-scale K]");
    Console.Error.WriteLine("       Skyhop.Bench sim --render [--seconds N] [--seed N]   (in a window; xvfb-run without a display)");
    Console.Error.WriteLine("       Skyhop.Bench json-suite FOLDER");
    Console.Error.WriteLine("       Skyhop.Bench fuzz-save [--cases N]");
    Console.Error.WriteLine("       Skyhop.Bench kill-saves [--rounds N]");
    Console.Error.WriteLine("       Skyhop.Bench audio-render --out FILE.wav [--seconds N] [--seed N] [--play-seconds N] [--sound on|off] [--music on|off]");
    Console.Error.WriteLine("       Skyhop.Bench ui-showcase --out DIR [--frames N] [--seed N]   (in a window; xvfb-run without a display)");
    Console.Error.WriteLine("       Skyhop.Bench menu-shots --out DIR [--input-script FILE] [--frames N]   (in a window; xvfb-run without a display)");
    // Same code as the sim modes give for a bad option; they return 1 when a replay diverges or a
    // screenshot isn't written.
    return 2;
}
