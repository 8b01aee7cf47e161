using System.Numerics;
using Engine;

namespace Game.Content.Gameplay;

/// <summary>
/// The gameplay scene's own content, made in code and put in the engine's assets under the
/// names the scene file uses: the range's surfaces, the target boards, the station numbers,
/// the countdown badges and the interface pictures (the sounds are the game-wide set). Call once when the game starts.
/// </summary>
public static class GameplayContent
{
    public const string Dirt = "Range/Dirt";
    public const string Concrete = "Range/Concrete";
    public const string ConcreteWall = "Range/Concrete Wall";
    public const string Brick = "Range/Brick";
    public const string Planks = "Range/Planks";
    public const string Crate = "Range/Crate";
    public const string Sandbag = "Range/Sandbag";
    public const string Steel = "Range/Steel";
    public const string Stripes = "Range/Stripes";
    public const string Glass = "Range/Glass";
    public const string Board = "Range/Board";
    public const string MoverBoard = "Range/Board Mover";
    public const string Post = "Range/Post";
    public const string Paint = "Range/Paint";
    public const string Roof = "Range/Roof";
    public const string Rope = "Range/Rope";
    public const string Gong = "Range/Gong";
    public const string Water = "Range/Water";

    public const string CountdownThree = "Range/Count 3";
    public const string CountdownTwo = "Range/Count 2";
    public const string CountdownOne = "Range/Count 1";
    public const string CountdownGo = "Range/Count Go";
    public const string PanelSprite = "Range/Panel";
    public const string ButtonSprite = "Range/Button";


    /// <summary>Number of stations (position markers) along the course; each has its number painted on the ground.</summary>
    public const int StationCount = 8;

    /// <summary>Rounding of the panel and button pictures, in picture pixels: the scene slices them with this border.</summary>
    public const int PanelRadius = 18;

    /// <summary>The material of the number painted at station <paramref name="number"/> (1 to 8).</summary>
    public static string StationMaterial(int number) => "Range/Station " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The interface icon of the given symbol.</summary>
    public static string IconSprite(UiIcon icon) => "Range/Icon " + icon;

    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assets = engine.Assets;
        AddSurfaces(assets);
        AddBoards(assets);
        for (int n = 1; n <= StationCount; n++)
            assets.Add(new Material(StationMaterial(n), Color.White, RenderMode.Transparent) { Texture = RangePictures.StationNumber(StationMaterial(n), n) });
        AddInterface(assets);
    }

    private static void AddSurfaces(AssetLibrary assets)
    {
        assets.Add(new Material(Dirt, Color.White) { Texture = SurfaceTextures.Dirt(Dirt), TextureScale = new Vector2(20, 46) });
        var concrete = SurfaceTextures.Concrete(Concrete);
        assets.Add(new Material(Concrete, Color.White) { Texture = concrete });
        assets.Add(new Material(ConcreteWall, Color.White) { Texture = concrete, TextureScale = new Vector2(3, 1) });
        assets.Add(new Material(Brick, Color.White) { Texture = SurfaceTextures.Brick(Brick), TextureScale = new Vector2(2, 2) });
        assets.Add(new Material(Planks, Color.White) { Texture = SurfaceTextures.Planks(Planks) });
        assets.Add(new Material(Crate, Color.White) { Texture = SurfaceTextures.Crate(Crate) });
        assets.Add(new Material(Sandbag, Color.White) { Texture = SurfaceTextures.Sandbags(Sandbag), TextureScale = new Vector2(3, 1) });
        assets.Add(new Material(Steel, Color.White) { Texture = SurfaceTextures.Steel(Steel) });
        assets.Add(new Material(Stripes, Color.White) { Texture = SurfaceTextures.Stripes(Stripes), TextureScale = new Vector2(4, 1) });
        assets.Add(new Material(Glass, new Color(0.62f, 0.8f, 0.9f, 0.35f), RenderMode.Transparent));
        assets.Add(new Material(Post, new Color(0.22f, 0.23f, 0.24f)));
        assets.Add(new Material(Paint, new Color(0.92f, 0.92f, 0.86f)));
        assets.Add(new Material(Roof, new Color(0.3f, 0.29f, 0.28f)));
        assets.Add(new Material(Rope, new Color(0.36f, 0.28f, 0.17f)));
        assets.Add(new Material(Gong, new Color(0.78f, 0.74f, 0.66f)));
        assets.Add(new Material(Water, new Color(0.24f, 0.42f, 0.5f, 0.7f), RenderMode.Transparent));
    }

    private static void AddBoards(AssetLibrary assets)
    {
        assets.Add(new Material(Board, Color.White) { Texture = RangePictures.Board(Board, mover: false) });
        assets.Add(new Material(MoverBoard, Color.White) { Texture = RangePictures.Board(MoverBoard, mover: true) });
    }

    private static void AddInterface(AssetLibrary assets)
    {
        var orange = new Color(1f, 0.6f, 0.12f);
        assets.Add(RangePictures.Countdown(CountdownThree, "3", orange));
        assets.Add(RangePictures.Countdown(CountdownTwo, "2", orange));
        assets.Add(RangePictures.Countdown(CountdownOne, "1", orange));
        assets.Add(RangePictures.Countdown(CountdownGo, "GO", new Color(0.3f, 0.85f, 0.35f)));
        assets.Add(SpriteFactory.Panel(PanelSprite, PanelRadius, Color.White));
        assets.Add(SpriteFactory.Panel(ButtonSprite, PanelRadius, Color.White, 4f, new Color(1f, 1f, 1f, 0.55f)));
        foreach (var icon in new[] { UiIcon.Pause, UiIcon.Play, UiIcon.Clock, UiIcon.Target, UiIcon.Reload, UiIcon.Swap, UiIcon.Plus, UiIcon.Back })
            assets.Add(SpriteFactory.Icon(IconSprite(icon), icon, 96, Color.White));
    }
}
