using System.Globalization;
using System.Numerics;
using Engine;
using Game.Records;

namespace Game.Gameplay;

/// <summary>
/// The card of a finished run's figures, painted in its rectangle wherever a panel hosts it
/// (the game-over panel, the range-cleared panel): a line that says whether the run set a
/// personal best, ten tiles (time, kills, shots, hits, accuracy; mean and best reaction,
/// soldiers downed, damage taken, rescues) and a strip of the waves' split times. Each tile
/// has its name, its figure and, where the level has a best, the best or "NEW BEST". It shows
/// the scene's run as it ended last; laid out in reference pixels (1920×1080), it scales with
/// the window like the rest of the interface. The texts are made when the run ends, not while
/// the card is drawn.
/// </summary>
public sealed class ResultsCard : UiGraphic
{
    public const string NewBestNote = "NEW BEST";
    public const string NewPersonalBest = "NEW PERSONAL BEST";
    public const string FirstRun = "FIRST RUN ON RECORD";
    public const string NoWave = "none completed";

    /// <summary>Colours of the card; the tests hold them to 4.5:1 against their boxes.</summary>
    public static readonly Color TileColor = new(0.16f, 0.19f, 0.25f, 1f);
    public static readonly Color NameColor = new(0.74f, 0.78f, 0.85f, 1f);
    public static readonly Color FigureColor = new(0.97f, 0.96f, 0.92f, 1f);
    public static readonly Color NoteColor = new(0.7f, 0.74f, 0.8f, 1f);
    public static readonly Color BestColor = new(1f, 0.8f, 0.3f, 1f);
    public static readonly Color BadgeColor = new(0.42f, 0.3f, 0.06f, 1f);

    /// <summary>Say above the tiles how the run ended (where the panel's own title does not: the game-over panel after a cleared range).</summary>
    public bool sayHowItEnded;

    private const int Columns = 5;
    private const float Gap = 12f;
    private const float BadgeHeight = 44f;
    private const float TileHeight = 112f;
    private const float WaveHeight = 76f;

    private readonly List<Tile> tiles = new();
    private readonly List<Tile> waveTiles = new();
    private readonly GuiTriangles shapes = new();
    private readonly List<Vector2> outline = new();
    private RunFigures? figures;
    private int shownVersion;
    private string badge = "";
    private bool badgeIsNews;
    private string levelText = "";

    public ResultsCard() => raycastTarget = false;

    /// <summary>One figure of the card: its name, the figure as shown, and a note under it.</summary>
    public readonly record struct Tile(string Name, string Figure, string Note, bool NoteIsNews);

    /// <summary>The ten tiles as the card shows them now (none before the run has ended).</summary>
    public IReadOnlyList<Tile> Tiles => tiles;

    /// <summary>The waves' split times as shown, first wave first.</summary>
    public IReadOnlyList<Tile> Waves => waveTiles;

    /// <summary>The line above the tiles: a new personal best, the first run kept, or nothing.</summary>
    public string Badge => badge;

    /// <summary>The line's right end: the level, and on the game-over panel a cleared range.</summary>
    public string LevelLine => levelText;

    /// <summary>The figure of the tile with this name ("SHOTS"), or null.</summary>
    public string? FigureOf(string name)
    {
        foreach (var t in tiles)
            if (t.Name == name) return t.Figure;
        return null;
    }

    protected override void OnStarted() => Refresh();

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    /// <summary>Takes the run's figures again when it has ended since they were last taken.</summary>
    private void Refresh()
    {
        if (figures == null) figures = FindObjectOfType<RunFigures>();
        if (figures == null || figures.Result is not { } run || figures.ResultVersion == shownVersion) return;
        shownVersion = figures.ResultVersion;
        Fill(run, figures.Broken, RunHistory.Of(Engine).BestsOf(run.Level));
    }

