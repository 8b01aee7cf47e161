namespace Engine;

/// <summary>How a canvas designed at its reference size is scaled to the screen.</summary>
public enum UiScaleMode
{
    /// <summary>Scale by the smaller of width ÷ reference width and height ÷ reference height: the whole design always fits on screen.</summary>
    FitInside,

    /// <summary>Scale by height ÷ reference height: texts and buttons keep their height share; on a narrow screen, things anchored to the sides may overlap.</summary>
    MatchHeight,

    /// <summary>One reference pixel is one screen pixel.</summary>
    ConstantPixels,
}
