using System.Numerics;
using Engine;
using static Game.Content.MenuSpritePainter;

namespace Game.Content;

/// <summary>
/// The menu's pictures, drawn when the game starts: one picture per crosshair of the
/// gameplay scene (same order, so the picture on crosshair button i is crosshair i), the
/// music, effects and off marks of the two switches, and the two range targets that frame
/// the main panel.
/// </summary>
public static class MenuSprites
{
    /// <summary>Crosshairs of the gameplay scene, by index; the crosshair buttons store these indices.</summary>
    public static readonly IReadOnlyList<string> CrosshairNames =
    [
        "Cross", "Cross and dot", "Dot", "Ring", "Ring and cross", "Open T", "Chevron", "Scope",
    ];

    public const string MusicOn = "MenuMusicOn";
    public const string EffectOn = "MenuEffectOn";
    public const string SwitchOff = "MenuSwitchOff";
    public const string Social = "MenuSocial";
    public const string TargetLeft = "MenuTargetLeft";
    public const string TargetRight = "MenuTargetRight";

    /// <summary>White rounded panel for buttons and cards, drawn sliced with a border of <see cref="PanelRadius"/>.</summary>
    public const string Panel = "MenuPanel";
    public const int PanelRadius = 24;

    /// <summary>White rounded outline, sliced like <see cref="Panel"/>: the chosen-crosshair frame and focus rims.</summary>
    public const string Frame = "MenuFrame";

    /// <summary>Dark from the left edge to clear at the right: lets the panels read over the 3D range.</summary>
    public const string Shade = "MenuShade";

    public const string PreviewSky = "MenuPreviewSky";
    public const string PreviewRange = "MenuPreviewRange";
    public const string PreviewNight = "MenuPreviewNight";

    /// <summary>The crosshair editor's picture of the range: bright sky over a dark wall over sand.</summary>
    public const string EditorRange = "MenuEditorRange";

    public static string CrosshairSprite(int index) => "MenuCrosshair" + index;

