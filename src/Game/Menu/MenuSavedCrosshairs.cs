using System.Globalization;
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;

namespace Game.Menu;

/// <summary>
/// The player's saved crosshairs on the crosshair page, after the game's own: a tile for each
/// place, the saved ones drawing their crosshair itself (smaller where it would not fit the
/// tile) and choosing it when pressed, the free ones opening the editor. The frame that marks
/// the chosen crosshair reaches these tiles too. The tiles follow every save and delete.
/// </summary>
public sealed class MenuSavedCrosshairs : Component
{
    public MenuManager? menu;
    public CrosshairEditor? editor;
    public MenuCrosshairMark? mark;

    /// <summary>A tile whose look the saved ones take.</summary>
    public UiImage? tileStyle;

    /// <summary>Where the first tile's centre is, and how far apart the tiles are, in the parent's reference pixels.</summary>
    public Vector2 firstTile = new(-542.5f, 200f);
    public float tileStep = 155f;
    public Vector2 tileSize = new(145f, 120f);

    /// <summary>The side of the square each crosshair is fitted into.</summary>
    public float iconSize = 84f;
    public float fontSize = 21f;

    private readonly List<UiRect> tiles = new();
    private UiRect[] builtInTiles = [];
    private SavedCrosshairs? saved;
    private Vector2 builtForScreen;

    /// <summary>The tiles of the saved places, saved ones first.</summary>
    public IReadOnlyList<UiRect> Tiles => tiles;

    protected override void OnStarted()
    {
        builtInTiles = mark != null ? [.. mark.tiles] : [];
        saved = SavedCrosshairs.Of(Engine);
        saved.Changed += Build;
        Build();
    }

    protected override void OnDestroyed()
    {
        if (saved != null) saved.Changed -= Build;
    }

    protected override void OnFrame()
    {
        // The crosshairs are drawn in screen pixels and the tiles in the interface's: a new window size fits them again.
        if (Engine.ScreenSize != builtForScreen) Build();
    }

    private int BuiltIns => editor != null ? editor.builtIns.Length : builtInTiles.Length;

    private void Build()
    {
        if (saved == null) return;
        builtForScreen = Engine.ScreenSize;
        foreach (var t in tiles)
            if (t != null) Engine.DestroyNow(t.SceneObject);
        tiles.Clear();
        float scale = GetComponentInParent<UiCanvas>()?.ScaleFactor ?? 1f;
        for (int k = 0; k < SavedCrosshairs.MaxSaved; k++)
        {
            int index = BuiltIns + k;
            bool has = k < saved.Count;
            string name = has ? "MINE " + (k + 1).ToString(CultureInfo.InvariantCulture) : "+ NEW";
            var tile = MenuWidgets.Button(SceneObject, "Saved Crosshair " + (k + 1), "", firstTile + new Vector2(k * tileStep, 0), tileSize, fontSize, tileStyle);
            var label = MenuWidgets.LabelOf(tile);
            label.text = name;
            label.fontSize = fontSize;
            var labelRect = label.GetComponent<UiRect>()!;
            labelRect.anchoredPosition = has ? new Vector2(0, tileSize.Y / 2f - 16f) : Vector2.Zero;
            labelRect.sizeDelta = new Vector2(tileSize.X, 28f);
            if (!has) label.color = new Color(0.75f, 0.78f, 0.82f);
            if (has)
            {
                var icon = MenuWidgets.Child(tile.SceneObject, "Icon", new Vector2(0, -12f), new Vector2(iconSize, iconSize));
                var crosshair = new SceneObject(PlayerCrosshairList.SavedName + (k + 1), Scene, active: false);
                crosshair.Transform.SetParent(icon.Transform, keepWorld: false);
                crosshair.AddComponent<CrosshairLayerManager>();
                CrosshairDesignBuilder.Apply(crosshair, Fitted(saved[k], iconSize / 2f * scale));
                crosshair.SetActive(true);
                tile.Clicked += () => menu?.SelectCrosshair(index);
            }
            else tile.Clicked += () => editor?.Open();
            tiles.Add(tile.GetComponent<UiRect>()!);
        }
        if (mark != null) mark.tiles = [.. builtInTiles, .. tiles.Take(saved.Count)];
    }

    /// <summary>The design, smaller when it reaches past <paramref name="room"/> screen pixels.</summary>
    private CrosshairDesign Fitted(CrosshairDesign design, float room)
    {
        float reach = CrosshairDesignBuilder.Reach(design, Engine.Assets);
        var fitted = design.Copy();
        if (reach > room) fitted[DesignValue.Scale] = design[DesignValue.Scale] * room / reach;
        return fitted;
    }
}
