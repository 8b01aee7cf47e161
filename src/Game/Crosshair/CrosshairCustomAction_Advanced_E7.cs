using Engine;

namespace Game.Crosshair;

/// <summary>
/// Turns the ring of polygons ("sidePolygons") by 45° at 300° a second for each click, and
/// keeps it turning while the button is held; a click during a turn finishes that turn at
/// once and starts the next.
/// No crosshair of the game carries it; it stays as a ready-made action a crosshair may be given.
/// </summary>
public sealed class CrosshairCustomAction_Advanced_E7 : CrosshairCustomAction
{
    public const string LayerNameOfPolygons = "sidePolygons";
    private const float TurnDegrees = 45f;
    private const float DegreesPerSecond = 300f;

    private float addAngle;

    public override void UpdateCustomAction()
    {
        if (GetCrosshairLayer(LayerNameOfPolygons) is not SurroundPolygonLayer polygons) return;
        if (Input.WentDown(PointerButton.Left))
        {
            polygons.LayerAngle += addAngle;
            addAngle = TurnDegrees;
        }
        if (Input.IsHeld(PointerButton.Left) && addAngle == 0f) addAngle = TurnDegrees;
        else if (addAngle <= 0f) return;
        float step = MathF.Min(Clock.FrameStep * DegreesPerSecond, addAngle);
        polygons.LayerAngle += step;
        addAngle -= step;
    }
}
