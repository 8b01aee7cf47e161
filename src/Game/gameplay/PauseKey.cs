using Engine;

namespace Game;

/// <summary>
/// Esc pauses the game and, while the pause panel is up, resumes it, through the wave
/// manager's own pause and resume (the same handlers as the on-screen buttons). Esc does
/// nothing while the game is already frozen for another reason (game over, a video), so it
/// can never unfreeze a finished game.
/// </summary>
public sealed class PauseKey : Component
{
    public Key key = Key.Escape;

    protected override void OnFrame()
    {
        if (!Input.WentDown(key)) return;
        var gm = FindObjectOfType<GameManager>();
        if (gm == null) return;
        if (gm.pnlPaused != null && gm.pnlPaused.ActiveSelf) gm.Resume();
        else if (Clock.TimeScale > 0f) gm.Pause();
    }
}
