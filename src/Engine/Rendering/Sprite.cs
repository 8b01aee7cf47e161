namespace Engine;

/// <summary>A picture cut from a texture: the region in texture pixels (origin top left).</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture texture, Rect? region = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
    }

    public Texture Texture { get; }

    public Rect Region { get; }
}
