using Engine;

namespace Game.World;

/// <summary>
/// A switch on a wall or a post: pressing it (a click or tap on it, or a shot at it with the
/// cursor held) makes its wired calls, with a click where it is.
/// </summary>
public sealed class PressSwitch : Component
{
    public List<WiredCall> onPressed = new();

    public AudioClip? clickSound;

    protected override void OnPointerPressed()
    {
        if (clickSound != null) PlayAudioAtPos.PlayInWorld(this, clickSound, Transform.Position);
        foreach (var call in onPressed) call.Invoke();
    }
}
