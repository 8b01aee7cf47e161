using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen interface: covers the whole screen, and everything under it is laid
/// out in reference pixels (1920×1080 by default) that are scaled to the screen by
/// <see cref="scaleMode"/> (by default the smaller of the width and height ratios, so the
/// whole design stays visible, centred on neither axis: anchors decide where things go).
/// Canvases are drawn in <see cref="sortOrder"/>, then in hierarchy order; within a canvas,
/// a parent is drawn before its children and earlier siblings before later ones.
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);

    public UiScaleMode scaleMode = UiScaleMode.FitInside;

    /// <summary>Higher canvases are drawn over lower ones and get the pointer first.</summary>
    public int sortOrder;

    /// <summary>Screen pixels per reference pixel on a screen of this size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float w = screenSize.X / Math.Max(referenceResolution.X, 1f);
        float h = screenSize.Y / Math.Max(referenceResolution.Y, 1f);
        return scaleMode switch
        {
            UiScaleMode.MatchHeight => h,
            UiScaleMode.ConstantPixels => 1f,
            _ => Math.Min(w, h),
        };
    }

    /// <summary>Screen pixels per reference pixel now.</summary>
    public float ScaleFactor => ScaleFor(Engine.ScreenSize);

    /// <summary>The canvas in its own units: the screen divided by the scale (origin top left).</summary>
    public Rect CanvasRectFor(Vector2 screenSize)
    {
        float s = ScaleFor(screenSize);
        return new Rect(0, 0, screenSize.X / s, screenSize.Y / s);
    }

    protected internal override void OnEnabled() => UiSystem.Of(Engine);

    protected internal override void OnValidateValues()
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            throw new ArgumentOutOfRangeException(nameof(referenceResolution), $"referenceResolution {referenceResolution} must be positive");
    }
}
