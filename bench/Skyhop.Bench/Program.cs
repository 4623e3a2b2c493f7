using Skyhop.Bench;
using Skyhop.Bench.JsonSuite;

// Commands of the benchmark project; each prints its result as its last line.
return args.Length == 0 ? Usage() : args[0] switch
{
    "sim" => SimBench.Run(args[1..]),
    "json-suite" when args.Length == 2 => JsonSuiteCommand.Run(args[1]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skyhop.Bench sim [--seconds N] [--seed N]");
    Console.Error.WriteLine("       Skyhop.Bench json-suite FOLDER");
    return 2;
}