    /// <summary>Fills the card from a run, what it did to the bests, and the level's bests (which include it).</summary>
    public void Fill(RunRecord run, RecordsBroken broken, PersonalBests? bests)
    {
        ArgumentNullException.ThrowIfNull(run);
        tiles.Clear();
        waveTiles.Clear();
        badgeIsNews = broken.Any;
        badge = broken.Any ? NewPersonalBest : broken.FirstRun ? FirstRun : "";
        // The game-over panel after a cleared range and Continue shows the cleared run: it says so.
        levelText = (sayHowItEnded && run.Cleared ? "RANGE CLEARED · " : "") + "LEVEL " + Whole(run.Level);
        var best = bests?.BestRun;
        bool otherBest = best is not null && best.Id != run.Id;
        tiles.Add(new("TIME", TimeText(run.Seconds),
            broken.BestRun && run.Cleared ? NewBestNote : otherBest && best!.Cleared ? "best " + TimeText(best.Seconds) : "", broken.BestRun && run.Cleared));
        tiles.Add(new("KILLS", Whole(run.Kills),
            broken.BestRun && !run.Cleared ? NewBestNote : otherBest && !best!.Cleared ? "best " + Whole(best.Kills) : "", broken.BestRun && !run.Cleared));
        tiles.Add(new("SHOTS", Whole(run.Shots), "", false));
        tiles.Add(new("HITS", Whole(run.Hits), run.WorldHits > 0 ? Whole(run.WorldHits) + " struck the range" : "", false));
        // With no round fired there is no accuracy to speak of, as there is no reaction with no figure down.
        tiles.Add(new("ACCURACY", run.Shots == 0 ? Percent(float.NaN) : Percent(run.Accuracy), AccuracyNote(run, broken, bests), broken.BestAccuracy));
        tiles.Add(new("MEAN REACTION", Seconds(run.MeanReaction), "", false));
        tiles.Add(new("BEST REACTION", Seconds(run.BestReaction),
            broken.BestReaction ? NewBestNote : bests is not null && float.IsFinite(bests.BestReaction) && bests.BestReactionRun != run.Id ? "best " + Seconds(bests.BestReaction) : "",
            broken.BestReaction));
        tiles.Add(new("SOLDIERS DOWNED", Whole(run.SoldiersDowned), "", false));
        tiles.Add(new("DAMAGE TAKEN", Whole((int)MathF.Round(run.DamageTaken)), "", false));
        tiles.Add(new("RESCUES", Whole(run.Rescues), "", false));
        for (int w = 0; w < run.WaveSplits.Count; w++)
        {
            string note = best is not null && best.Id != run.Id && w < best.WaveSplits.Count ? Difference(run.WaveSplits[w] - best.WaveSplits[w]) : "";
            waveTiles.Add(new("WAVE " + Whole(w + 1), TimeText(run.WaveSplits[w]), note, false));
        }
    }

    private static string AccuracyNote(RunRecord run, RecordsBroken broken, PersonalBests? bests)
    {
        if (broken.BestAccuracy) return NewBestNote;
        if (bests is null || !float.IsFinite(bests.BestAccuracy) || bests.BestAccuracyRun == run.Id) return "";
        return "best " + Percent(bests.BestAccuracy);
    }

    // ---- texts --------------------------------------------------------------------------

    private static string TimeText(float seconds) => RunText.Time(seconds);

    private static string Seconds(float seconds) => RunText.Seconds(seconds);

    private static string Percent(float share) => RunText.Percent(share);

    private static string Whole(int n) => RunText.Whole(n);

    /// <summary>A wave against the best run's: "-2.4 s" quicker, "+1.0 s" slower.</summary>
    private static string Difference(float seconds) =>
        (seconds <= 0f ? "-" : "+") + MathF.Abs(seconds).ToString("0.0", CultureInfo.InvariantCulture) + " s vs best";

    // ---- painting -------------------------------------------------------------------------

