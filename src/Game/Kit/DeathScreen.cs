using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// What the player sees after dying, in a scene without a death panel of its own: the screen
/// darkens red and, after a moment, a card in the look of the game's panels (dark slate, the
/// warm red title, slate buttons with cream writing) offers two choices, play the level again
/// or go back to the menu, taken with a click or a key (Enter, M) or a gamepad button (south,
/// east). It is laid out for 1080 lines and scales with the screen.
/// </summary>
public sealed class DeathScreen
{
    /// <summary>What the player picked this frame.</summary>
    public enum Choice { None, Restart, Menu }

    public const string Message = "You died";
    public const string RestartText = "Restart (Enter)";
    public const string MenuText = "Menu (M)";

    private static readonly Color Card = new(0.1f, 0.12f, 0.16f, 0.96f);
    private static readonly Color Edge = new(0.24f, 0.28f, 0.35f, 1f);
    private static readonly Color TitleColor = new(1f, 0.32f, 0.22f, 1f);
    private static readonly Color Button = new(0.16f, 0.2f, 0.26f, 0.95f);
    private static readonly Color ButtonHover = new(0.24f, 0.3f, 0.38f, 0.97f);
    private static readonly Color Writing = new(0.97f, 0.96f, 0.92f, 1f);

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
            var (_, restart, menu) = Layout(screen);
            if (restart.Contains(input.PointerPosition)) return Choice.Restart;
            if (menu.Contains(input.PointerPosition)) return Choice.Menu;
        }
        return Choice.None;
    }

    /// <summary>Draws the screen; the pointer lights the button under it.</summary>
    public void Draw(ImmediateGui gui, Vector2 pointer)
    {
        if (!Showing) return;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float scale = h / 1080f;
        float shade = MathF.Min(Elapsed / 0.8f, 1f);
        gui.Box(new Rect(0, 0, w, h), new Color(0.35f, 0f, 0f, 0.55f * shade));
        var (card, restart, menu) = Layout(new Vector2(w, h));
        if (!ChoicesShown)
        {
            gui.Label(new Rect(0, card.Y + 30 * scale, w, 110 * scale), Message, new GuiTextStyle(TitleColor, 84 * scale, TextAlignment.MiddleCenter));
            return;
        }
        Framed(gui, card, Card, 2f * scale);
        gui.Label(new Rect(card.X, card.Y + 30 * scale, card.Width, 110 * scale), Message, new GuiTextStyle(TitleColor, 84 * scale, TextAlignment.MiddleCenter));
        var text = new GuiTextStyle(Writing, 36 * scale, TextAlignment.MiddleCenter);
        foreach (var (rect, label) in new[] { (restart, RestartText), (menu, MenuText) })
        {
            Framed(gui, rect, rect.Contains(pointer) ? ButtonHover : Button, 2f * scale);
            gui.Label(rect, label, text);
        }
    }

    /// <summary>A box with a thin lighter edge, as the panels' sliced frames look from afar.</summary>
    private static void Framed(ImmediateGui gui, Rect r, Color fill, float edge)
    {
        gui.Box(new Rect(r.X - edge, r.Y - edge, r.Width + 2 * edge, r.Height + 2 * edge), Edge);
        gui.Box(r, fill);
    }

    /// <summary>The card and its two buttons, for 1080 lines scaled to the screen.</summary>
    private static (Rect Card, Rect Restart, Rect Menu) Layout(Vector2 screen)
    {
        float s = screen.Y / 1080f;
        float cw = 900 * s, ch = 330 * s;
        var card = new Rect((screen.X - cw) / 2, (screen.Y - ch) / 2, cw, ch);
        float bw = 390 * s, bh = 110 * s, gap = 20 * s;
        float y = card.Y + 180 * s;
        float cx = screen.X / 2;
        return (card, new Rect(cx - bw - gap / 2, y, bw, bh), new Rect(cx + gap / 2, y, bw, bh));
    }
}
