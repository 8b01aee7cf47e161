using System.Numerics;
using Engine;

namespace Game.Menu;

/// <summary>
/// The few interface pieces the menu's pages make in code (rows of values, tabs, tiles): a
/// placed rectangle, a label and a button styled like a button of the scene.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = new(0.96f, 0.97f, 0.93f);
    public static readonly Color Lit = new(0.3f, 0.38f, 0.48f);

    /// <summary>A new child of <paramref name="parent"/> whose centre is <paramref name="at"/> from the parent's centre.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent.Scene, active: false);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = o.AddComponent<UiRect>();
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        o.SetActive(true);
        return o;
    }

    public static UiText Label(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = Child(parent, name, at, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Ink;
        return t;
    }

    /// <summary>A button with a centred label, in the look of <paramref name="style"/> (its sprite, slices and colour).</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, UiImage? style)
    {
        var o = Child(parent, name, at, size);
        var image = o.AddComponent<UiImage>();
        if (style != null)
        {
            image.sprite = style.sprite;
            image.sliceBorder = style.sliceBorder;
            image.color = style.color;
        }
        var button = o.AddComponent<UiButton>();
        button.hoverColor = new Color(1.35f, 1.35f, 1.35f);
        button.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        Label(o, "Label", text, Vector2.Zero, size, fontSize);
        return button;
    }

    /// <summary>The text on a button made by <see cref="Button"/>.</summary>
    public static UiText LabelOf(UiButton button) => button.GetComponentInChildren<UiText>(includeInactive: true)!;

    /// <summary>Lights a tab (or any styled button) as the one in use, or puts it back to its style's colour.</summary>
    public static void Light(UiButton button, UiImage? style, bool lit)
    {
        var image = button.GetComponent<UiImage>();
        if (image == null || style == null) return;
        image.color = lit ? new Color(Lit.R, Lit.G, Lit.B, style.color.A) : style.color;
    }

    /// <summary>Destroys every child now (a page being built afresh).</summary>
    public static void Clear(SceneObject parent)
    {
        foreach (var child in parent.Transform.Children.ToArray()) parent.Scene.Engine?.DestroyNow(child.SceneObject);
    }
}
