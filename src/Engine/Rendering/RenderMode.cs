namespace Engine;

/// <summary>How a material is drawn.</summary>
public enum RenderMode
{
    /// <summary>Lit by the scene's lights, hides what is behind it.</summary>
    Opaque,

    /// <summary>Lit, blended by its alpha, drawn after everything opaque from the back to the front.</summary>
    Transparent,

    /// <summary>Shows its colour as it is (lights do not change it), opaque.</summary>
    Unlit,

    /// <summary>Unlit and blended by its alpha: glows, fading effects.</summary>
    UnlitTransparent,

    /// <summary>Unlit, adds its colour (times its alpha) to what is behind it: muzzle flashes, sparks.</summary>
    Additive,
}
