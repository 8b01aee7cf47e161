using Engine;

namespace Game.Ads;

/// <summary>
/// The colours of the advertising placeholder, taken from the range's own panels: dark slate
/// cards with a warm frame, the warm title, cream writing and slate buttons.
/// </summary>
internal static class AdLook
{
    public static readonly Color Screen = new(0.05f, 0.07f, 0.09f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Card = new(0.1f, 0.12f, 0.16f, 1f);
    public static readonly Color Frame = new(1f, 0.55f, 0.2f, 1f);
    public static readonly Color Title = new(1f, 0.32f, 0.22f, 1f);
    public static readonly Color Writing = new(0.97f, 0.96f, 0.92f, 1f);
    public static readonly Color Quiet = new(0.8f, 0.82f, 0.86f, 1f);
    public static readonly Color Button = new(0.16f, 0.2f, 0.26f, 1f);
    public static readonly Color Track = new(0.2f, 0.23f, 0.29f, 1f);

    /// <summary>Thickness of a card's and a button's frame, in screen pixels.</summary>
    public const float FrameWidth = 3f;
}
