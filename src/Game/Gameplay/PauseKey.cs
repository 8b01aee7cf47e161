using Engine;
using Game.Options;

namespace Game.Gameplay;

/// <summary>
/// Esc pauses the game and, while the pause panel is up, resumes it, through the wave
/// manager's own pause and resume (the same handlers as the on-screen buttons). Esc does
/// nothing while the game is already frozen for another reason (game over, a video), so it
/// can never unfreeze a finished game. A game under way also pauses when its window goes to
/// the back or is minimised, so the round is not lost meanwhile; the pause panel waits.
/// With the options screen open over the pause window, Esc closes it instead.
/// </summary>
public sealed class PauseKey : Component
{
    public Key key = Key.Escape;

    protected override void OnFrame()
    {
        // A gamepad's start button pauses and resumes as the key does.
        bool keyDown = Input.WentDown(key) || Input.WentDown(GamepadButton.Start);
        if (!keyDown && !Input.FocusLost) return;
        // The options screen opened from the pause window takes Esc first: back to the window.
        if (FindObjectOfType<OptionsScreen>() is { } options)
        {
            if (keyDown && !options.OwnsEscape) options.Close();
            return;
        }
        var gm = FindObjectOfType<GameManager>();
        if (gm == null) return;
        bool paused = gm.pnlPaused != null && gm.pnlPaused.ActiveSelf;
        if (keyDown && paused) gm.Resume();
        else if (!paused && Clock.TimeScale > 0f) gm.Pause();
    }
}
