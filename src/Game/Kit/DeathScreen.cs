using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// What the player sees after dying: the screen darkens red, a message, and after a
/// moment two choices, play the level again or go back to the menu, taken with a click
/// or a key (Enter, M) or a gamepad button (south, east).
/// </summary>
public sealed class DeathScreen
{
    /// <summary>What the player picked this frame.</summary>
    public enum Choice { None, Restart, Menu }

    public const string Message = "You died";
    public const string RestartText = "Restart (Enter)";
    public const string MenuText = "Menu (M)";

    private static readonly GuiTextStyle Title = new(new Color(1f, 0.85f, 0.8f), 64, TextAlignment.MiddleCenter);
    private static readonly GuiTextStyle ButtonText = new(Color.White, 30, TextAlignment.MiddleCenter);

    /// <summary>Seconds of game time (real seconds if frozen) before the choices appear.</summary>
    public float ChoicesDelay { get; init; } = 1.5f;

    /// <summary>Real seconds since the player died, or negative while alive.</summary>
    public float Elapsed { get; private set; } = -1f;

    public bool Showing => Elapsed >= 0f;

    public bool ChoicesShown => Elapsed >= ChoicesDelay;

    public void Begin() => Elapsed = 0f;

    public void Advance(float realStep)
    {
        if (Showing) Elapsed += realStep;
    }

    /// <summary>The player's pick this frame, once the choices are on screen.</summary>
    public Choice Read(InputState input, Vector2 screen)
    {
        if (!ChoicesShown) return Choice.None;
        if (input.WentDown(Key.Enter) || input.WentDown(GamepadButton.South)) return Choice.Restart;
        if (input.WentDown(Key.M) || input.WentDown(GamepadButton.East)) return Choice.Menu;
        if (input.WentDown(PointerButton.Left))
        {
            var (restart, menu) = Buttons(screen);
            if (restart.Contains(input.PointerPosition)) return Choice.Restart;
            if (menu.Contains(input.PointerPosition)) return Choice.Menu;
        }
        return Choice.None;
    }

    public void Draw(ImmediateGui gui)
    {
        if (!Showing) return;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float shade = MathF.Min(Elapsed / 0.8f, 1f);
        gui.Box(new Rect(0, 0, w, h), new Color(0.35f, 0f, 0f, 0.55f * shade));
        gui.Label(new Rect(0, h * 0.3f, w, 80), Message, Title);
        if (!ChoicesShown) return;
        var (restart, menu) = Buttons(new Vector2(w, h));
        gui.Box(restart, new Color(0.1f, 0.1f, 0.1f, 0.85f));
        gui.Label(restart, RestartText, ButtonText);
        gui.Box(menu, new Color(0.1f, 0.1f, 0.1f, 0.85f));
        gui.Label(menu, MenuText, ButtonText);
    }

    private static (Rect Restart, Rect Menu) Buttons(Vector2 screen)
    {
        const float bw = 320, bh = 64, gap = 40;
        float y = screen.Y * 0.5f;
        float cx = screen.X * 0.5f;
        return (new Rect(cx - bw - gap / 2, y, bw, bh), new Rect(cx + gap / 2, y, bw, bh));
    }
}
