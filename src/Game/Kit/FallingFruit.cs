using Engine;

namespace Game.Kit;

/// <summary>Something hanging that drops when shot: its body is held still until the first hit.</summary>
public sealed class FallingFruit : Component
{
    [NotInEditor] public bool fallen;

    public void ApplyDamage(float damage)
    {
        if (fallen || damage <= 0f) return;
        fallen = true;
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        body.isKinematic = false;
        body.useGravity = true;
    }
}
