using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// The game's scope: one picture drawn at its own pixel size (times its scale and the global
/// scale), turned and offset as set, optionally with the rest of the screen filled. It never
/// reacts to recoil.
/// </summary>
public sealed class CLScope : RectangleLayer
{
    /// <summary>The scope picture.</summary>
    public Sprite? CenterTexture;

    /// <summary>Cover the screen outside the picture with <see cref="OutsideColor"/>.</summary>
    public bool FillOutside = true;

    public Color OutsideColor = Color.Black;

    // <Transform>

    public Vector2 ElementScale = Vector2.One;

    public float ElementAngle;

    public Vector2 LayerTranslation;

    // <Color>

    public Color ColorAndOpacity = Color.White;

    public bool IgnoreGlobalColor;

    protected override void UpdateParameters() => UpdateVariables();

    private void UpdateVariables()
    {
        texture = CenterTexture;
        useOriginalTextureSize = true;
        size = Vector2.Zero;
        elementAlignment = new Vector2(0.5f, 0.5f);
        elementRotationPivot = new Vector2(0.5f, 0.5f);
        recoilResponsePercentageSize = Vector2.Zero;
        outsideColor = OutsideColor;

        // The gap is not written: a scope always sits on the centre unless moved by its offset.
        SetSingleElement(respondToRecoil: false, ElementScale, ElementAngle, LayerTranslation, ColorAndOpacity, IgnoreGlobalColor, FillOutside);
    }
}
