using Engine;

namespace Game.Crosshair;

/// <summary>
/// Flashes the aim circle ("aimCircle") at 70 pixels on each click; it shrinks at 200 pixels
/// a second and goes at once when the button is let go.
/// No crosshair of the game carries it; it stays as a ready-made action a crosshair may be given.
/// </summary>
public sealed class CrosshairCustomAction_Advanced_H3 : CrosshairCustomAction
{
    public const string LayerNameOfCircle = "aimCircle";
    private const float FlashRadius = 70f;
    private const float ShrinkPerSecond = 200f;

    public override void UpdateCustomAction()
    {
        if (GetCrosshairLayer(LayerNameOfCircle) is not CLCenterCircle circle) return;
        if (Input.WentDown(PointerButton.Left)) circle.CircleRadius = FlashRadius;
        if (Input.WentUp(PointerButton.Left)) circle.CircleRadius = 0f;
        circle.CircleRadius = MathF.Max(0f, circle.CircleRadius - Clock.FrameStep * ShrinkPerSecond);
    }
}
