// Benchmarks run one suite per invocation: dotnet run -c Release --project bench/Skyflop.Bench -- <suite>
var suites = new Dictionary<string, Func<int>>(StringComparer.OrdinalIgnoreCase)
{
    ["ui"] = UiBench.Run,
    ["pool"] = PoolBench.Run,
    ["traffic"] = TrafficBench.Run,
    ["car"] = CarBench.Run,
    ["flight"] = FlightBench.Run,
    ["launches"] = LaunchBench.Run,
    ["render"] = () => RenderBench.Run(args[1..]),
    ["physics"] = PhysicsBench.Run,
    ["play"] = () => PlaySceneBench.Run(args[1..]),
    ["ads"] = AdsBench.Run,
    ["soak"] = () => SoakBench.Run(args[1..]),
    ["crowd"] = () => CrowdBench.Run(args[1..]),
    ["startup"] = () => StartupBench.Run(args[1..]),
};

// The length test must come first, since args[0] throws on an empty array. Names match in any
// letter case, so "UI" finds "ui".
if (args.Length == 0 || !suites.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Skyflop.Bench <{string.Join('|', suites.Keys)}>");
    // Soak also returns 2 for bad options, keeping 1 for a failed run.
    return 2;
}
// The lambdas slice args[1..] only when called here, where args holds at least the suite name; the
// suite's result becomes the process exit code.
return run();
