using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// A spent casing thrown out of the gun. The weapon gives it a push and the visible casing
/// (<see cref="lerpShell"/>); the casing then leaves the gun's frame, keeps the player's own
/// speed, spins, clinks when it first lands and goes after the weapon's shell duration.
/// The physical casing is on the shells layer, so it never shoves the player or other casings.
/// A weapon keeps its casings for reuse (<see cref="Pooled"/>): a spent one is put away instead
/// of removed, and <see cref="Rearm"/> readies it for the next shot.
/// </summary>
public sealed class EjectedShell : Component
{
    /// <summary>Landing sound; played once, at the first touch of the ground.</summary>
    public AudioClip? landSound;

    /// <summary>How loud the landing is.</summary>
    public float landVolume = 0.6f;

    [NotInEditor] public SceneObject? playerObj;
    [NotInEditor] public RigidBody? PlayerRigidbodyComponent;
    [NotInEditor] public RigidBody? RigidbodyComponent;
    [NotInEditor] public PlayerBody? FPSPlayerComponent;
    [NotInEditor] public Transform? lerpShell;
    [NotInEditor] public SceneObject? gunObj;

    /// <summary>The weapon reuses this casing: when its time is up it is put away, not removed.</summary>
    [NotInEditor] public bool Pooled;

    private bool launched;
    private bool landed;
    private bool spent;
    private float lastSpeed;
    private float goneAt;

    /// <summary>The casing has touched down.</summary>
    public bool Landed => landed;

    /// <summary>The casing's time is up: it is put away until the weapon throws it again.</summary>
    public bool Spent => spent;

    /// <summary>
    /// Makes a kept casing new again at a pose: still, awake, not yet thrown or landed. The weapon
    /// then pushes it as it would a fresh one.
    /// </summary>
    public void Rearm(Vector3 position, Quaternion rotation)
    {
        launched = false;
        landed = false;
        spent = false;
        lastSpeed = 0f;
        Transform.SetParent(null, keepWorld: false);
        Transform.Position = position;
        Transform.Rotation = rotation;
        SceneObject.SetActive(true);
        var body = RigidbodyComponent;
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    protected override void OnFrame()
    {
        if (!launched) Launch();
        if (Pooled && Clock.Time >= goneAt)
        {
            Retire();
            return;
        }
        if (lerpShell != null)
        {
            // The visible casing is drawn where the physical one is.
            lerpShell.Position = Transform.Position;
            lerpShell.Rotation = Transform.Rotation;
        }
        var body = RigidbodyComponent;
        if (body == null || landed) return;
        float speed = body.velocity.Length();
        // A sudden loss of speed is a bounce off the ground.
        if (lastSpeed > 1f && speed < lastSpeed * 0.6f) Land();
        lastSpeed = speed;
    }

    private void Launch()
    {
        launched = true;
        var gun = gunObj?.GetComponent<HeldWeapon>();
        float life = gun != null ? gun.CasingSeconds : 5f;
        Transform.SetParent(null, keepWorld: true);
        if (lerpShell != null)
        {
            lerpShell.SetParent(null, keepWorld: true);
            lerpShell.SceneObject.Layer = GameLayers.ShellsLayer;
            if (!Pooled) Destroy(lerpShell.SceneObject, life);
        }
        var body = RigidbodyComponent;
        if (body != null)
        {
            // The casing leaves with the player's own speed, or a running player outruns it at once.
            if (PlayerRigidbodyComponent != null) body.velocity += PlayerRigidbodyComponent.velocity;
            float up = gun?.CasingSpin.X ?? 0.25f, side = gun?.CasingSpin.Y ?? 0.25f;
            body.AddTorque(Transform.TransformDirection(new Vector3(up * Random.Range(-40f, 40f), side * Random.Range(-40f, 40f), Random.Range(-20f, 20f))) * 0.0001f, ForceMode.Impulse);
        }
        if (Pooled) goneAt = Clock.Time + life;
        else Destroy(SceneObject, life);
    }

    /// <summary>
    /// A kept casing's end: both casings leave the world. A body left lying there would still be
    /// stepped every frame, as resting casings do not stay asleep.
    /// </summary>
    private void Retire()
    {
        spent = true;
        lerpShell?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void Land()
    {
        landed = true;
        if (landSound == null) return;
        var source = GetComponent<AudioSource>();
        source?.PlayVaried(landSound, landVolume, 0.08f, 2f);
    }
}
