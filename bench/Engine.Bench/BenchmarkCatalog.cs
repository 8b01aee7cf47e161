namespace Engine.Bench;

/// <summary>
/// Benchmarks beyond the core ones register here (one line each), so Program.cs stays a
/// plain dispatch: add `["physics"] = PhysicsBenchmarks.Run,` and so on.
/// </summary>
public static partial class BenchmarkCatalog
{
    public static readonly Dictionary<string, Action> Extra = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsBenchmarks.Run,
        ["navigation"] = NavigationBenchmarks.Run,
        ["save-kills"] = SaveKillBenchmark.Run,
        ["crafted-scenes"] = CraftedSceneBenchmarks.Run,
        ["mix"] = MixBenchmarks.Run,
    };
}
