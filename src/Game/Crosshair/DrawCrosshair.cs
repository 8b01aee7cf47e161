using Engine;
using Game.Kit;

namespace Game.Crosshair;

/// <summary>
/// Hides the crosshair canvas while the player looks down the sights, and once the player is
/// dead (nothing to aim, and the panels that follow have buttons to click), and shows it again
/// otherwise, at every interface pass. While hidden, the canvas's controller and layers
/// rest; the shared state keeps answering from the controller and recoil keeps being written.
/// With no player in the scene, or no canvas given, it does nothing.
/// </summary>
public sealed class DrawCrosshair : Component
{
    /// <summary>Add Crosshair Canvas here in this objects</summary>
    public SceneObject? Crosshair;

    private PlayerBody? fPSPlayer;
    private float width;
    private float height;

    /// <summary>Half the screen's width in whole pixels, as it was when the switch was made.</summary>
    public float HalfWidth => width;

    public float HalfHeight => height;

    protected override void OnCreated()
    {
        width = (int)Engine.ScreenSize.X / 2;
        height = (int)Engine.ScreenSize.Y / 2;
    }

    protected override void OnStarted() => fPSPlayer = FindObjectOfType<PlayerBody>();

    protected override void OnImmediatePass()
    {
        // Without a player there is no zoom to follow: the canvas is left as it is.
        if (fPSPlayer == null) return;
        if (fPSPlayer.zoomed || fPSPlayer.IsDead)
        {
            if (Crosshair != null) Crosshair.SetActive(false);
        }
        else DrawTexture();
    }

    private void DrawTexture()
    {
        if (Crosshair != null) Crosshair.SetActive(true);
    }
}
