namespace Engine.Desktop;

/// <summary>
/// Makes a depth texture answer "how much of this is lit" when a shader reads it: each read
/// compares against the stored depth and blends the four nearest results, a smooth shadow
/// edge for the price of one read. The drawing library has no call for it, so it goes to the
/// GL's own functions, found once.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;


    /// <summary>Sets the texture up for compared, filtered reads; false when the GL's functions are missing.</summary>
    public static bool TurnOn(uint texture)
    {
        if (GlFunctions.BindTexture == null || GlFunctions.TextureParameter == null) return false;
        GlFunctions.BindTexture(Texture2D, texture);
        GlFunctions.TextureParameter(Texture2D, CompareMode, CompareRefToTexture);
        GlFunctions.TextureParameter(Texture2D, CompareFunc, LessOrEqual);
        GlFunctions.TextureParameter(Texture2D, MinFilter, Linear);
        GlFunctions.TextureParameter(Texture2D, MagFilter, Linear);
        GlFunctions.BindTexture(Texture2D, 0);
        return true;
    }
}
