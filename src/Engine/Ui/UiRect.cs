using System.Numerics;

namespace Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in reference pixels with the
/// origin at the top left and y growing downwards. The anchors are fractions of the parent
/// (0,0 top left, 1,1 bottom right): equal anchors pin a point, apart they stretch. The
/// element's size is the anchors' span plus <see cref="sizeDelta"/>, and its
/// <see cref="pivot"/> is placed at <see cref="anchoredPosition"/> from the anchors' pivot
/// point. The object's local scale (x, y) scales it, and its children, about the pivot.
/// An interface object without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element that is placed: (0,0) top left, (0.5,0.5) centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Width and height in reference pixels within the given parent rectangle.</summary>
    public Vector2 SizeIn(Rect parent) =>
        new(parent.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);

    /// <summary>Places the element in a parent rectangle (reference pixels).</summary>
    public Rect PlaceIn(Rect parent)
    {
        float ax0 = parent.X + parent.Width * anchorMin.X, ax1 = parent.X + parent.Width * anchorMax.X;
        float ay0 = parent.Y + parent.Height * anchorMin.Y, ay1 = parent.Y + parent.Height * anchorMax.Y;
        var size = new Vector2(ax1 - ax0 + sizeDelta.X, ay1 - ay0 + sizeDelta.Y);
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        var scale = Transform.LocalScale;
        size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        return new Rect(px - size.X * pivot.X, py - size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>Where the element is on the screen now, in pixels (empty when it is under no canvas).</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(SceneObject, Engine.ScreenSize);

    /// <summary>Makes the element fill its parent, less a margin on each side.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin, -2 * margin);
    }

    /// <summary>Pins the element's pivot at a point of its parent (anchor fractions) with a fixed size.</summary>
    public void Pin(Vector2 anchor, Vector2 position, Vector2 size, Vector2? elementPivot = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = elementPivot ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }
}
