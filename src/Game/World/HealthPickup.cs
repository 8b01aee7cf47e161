using Engine;
using Game.Kit;

namespace Game.World;

/// <summary>
/// A first-aid kit the player uses by looking at it and pressing use: it heals a hurt player
/// and is gone, or says with a sound that the player is already at full health and stays.
/// </summary>
public sealed class HealthPickup : Component
{
    private Transform? myTransform;

    public float healthToAdd = 25f;

    /// <summary>The kit is used up by a use that heals.</summary>
    public bool removeOnUse = true;

    public AudioClip? pickupSound;

    /// <summary>Heard when the player needs no healing.</summary>
    public AudioClip? fullSound;

    /// <summary>The picture a use prompt may show over the kit; nothing here reads it.</summary>
    public Texture? healthPickupReticle;


    protected override void OnStarted() => myTransform = Transform;

    /// <summary>
    /// The player's body sends this when it uses the kit. Something without a player body
    /// cannot use it (one warning), and a dead player's use neither heals nor spends the kit.
    /// </summary>
    public void PickUpItem(SceneObject? user)
    {
        var body = user == null ? null : user.GetComponent<PlayerBody>();
        if (body == null)
        {
            Log.WarnOnce(this, "not a player", $"{Name}: used by {(user == null ? "nothing" : "'" + user.Name + "'")}, which has no player body.");
            return;
        }
        if (body.IsDead) return;
        var at = (myTransform ?? Transform).Position;
        if (body.hitPoints < body.maximumHitPoints)
        {
            body.HealPlayer(healthToAdd);
            if (pickupSound != null) PlayAudioAtPos.PlayInWorld(this, pickupSound, at);
            if (removeOnUse) Destroy(SceneObject);
            return;
        }
        if (fullSound != null) PlayAudioAtPos.PlayInWorld(this, fullSound, at);
    }
}
