using NewYear.Benchmarks;

// Usage: dotnet run -c Release --project benchmarks/NewYear.Benchmarks -- engine
var groups = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["engine"] = EngineBenchmarks.Run,
};

var wanted = args.Length == 0 ? groups.Keys.ToArray() : args;
foreach (var name in wanted)
{
    if (!groups.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark group '{name}'; known: {string.Join(", ", groups.Keys)}");
        return 2;
    }
    run();
}
return 0;
