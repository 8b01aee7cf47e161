namespace Engine.Desktop;

/// <summary>
/// A depth texture of 16 bits a texel, half what the drawing library asks for: the sun's box
/// is a couple of hundred metres deep, so 16 bits still tell depths millimetres apart, far finer
/// than the shadows' bias, and a software GL reads, clears and copies half the memory.
/// </summary>
internal static unsafe class ShortDepthTexture
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent16 = 0x81A5;
    private const int DepthComponent = 0x1902;
    private const int UnsignedShort = 0x1403;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    private static readonly delegate* unmanaged<int, uint*, void> Generate = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenTextures");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> Image =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlFunctions.Find("glTexImage2D");

    /// <summary>A new square depth texture <paramref name="size"/> texels across, or 0 when the GL's functions are missing.</summary>
    public static uint Create(int size)
    {
        if (Generate == null || GlFunctions.BindTexture == null || Image == null || GlFunctions.TextureParameter == null) return 0;
        uint id = 0;
        Generate(1, &id);
        if (id == 0) return 0;
        GlFunctions.BindTexture(Texture2D, id);
        Image(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        GlFunctions.TextureParameter(Texture2D, WrapS, ClampToEdge);
        GlFunctions.TextureParameter(Texture2D, WrapT, ClampToEdge);
        GlFunctions.BindTexture(Texture2D, 0);
        return id;
    }
}
