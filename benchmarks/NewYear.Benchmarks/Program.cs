using NewYear.Benchmarks;

// Usage: dotnet run -c Release --project benchmarks/NewYear.Benchmarks -- engine|layout
//        dotnet run -c Release --project benchmarks/NewYear.Benchmarks -- monkey [--seed N] [--presses N] [--runs N]
if (args.Length > 0 && args[0].Equals("monkey", StringComparison.OrdinalIgnoreCase)) return MonkeyBenchmark.Run(args[1..]);

var groups = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["engine"] = EngineBenchmarks.Run,
    ["layout"] = LayoutBenchmark.Run,
};

var wanted = args.Length == 0 ? groups.Keys.ToArray() : args;
foreach (var name in wanted)
{
    if (!groups.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark group '{name}'; known: {string.Join(", ", groups.Keys)}, monkey");
        return 2;
    }
    run();
}
return 0;
