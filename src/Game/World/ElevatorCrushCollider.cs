using Engine;
using Game.Kit;

namespace Game.World;

/// <summary>
/// The space an elevator comes down into: the player's body caught in it dies at once, with
/// a squish where it was caught. It crushes once in its life; nothing else that enters it
/// (soldiers, props) is touched.
/// </summary>
public sealed class ElevatorCrushCollider : Component
{
    public AudioClip? squishSnd;

    private bool fxPlayed;

    /// <summary>A crush volume put on a bare object brings its own trigger box.</summary>
    protected override void OnCreated()
    {
        if (GetComponent<Collider>() != null) return;
        SceneObject.AddComponent<BoxCollider>().isTrigger = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (fxPlayed || !other.SceneObject.CompareTag(PlayerBody.PlayerTag)) return;
        var body = other.SceneObject.GetComponent<PlayerBody>();
        if (body == null) return;
        body.ApplyDamage(body.maximumHitPoints + 1f);
        fxPlayed = true;
        if (squishSnd == null)
        {
            Log.WarnOnce(this, "no sound", $"{Name}: has no squish sound to play.");
            return;
        }
        PlayAudioAtPos.PlayInWorld(this, squishSnd, body.Transform.Position);
    }
}
