using Engine;

namespace Game.Weapons;

/// <summary>Removes its object a set time after it starts (spent effects, stray pieces).</summary>
public sealed class BulletScript : Component
{
    public float expiryTime;

    protected override void OnStarted() => Destroy(SceneObject, expiryTime);
}
