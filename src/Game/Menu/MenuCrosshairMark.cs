using Engine;

namespace Game.Menu;

/// <summary>
/// Frames the crosshair the player has chosen on the crosshair panel: the mark sits on the tile
/// of the stored choice (the gameplay scene's default when none is stored) and hides when
/// the stored number has no tile.
/// </summary>
public sealed class MenuCrosshairMark : Component
{
    /// <summary>The crosshair tiles, by crosshair index.</summary>
    public UiRect[] tiles = [];

    /// <summary>The frame drawn over the chosen tile; it shares the tiles' parent.</summary>
    public UiRect? mark;

    /// <summary>How much wider and taller the frame is than the tile it marks, in reference pixels.</summary>
    public const float Margin = 12f;

    /// <summary>The crosshair the gameplay scene shows when none has been chosen.</summary>
    public int defaultIndex = 1;

    protected override void OnFrame()
    {
        if (mark == null) return;
        int chosen = Prefs.GetInt(PreferenceKeys.CrosshairIndex, defaultIndex);
        bool known = chosen >= 0 && chosen < tiles.Length && tiles[chosen] != null;
        if (mark.SceneObject.ActiveSelf != known) mark.SceneObject.SetActive(known);
        if (!known) return;
        var tile = tiles[chosen];
        mark.anchorMin = tile.anchorMin;
        mark.anchorMax = tile.anchorMax;
        mark.pivot = tile.pivot;
        mark.anchoredPosition = tile.anchoredPosition;
        mark.sizeDelta = tile.sizeDelta + new System.Numerics.Vector2(Margin, Margin);
    }
}
