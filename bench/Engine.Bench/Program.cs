using Engine.Bench;

// Runs benchmarks by name: `dotnet run -c Release --project bench/Engine.Bench -- [name...]`.
// With no name every benchmark runs. Each prints one line per figure.
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = CoreBenchmarks.Run,
};
foreach (var extra in BenchmarkCatalog.Extra) all[extra.Key] = extra.Value;

var wanted = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in wanted)
{
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", all.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