    protected override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        if (tiles.Count == 0) return;
        shapes.Clear();
        into.Add(GuiCommand.Mesh(shapes, Color.White));
        float s = scale;
        float y = screen.Y;
        if (badge.Length > 0)
        {
            var pill = new Rect(screen.X, y, 420f * s, BadgeHeight * s);
            if (badgeIsNews) RoundedBox(pill, 10f * s, BadgeColor);
            Text(into, pill, badge, 26f * s, badgeIsNews ? BestColor : NoteColor, TextAlignment.MiddleCenter);
        }
        Text(into, new Rect(screen.XMax - 500f * s, y, 500f * s, BadgeHeight * s), levelText, 26f * s, NoteColor, TextAlignment.MiddleRight);
        y += (BadgeHeight + Gap) * s;

        float width = (screen.Width - Gap * s * (Columns - 1)) / Columns;
        for (int i = 0; i < tiles.Count; i++)
        {
            int row = i / Columns, column = i % Columns;
            var box = new Rect(screen.X + column * (width + Gap * s), y + row * (TileHeight + Gap) * s, width, TileHeight * s);
            PaintTile(into, box, tiles[i], s, figureSize: 46f);
        }
        y += ((tiles.Count + Columns - 1) / Columns) * (TileHeight + Gap) * s;

        float labelWidth = 150f * s;
        Text(into, new Rect(screen.X, y, labelWidth, WaveHeight * s), "WAVES", 26f * s, NameColor, TextAlignment.MiddleLeft);
        if (waveTiles.Count == 0)
        {
            Text(into, new Rect(screen.X + labelWidth, y, screen.Width - labelWidth, WaveHeight * s), NoWave, 26f * s, NoteColor, TextAlignment.MiddleLeft);
            return;
        }
        int n = Math.Max(waveTiles.Count, 4);
        float waveWidth = (screen.Width - labelWidth - Gap * s * (n - 1)) / n;
        for (int i = 0; i < waveTiles.Count; i++)
        {
            var box = new Rect(screen.X + labelWidth + i * (waveWidth + Gap * s), y, waveWidth, WaveHeight * s);
            PaintTile(into, box, waveTiles[i], s, figureSize: 34f);
        }
    }

    private void PaintTile(List<GuiCommand> into, Rect box, Tile tile, float s, float figureSize)
    {
        RoundedBox(box, 10f * s, TileColor);
        float pad = 10f * s;
        var inner = new Rect(box.X + pad, box.Y + 4f * s, box.Width - 2 * pad, box.Height - 8f * s);
        bool small = box.Height < 90f * s;
        Text(into, inner with { Height = 30f * s }, tile.Name, (small ? 18f : 22f) * s, NameColor, TextAlignment.TopLeft);
        Text(into, inner, tile.Figure, figureSize * s, FigureColor, small ? TextAlignment.MiddleRight : TextAlignment.MiddleCenter);
        if (tile.Note.Length > 0)
            Text(into, inner with { Y = inner.YMax - 26f * s, Height = 26f * s }, tile.Note, 22f * s, tile.NoteIsNews ? BestColor : NoteColor,
                small ? TextAlignment.BottomLeft : TextAlignment.BottomCenter);
    }

    private static void Text(List<GuiCommand> into, Rect rect, string text, float size, Color color, TextAlignment alignment) =>
        into.Add(new GuiCommand(GuiCommandKind.Label, rect, text, color, size, alignment, null));

    /// <summary>A box with rounded corners into the card's shapes, which are painted under its texts.</summary>
    private void RoundedBox(Rect box, float radius, Color color)
    {
        float r = MathF.Min(radius, MathF.Min(box.Width, box.Height) / 2f);
        outline.Clear();
        GuiShapes.AppendArc(outline, new Vector2(box.XMax - r, box.Y + r), r, 0f, 90f);
        GuiShapes.AppendArc(outline, new Vector2(box.XMax - r, box.YMax - r), r, 90f, 180f);
        GuiShapes.AppendArc(outline, new Vector2(box.X + r, box.YMax - r), r, 180f, 270f);
        GuiShapes.AppendArc(outline, new Vector2(box.X + r, box.Y + r), r, 270f, 360f);
        GuiShapes.FillConvex(shapes, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline), color, 1f);
    }
}
