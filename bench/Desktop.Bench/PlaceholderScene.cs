namespace Desktop.Bench;

/// <summary>The placeholder room's scene file as built next to the benchmark (whatever the build list holds).</summary>
internal static class PlaceholderScene
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Scenes", "Placeholder.json");
}
