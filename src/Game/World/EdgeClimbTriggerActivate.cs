using Engine;

namespace Game.World;

/// <summary>
/// Arms a climb: the first time anything enters this volume, the climbing box it names is
/// switched on, and it stays on.
/// </summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    private bool warnedNothingToArm;

    protected override void OnTriggerEntered(Collider other)
    {
        if (triggerToActivate == null)
        {
            if (!warnedNothingToArm) Log.Warning($"{Name}: has no climbing box to switch on.");
            warnedNothingToArm = true;
            return;
        }
        triggerToActivate.Enabled = true;
    }
}
