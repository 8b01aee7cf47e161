namespace Engine;

/// <summary>The words a player types or reads for a <see cref="GraphicsQuality"/>.</summary>
public static class GraphicsQualityNames
{
    public static string Of(GraphicsQuality quality) => quality == GraphicsQuality.High ? "high" : "low";

    /// <summary>"low" or "high", in any case; anything else is not a quality.</summary>
    public static bool TryParse(string? text, out GraphicsQuality quality)
    {
        quality = GraphicsQuality.Low;
        if (string.Equals(text, "low", StringComparison.OrdinalIgnoreCase)) return true;
        quality = GraphicsQuality.High;
        return string.Equals(text, "high", StringComparison.OrdinalIgnoreCase);
    }
}
