using Engine;

namespace Game.Menu;

/// <summary>The records page's colours, chosen to read at 4.5:1 or better on the boxes they sit on.</summary>
public static class RecordsColors
{
    public static readonly Color Box = new(0.11f, 0.13f, 0.17f, 1f);
    public static readonly Color Grid = new(0.3f, 0.34f, 0.4f, 1f);
    public static readonly Color Text = new(0.96f, 0.97f, 0.93f, 1f);
    public static readonly Color Quiet = new(0.72f, 0.76f, 0.82f, 1f);
    public static readonly Color Time = new(0.4f, 0.66f, 1f, 1f);
    public static readonly Color Accuracy = new(1f, 0.78f, 0.28f, 1f);
    public static readonly Color Best = new(1f, 0.78f, 0.28f, 1f);
    public static readonly Color Latest = new(0.4f, 0.66f, 1f, 1f);
}
