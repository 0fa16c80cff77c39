/*
 * Runs the benches named on the command line in the order given, or all of them when there are no
 * arguments. Each bench receives the full argument list and picks out its own options.
 */
using Spokelet.Bench;

// dotnet run -c Release --project bench/Spokelet.Bench -- [core|all ...]
var which = args.Length == 0 ? new[] { "all" } : args;
var benches = new Dictionary<string, Action<string[]>>
{
    ["core"] = CoreBench.Run,
    ["motion"] = MotionBench.Run,
    ["drawing"] = DrawingBench.Run,
    ["race"] = RaceBench.Run,
    ["race-draw"] = RaceDrawBench.Run,
    ["startup"] = StartupBench.Startup,
    ["memory"] = StartupBench.Memory,
    ["decompose"] = DecompositionBench.Run,
};
foreach (var name in which)
{
    // Options (--frames N, --rounds N) belong to the benches.
    if (name.StartsWith("--") || int.TryParse(name, out _)) continue;
    if (name == "all") { foreach (var b in benches.Values) b(args); continue; }
    // An unknown name ends the run with exit code 2, after any benches named before it.
    if (!benches.TryGetValue(name, out var run)) { Console.Error.WriteLine($"unknown bench '{name}'; known: {string.Join(", ", benches.Keys)}"); return 2; }
    run(args);
}
return 0;
