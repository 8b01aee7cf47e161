using Engine;

namespace Game.Kit;

/// <summary>
/// A stretch of wall the player can climb: while the player's body is inside this object's
/// trigger box, and the box is switched on, the walker climbs instead of walking. Forward
/// climbs up, back climbs down, sideways edges along; jumping lets go. The object's forward
/// axis points into the wall.
/// </summary>
public sealed class ClimbVolume : Component
{
    /// <summary>Metres per second up or down the wall.</summary>
    public float climbSpeed = 2.2f;

    private BoxCollider? box;

    /// <summary>The climbing box, when it is switched on and in the world.</summary>
    public bool IsArmed
    {
        get
        {
            box ??= GetComponent<BoxCollider>();
            return box != null && box.IsInWorld && IsActiveAndEnabled;
        }
    }
}
