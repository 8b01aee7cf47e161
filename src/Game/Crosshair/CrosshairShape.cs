using Engine;

namespace Game.Crosshair;

/// <summary>
/// The drawn child object's picture: an interface graphic that asks its crosshair layer to
/// paint itself around the centre of the canvas at every interface pass. It never catches
/// the pointer, so presses go through the crosshair to whatever lies under it.
/// </summary>
public sealed class CrosshairShape : UiGraphic
{
    private readonly GuiTriangles first = new();
    private readonly CrosshairPaint paint = new();

    public CrosshairShape() => raycastTarget = false;

    /// <summary>The layer this picture shows.</summary>
    internal CrosshairLayer? Layer { get; set; }

    protected override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        if (Layer == null) return;
        paint.Begin(into, screen, first);
        Layer.Paint(paint, screen.Center);
        paint.Finish();
    }
}
