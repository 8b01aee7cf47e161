using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The game's generated look: textures and materials registered by name in the engine's
/// asset library, so scene files can name them ("material": "Floor"). Installing twice
/// keeps the first set.
/// </summary>
public static class GameMaterials
{
    public const string FloorMaterial = "Floor";
    public const string WallMaterial = "Wall";
    public const string GlassMaterial = "Glass";
    public const string FlashMaterial = "MuzzleFlash";
    public const string GlowMaterial = "Glow";

    public static void Install(EngineInstance engine)
    {
        var assets = engine.Assets;
        if (assets.Get<Material>(FloorMaterial) is not null) return;
        var tiles = assets.Add(PlaceholderTextures.FloorTiles());
        var panels = assets.Add(PlaceholderTextures.WallPanels());
        var spot = assets.Add(PlaceholderTextures.SoftSpot());
        assets.Add(new Material(FloorMaterial) { Texture = tiles, TextureScale = new Vector2(4, 4) });
        assets.Add(new Material(WallMaterial) { Texture = panels, TextureScale = new Vector2(3, 1) });
        assets.Add(new Material(GlassMaterial, new Color(0.7f, 0.85f, 0.95f, 0.35f), RenderMode.Transparent));
        var flash = assets.Add(new Material(FlashMaterial, new Color(1f, 0.85f, 0.5f), RenderMode.UnlitTransparent) { Texture = spot });
        flash.SetColor(Material.TintColorName, new Color(1, 1, 1, 0.5f));
        assets.Add(new Material(GlowMaterial, new Color(1f, 0.95f, 0.8f), RenderMode.Unlit));
    }
}
