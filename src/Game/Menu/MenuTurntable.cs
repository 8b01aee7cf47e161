using Engine;

namespace Game.Menu;

/// <summary>Turns its object slowly about the vertical axis: the menu's range scene going round behind the panels.</summary>
public sealed class MenuTurntable : Component
{
    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float degreesPerSecond = 5f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + degreesPerSecond * Clock.FrameStep) % 360f };
    }
}
