using Engine;
using Game.Sound;

namespace Game.Kit;

/// <summary>
/// A prop that breaks when shot enough: it loses hit points per hit and, at 0, throws out
/// its pieces (a burst) with the sound of it breaking and disappears, leaving a replacement if
/// one is given.
/// </summary>
public sealed class BreakableProp : Component
{
    public float hitPoints = 30f;

    /// <summary>Left in the prop's place when it breaks (a wrecked version); optional.</summary>
    public SceneObject? brokenObject;

    /// <summary>Burst thrown out as it breaks; optional.</summary>
    public ParticleBurst? pieces;

    /// <summary>Heard where it breaks; optional.</summary>
    public AudioClip? breakSound;

    /// <summary>Calls made as it breaks, before it goes (an explosive sets itself off).</summary>
    public List<WiredCall> onBroken = new();

    [NotInEditor] public bool broken;

    public void ApplyDamage(float damage)
    {
        if (broken || damage <= 0f) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        broken = true;
        var t = Transform;
        if (breakSound != null) PointVoices.For(this).Play(breakSound, t.Position, 1f, 3f);
        foreach (var call in onBroken) call.Invoke();
        if (pieces != null)
        {
            pieces.Transform.SetParent(null, keepWorld: true);
            pieces.Play();
        }
        if (brokenObject != null) Instantiate(brokenObject, t.Position, t.Rotation);
        Destroy(SceneObject);
    }
}
