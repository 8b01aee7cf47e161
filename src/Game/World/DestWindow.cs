using Engine;
using Game.Gameplay;
using Game.Sound;

namespace Game.World;

/// <summary>
/// A pane of glass that gives way once play has begun: the first frame after the start
/// countdown it is swapped for its broken version, throws out a spray of glass and sounds
/// the crash of a window going. Later loads of the level find the flag already set, so
/// their windows go in their first frame.
/// </summary>
public sealed class DestWindow : Component
{
    /// <summary>What is left in the frame (and falls out of it); removed after a few seconds.</summary>
    public SceneObject? destroyedVersion;

    /// <summary>The spray of glass, copied at the window and played there.</summary>
    public SceneObject? particlSystem;

    /// <summary>Seconds the spray and the broken pane stay before they are cleared away.</summary>
    public const float ParticleLife = 2f;
    public const float BrokenLife = 4f;


    protected override void OnFrame()
    {
        if (PlayerController.IsDestroy) DestroyWindow();
    }

    /// <summary>Breaks the window now.</summary>
    public void DestroyWindow()
    {
        var t = Transform;
        SceneObject? broken = null;
        if (destroyedVersion != null) broken = Instantiate(destroyedVersion, t.Position, t.Rotation);
        else WarnNoBrokenVersion();

        SceneObject? spray = null;
        if (particlSystem != null)
        {
            spray = Instantiate(particlSystem, t.Position, t.Rotation);
            spray.GetComponentInChildren<ParticleBurst>()?.Play();
        }

        // A level without a sound manager still loses its windows, only silently.
        FindObjectOfType<SoundManager>()?.PlaySound(SoundNames.GlassImpact3);
        Destroy(SceneObject);
        if (spray != null) Destroy(spray, ParticleLife);
        if (broken != null) Destroy(broken, BrokenLife);
    }

    private void WarnNoBrokenVersion()
    {
        Log.WarnOnce(this, "no broken version", $"{Name}: has no broken version to leave behind; the pane just goes.");
    }
}
