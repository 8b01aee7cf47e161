namespace Engine;

/// <summary>How an immediate-mode label looks: colour, pixel size and alignment.</summary>
public readonly record struct GuiTextStyle(Color Color, float Size, TextAlignment Alignment)
{
    public static readonly GuiTextStyle Default = new(Color.White, 24, TextAlignment.TopLeft);
}
