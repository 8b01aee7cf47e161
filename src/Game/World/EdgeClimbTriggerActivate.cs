using Engine;

namespace Game.World;

/// <summary>
/// Arms a climb: the first time anything enters this volume, the climbing box it names is
/// switched on, and it stays on.
/// </summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;


    protected override void OnTriggerEntered(Collider other)
    {
        if (triggerToActivate == null)
        {
            Log.WarnOnce(this, "nothing to arm", $"{Name}: has no climbing box to switch on.");
            return;
        }
        triggerToActivate.Enabled = true;
    }
}