    private const int IconSize = 128;
    private static readonly Color Ink = new(0.96f, 0.97f, 0.93f);
    private static readonly Color Rim = new(0.05f, 0.06f, 0.05f, 0.85f);
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);

    /// <summary>Material of the paper targets standing on the menu's 3D range.</summary>
    public const string TargetBoardMaterial = "MenuTargetBoard";

    /// <summary>Adds the menu's pictures and its range's target material to the engine's assets, once.</summary>
    public static void Install(EngineInstance engine)
    {
        var assets = engine.Assets;
        if (assets.Get<Sprite>(TargetLeft) is not null) return;
        AddTo(assets);
        var board = assets.Get<Sprite>(TargetLeft)!;
        assets.Add(new Material(TargetBoardMaterial, Color.White) { Texture = board.Texture });
    }

    /// <summary>Adds every menu picture to the assets, named as the menu scene uses them.</summary>
    public static void AddTo(AssetLibrary assets)
    {
        for (int i = 0; i < CrosshairNames.Count; i++) assets.Add(Crosshair(i));
        assets.Add(MusicIcon());
        assets.Add(EffectIcon());
        assets.Add(OffIcon());
        assets.Add(SocialIcon());
        assets.Add(SpriteFactory.Panel(Panel, PanelRadius, Color.White));
        assets.Add(SpriteFactory.Panel(Frame, PanelRadius, Color.Clear, 6f, Color.White));
        assets.Add(ShadeRamp());
        assets.Add(SkyPreview());
        assets.Add(RangePreview());
        assets.Add(NightPreview());
        assets.Add(EditorRangePicture());
        assets.Add(RangeTarget(TargetLeft, new Color(0.93f, 0.9f, 0.8f), new Color(0.78f, 0.16f, 0.12f)));
        assets.Add(RangeTarget(TargetRight, new Color(0.93f, 0.9f, 0.8f), new Color(0.16f, 0.32f, 0.6f)));
    }

    /// <summary>The picture of crosshair <paramref name="index"/> (0 to 7).</summary>
    public static Sprite Crosshair(int index)
    {
        var p = new MenuSpritePainter(CrosshairSprite(index), IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        const float bar = 7f, gap = 12f, len = 30f;
        Func<Vector2, float> Bar(Vector2 dir) => Segment(c + dir * gap, c + dir * (gap + len), bar);
        var up = new Vector2(0, -1);
        var down = new Vector2(0, 1);
        var left = new Vector2(-1, 0);
        var right = new Vector2(1, 0);
        var cross = Union(Bar(up), Bar(down), Bar(left), Bar(right));
        var dot = Circle(c, 6f);
        Func<Vector2, float> shape = index switch
        {
            0 => cross,
            1 => Union(cross, dot),
            2 => Circle(c, 12f),
            3 => Union(Ring(c, 30f, 6f), Circle(c, 5f)),
            4 => Union(Ring(c, 26f, 5f), Segment(c + up * 14, c + up * 50, 5f), Segment(c + down * 14, c + down * 50, 5f),
                       Segment(c + left * 14, c + left * 50, 5f), Segment(c + right * 14, c + right * 50, 5f)),
            5 => Union(Bar(left), Bar(right), Bar(down), dot),
            6 => Union(Segment(c + new Vector2(-36, 30), c + new Vector2(0, 4), bar), Segment(c + new Vector2(36, 30), c + new Vector2(0, 4), bar),
                       Circle(c + new Vector2(0, -14), 6f)),
            7 => Union(Ring(c, 52f, 4f), Segment(c + up * 50, c + up * 8, 3f), Segment(c + down * 50, c + down * 8, 3f),
                       Segment(c + left * 50, c + left * 8, 3f), Segment(c + right * 50, c + right * 8, 3f),
                       Segment(c + new Vector2(-6, 20), c + new Vector2(6, 20), 3f), Segment(c + new Vector2(-5, 32), c + new Vector2(5, 32), 3f),
                       Circle(c, 3f)),
            _ => throw new ArgumentOutOfRangeException(nameof(index), $"There are {CrosshairNames.Count} crosshairs (0 to {CrosshairNames.Count - 1}), not {index}."),
        };
        p.FillOutlined(shape, index == 7 ? Accent : Ink, Rim, 2.5f);
        return p.ToSprite();
    }

    private static readonly Color Disc = new(0.1f, 0.12f, 0.15f, 0.92f);
    private static readonly Color DiscRim = new(1f, 0.62f, 0.12f);

    /// <summary>A round switch face: a dark disc with an accent rim, the symbol drawn on it.</summary>
    private static MenuSpritePainter SwitchFace(string name, Color rim)
    {
        var p = new MenuSpritePainter(name, IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        p.Fill(Circle(c, 61), rim);
        p.Fill(Circle(c, 55), Disc);
        return p;
    }

    private static Func<Vector2, float> Speaker(Vector2 o) => Union(
        Box(o + new Vector2(-20, 0), new Vector2(9, 11), 3),
        Polygon(o + new Vector2(-15, -11), o + new Vector2(4, -29), o + new Vector2(4, 29), o + new Vector2(-15, 11)));

    /// <summary>A pair of beamed notes on the switch face: music is playing.</summary>
    private static Sprite MusicIcon()
    {
        var p = SwitchFace(MusicOn, DiscRim);
        var note = Union(
            Circle(new Vector2(48, 86), 11), Circle(new Vector2(84, 78), 11),
            Box(new Vector2(57, 62), new Vector2(3, 24)), Box(new Vector2(93, 54), new Vector2(3, 24)),
            Polygon(new Vector2(54, 36), new Vector2(96, 28), new Vector2(96, 40), new Vector2(54, 48)));
        p.Fill(note, Ink);
        return p.ToSprite();
    }

    /// <summary>A speaker sending out sound on the switch face: effects are on.</summary>
    private static Sprite EffectIcon()
    {
        var p = SwitchFace(EffectOn, DiscRim);
        var o = new Vector2(58, 64);
        p.Fill(Union(Speaker(o), Ring(o, 18, 5, -50, 50), Ring(o, 31, 5, -50, 50)), Ink);
        return p.ToSprite();
    }

    /// <summary>A struck-through ring on a grey-rimmed face: the switch is off (music or effects alike).</summary>
    private static Sprite OffIcon()
    {
        var p = SwitchFace(SwitchOff, new Color(0.45f, 0.47f, 0.5f));
        var c = new Vector2(IconSize / 2f);
        p.Fill(Union(Ring(c, 30, 8), Segment(c + new Vector2(-21, -21), c + new Vector2(21, 21), 8)), new Color(0.92f, 0.3f, 0.24f));
        return p.ToSprite();
    }

    /// <summary>Three linked dots: the studio's page.</summary>
    private static Sprite SocialIcon()
    {
        var p = SwitchFace(Social, DiscRim);
        Vector2 a = new(44, 64), b = new(84, 42), c = new(84, 86);
        p.Fill(Union(Segment(a, b, 6), Segment(a, c, 6), Circle(a, 11), Circle(b, 11), Circle(c, 11)), Ink);
        return p.ToSprite();
    }

    private static Sprite ShadeRamp()
    {
        const int w = 256, h = 4;
        return SpriteFactory.Paint(Shade, w, h, q =>
        {
            float t = q.X / w;
            return new Color(0.02f, 0.03f, 0.05f, 0.78f * (1 - t * t));
        });
    }

    /// <summary>A daylight sky with soft clouds, to try crosshairs against.</summary>
    private static Sprite SkyPreview()
    {
        var p = new MenuSpritePainter(PreviewSky, 320, 160);
        p.FillGradient(Box(new Vector2(160, 80), new Vector2(160, 80)), new Color(0.33f, 0.56f, 0.86f), new Color(0.76f, 0.86f, 0.95f));
        var cloud = new Color(1, 1, 1, 0.75f);
        p.Fill(Union(Circle(new(70, 60), 18), Circle(new(92, 52), 22), Circle(new(114, 62), 16), Box(new(92, 70), new(38, 8), 8)), cloud);
        p.Fill(Union(Circle(new(228, 100), 14), Circle(new(246, 92), 18), Circle(new(264, 102), 12), Box(new(246, 108), new(30, 6), 6)), cloud);
        return p.ToSprite();
    }

    /// <summary>The sand berm and wooden backstop of a range, to try crosshairs against.</summary>
    private static Sprite RangePreview()
    {
        var p = new MenuSpritePainter(PreviewRange, 320, 160);
        p.FillGradient(Box(new Vector2(160, 80), new Vector2(160, 80)), new Color(0.62f, 0.52f, 0.36f), new Color(0.4f, 0.31f, 0.2f));
        for (int i = 0; i < 8; i++)
            p.Fill(Box(new Vector2(20 + i * 40, 46), new Vector2(17, 40), 2), new Color(0.36f, 0.24f, 0.14f, 0.85f));
        p.Fill(Box(new Vector2(160, 140), new Vector2(160, 22)), new Color(0.5f, 0.44f, 0.3f));
        return p.ToSprite();
    }

    /// <summary>A dark night with a few stars, to try crosshairs against.</summary>
    private static Sprite NightPreview()
    {
        var p = new MenuSpritePainter(PreviewNight, 320, 160);
        p.FillGradient(Box(new Vector2(160, 80), new Vector2(160, 80)), new Color(0.02f, 0.03f, 0.08f), new Color(0.08f, 0.1f, 0.18f));
        var rng = new System.Random(7);
        for (int i = 0; i < 40; i++)
            p.Fill(Circle(new Vector2(rng.Next(4, 316), rng.Next(4, 150)), 0.6f + (float)rng.NextDouble()), new Color(1, 1, 0.9f, 0.5f + 0.5f * (float)rng.NextDouble()));
        p.Fill(Box(new Vector2(160, 150), new Vector2(160, 12)), new Color(0.03f, 0.05f, 0.04f));
        return p.ToSprite();
    }

    /// <summary>
    /// A slice of the range from the sky to the ground, in three equal bands the editor shows a
    /// crosshair over: a bright midday sky with a cloud, the dark timber backstop, the sand.
    /// </summary>
    private static Sprite EditorRangePicture()
    {
        const int w = 270, h = 300, band = h / 3;
        var p = new MenuSpritePainter(EditorRange, w, h);
        p.FillGradient(Box(new Vector2(w / 2f, band / 2f), new Vector2(w / 2f, band / 2f)), new Color(0.42f, 0.66f, 0.94f), new Color(0.86f, 0.93f, 0.99f));
        p.Fill(Union(Circle(new(200, 40), 20), Circle(new(226, 32), 24), Circle(new(250, 44), 17), Box(new(226, 54), new(44, 9), 9)), new Color(1, 1, 1, 0.92f));
        p.Fill(Union(Circle(new(40, 70), 11), Circle(new(56, 64), 14), Box(new(52, 76), new(24, 6), 6)), new Color(1, 1, 1, 0.8f));
        // The backstop: dark boards with darker seams and a lighter cap beam.
        p.FillGradient(Box(new Vector2(w / 2f, band * 1.5f), new Vector2(w / 2f, band / 2f)), new Color(0.17f, 0.14f, 0.12f), new Color(0.1f, 0.085f, 0.075f));
        for (int i = 1; i < 9; i++) p.Fill(Box(new Vector2(i * 30f, band * 1.5f + 4), new Vector2(1.2f, band / 2f - 4)), new Color(0.05f, 0.04f, 0.035f, 0.9f));
        p.Fill(Box(new Vector2(w / 2f, band + 4), new Vector2(w / 2f, 4)), new Color(0.26f, 0.21f, 0.16f));
        // Sand, lighter far off, with a few ripples and pebbles.
        p.FillGradient(Box(new Vector2(w / 2f, band * 2.5f), new Vector2(w / 2f, band / 2f)), new Color(0.86f, 0.76f, 0.56f), new Color(0.72f, 0.6f, 0.4f));
        var rng = new System.Random(11);
        for (int i = 0; i < 7; i++)
        {
            float y = band * 2 + 12 + i * 13;
            p.Fill(Box(new Vector2(rng.Next(30, 240), y), new Vector2(18 + rng.Next(0, 22), 1.2f), 1.2f), new Color(0.62f, 0.5f, 0.32f, 0.55f));
        }
        for (int i = 0; i < 14; i++)
            p.Fill(Circle(new Vector2(rng.Next(6, w - 6), rng.Next(band * 2 + 6, h - 6)), 1f + (float)rng.NextDouble() * 1.6f), new Color(0.5f, 0.42f, 0.3f, 0.8f));
        return p.ToSprite();
    }

    /// <summary>A paper range target on a board: a figure with scoring rings.</summary>
    private static Sprite RangeTarget(string name, Color paper, Color ink)
    {
        const int w = 256, h = 384;
        var p = new MenuSpritePainter(name, w, h);
        var board = Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 6, h / 2f - 6), 14);
        p.FillOutlined(board, paper, Rim, 4f);
        var figure = Union(
            Circle(new Vector2(128, 92), 40),
            Box(new Vector2(128, 250), new Vector2(92, 110), 46),
            Box(new Vector2(128, 148), new Vector2(26, 20)));
        p.Fill(figure, new Color(0.15f, 0.16f, 0.17f));
        var centre = new Vector2(128, 230);
        for (int r = 4; r >= 1; r--)
            p.Fill(Ring(centre, r * 20f, 4f), ink.WithAlpha(0.95f));
        p.Fill(Circle(centre, 10), ink);
        p.Fill(Ring(new Vector2(128, 92), 18, 4f), ink.WithAlpha(0.95f));
        return p.ToSprite();
    }
}
