using System.Numerics;

namespace Engine;

/// <summary>The layout arithmetic shared by the system's walk and by on-demand queries.</summary>
internal static class UiLayout
{
    /// <summary>The rectangle (reference pixels) of an object inside its parent's rectangle.</summary>
    public static Rect Place(SceneObject o, Rect parent)
    {
        var r = o.GetComponent<UiRect>();
        return r is null ? parent : r.PlaceIn(parent);
    }

    public static Rect ToScreen(Rect canvasRect, float scale) =>
        new(canvasRect.X * scale, canvasRect.Y * scale, canvasRect.Width * scale, canvasRect.Height * scale);

    /// <summary>Screen rectangle of an object by walking up to its canvas; empty under no canvas.</summary>
    public static Rect ScreenRectOf(SceneObject o, Vector2 screen)
    {
        var chain = new List<SceneObject>();
        UiCanvas? canvas = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<UiCanvas>();
            if (c is not null) { canvas = c; break; }
            chain.Add(t.SceneObject);
        }
        if (canvas is null) return default;
        var rect = canvas.CanvasRectFor(screen);
        for (int i = chain.Count - 1; i >= 0; i--) rect = Place(chain[i], rect);
        return ToScreen(rect, canvas.ScaleFor(screen));
    }
}
