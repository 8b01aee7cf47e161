using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// The game's centre circle: a ring (or a dot) around the aim point that can grow with
/// recoil. Offers a few settings and maps them onto the circle layer each frame.
/// </summary>
public sealed class CLCenterCircle : CircleLayer
{
    /// <summary>Never below 0.</summary>
    public float CircleRadius = 20f;

    /// <summary>Ring width; never below 0.</summary>
    public float LineThickness = 2f;

    /// <summary>A disc instead of a ring.</summary>
    public bool Fill;

    // <Recoil Response>

    public bool EnableRecoilResponse;

    /// <summary>How much recoil widens the radius, in percent of the recoil response.</summary>
    public float RecoilToCircleRadiusPercentage = 100f;

    // <Transform>

    public Vector2 LayerTranslation;

    // <Color>

    public Color ColorAndOpacity = Color.White;

    public bool IgnoreGlobalColor;

    protected override void UpdateParameters() => UpdateVariables();

    protected override void OnValidateValues()
    {
        CircleRadius = Math.Max(0f, CircleRadius);
        LineThickness = Math.Max(0f, LineThickness);
    }

    private void UpdateVariables()
    {
        radius = CircleRadius;
        arcAngle = 360f;
        thickness = LineThickness;
        fill = Fill;
        recoilResponsePercentageRadius = RecoilToCircleRadiusPercentage;

        gap = 0f;
        SetSingleElement(EnableRecoilResponse, Vector2.One, 0f, LayerTranslation, ColorAndOpacity, IgnoreGlobalColor, outside: false);
    }
}
