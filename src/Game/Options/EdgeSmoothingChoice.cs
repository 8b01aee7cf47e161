namespace Game.Options;

/// <summary>
/// What the "graphics.smoothEdges" option holds: off, on, or left to the window (the default),
/// which smooths edges where the graphics hardware draws and not on a software GL. The
/// options screen steps through them in the order automatic, on, off.
/// </summary>
public static class EdgeSmoothingChoice
{
    public const float Off = 0;
    public const float On = 1;
    public const float Automatic = 2;

    /// <summary>The engine's form: the player's choice, or null for the window's own.</summary>
    public static bool? ForEngine(float stored) => MathF.Round(stored) switch
    {
        Off => false,
        On => true,
        _ => null,
    };

    /// <summary>The choice after <paramref name="stored"/> (+1) or before it (-1), round the three.</summary>
    public static float Next(float stored, int direction)
    {
        float[] order = [Automatic, On, Off];
        int at = Array.IndexOf(order, MathF.Round(stored));
        return order[((at < 0 ? 0 : at) + (direction < 0 ? order.Length - 1 : 1)) % order.Length];
    }

    /// <summary>The word the options screen shows for it.</summary>
    public static string Name(float stored) => ForEngine(stored) switch
    {
        true => "ON",
        false => "OFF",
        null => "AUTO",
    };
}
