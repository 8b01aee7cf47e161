using System.Numerics;
using Engine;
using static Game.MenuSpritePainter;

namespace Game;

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
    public const string TargetLeft = "MenuTargetLeft";
    public const string TargetRight = "MenuTargetRight";

    public static string CrosshairSprite(int index) => "MenuCrosshair" + index;

    private const int IconSize = 128;
    private static readonly Color Ink = new(0.96f, 0.97f, 0.93f);
    private static readonly Color Rim = new(0.05f, 0.06f, 0.05f, 0.85f);
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);

    /// <summary>Adds every menu picture to the engine's assets, named as the menu scene uses them.</summary>
    public static void AddTo(AssetLibrary assets)
    {
        for (int i = 0; i < CrosshairNames.Count; i++) assets.Add(Crosshair(i));
        assets.Add(MusicIcon());
        assets.Add(EffectIcon());
        assets.Add(OffIcon());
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
        var up = -Vector2.UnitY;
        var down = Vector2.UnitY;
        var left = -Vector2.UnitX;
        var right = Vector2.UnitX;
        var cross = Union(Bar(up), Bar(down), Bar(left), Bar(right));
        var dot = Circle(c, 6f);
        Func<Vector2, float> shape = index switch
        {
            0 => cross,
            1 => Union(cross, dot),
            2 => Circle(c, 9f),
            3 => Union(Ring(c, 30f, 6f), Circle(c, 5f)),
            4 => Union(Ring(c, 26f, 5f), Segment(c + up * 14, c + up * 50, 5f), Segment(c + down * 14, c + down * 50, 5f),
                       Segment(c + left * 14, c + left * 50, 5f), Segment(c + right * 14, c + right * 50, 5f)),
            5 => Union(Bar(left), Bar(right), Bar(down), dot),
            6 => Union(Segment(c + new Vector2(-26, 22), c + new Vector2(0, 2), bar), Segment(c + new Vector2(26, 22), c + new Vector2(0, 2), bar),
                       Circle(c + new Vector2(0, -10), 5f)),
            7 => Union(Ring(c, 52f, 4f), Segment(c + up * 50, c + up * 8, 3f), Segment(c + down * 50, c + down * 8, 3f),
                       Segment(c + left * 50, c + left * 8, 3f), Segment(c + right * 50, c + right * 8, 3f),
                       Segment(c + new Vector2(-6, 20), c + new Vector2(6, 20), 3f), Segment(c + new Vector2(-5, 32), c + new Vector2(5, 32), 3f),
                       Circle(c, 3f)),
            _ => throw new ArgumentOutOfRangeException(nameof(index), $"There are {CrosshairNames.Count} crosshairs (0 to {CrosshairNames.Count - 1}), not {index}."),
        };
        p.FillOutlined(shape, index == 7 ? Accent : Ink, Rim, 2.5f);
        return p.ToSprite();
    }

    private static Func<Vector2, float> Speaker(Vector2 o) => Union(
        Box(o + new Vector2(-24, 0), new Vector2(10, 13), 3),
        Polygon(o + new Vector2(-18, -13), o + new Vector2(4, -34), o + new Vector2(4, 34), o + new Vector2(-18, 13)));

    /// <summary>A pair of beamed notes: music is playing.</summary>
    private static Sprite MusicIcon()
    {
        var p = new MenuSpritePainter(MusicOn, IconSize, IconSize);
        var note = Union(
            Circle(new Vector2(42, 92), 13), Circle(new Vector2(90, 84), 13),
            Box(new Vector2(52, 60), new Vector2(3.5f, 32)), Box(new Vector2(100, 52), new Vector2(3.5f, 32)),
            Polygon(new Vector2(48, 26), new Vector2(104, 16), new Vector2(104, 32), new Vector2(48, 42)));
        p.FillOutlined(note, Ink, Rim, 3f);
        return p.ToSprite();
    }

    /// <summary>A speaker sending out sound: effects are on.</summary>
    private static Sprite EffectIcon()
    {
        var p = new MenuSpritePainter(EffectOn, IconSize, IconSize);
        var o = new Vector2(56, 64);
        var shape = Union(Speaker(o), Ring(o, 22, 6, -50, 50), Ring(o, 38, 6, -50, 50));
        p.FillOutlined(shape, Ink, Rim, 3f);
        return p.ToSprite();
    }

    /// <summary>A struck-through ring: the switch is off (music or effects alike).</summary>
    private static Sprite OffIcon()
    {
        var p = new MenuSpritePainter(SwitchOff, IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        var mark = Union(Ring(c, 44, 10), Segment(c + new Vector2(-31, -31), c + new Vector2(31, 31), 10));
        p.FillOutlined(mark, new Color(0.9f, 0.25f, 0.2f), Rim, 3f);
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
