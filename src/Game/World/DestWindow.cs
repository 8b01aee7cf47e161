using Engine;
using Game.Gameplay;
using Game.Sound;

namespace Game.World;

/// <summary>
/// A pane of glass that gives way once play has begun: the first frame after the start
/// countdown it is swapped for its broken version, throws out a spray of glass and sounds
/// the crash of a window going. Later loads of the level find the flag already set, so
/// their windows go in their first frame. The broken version and the spray are made when the
/// level starts and wait switched off, so the moment every pane goes makes nothing new.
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

    private SceneObject? brokenReady;
    private SceneObject? sprayReady;

    /// <summary>With the level as it loads, not in a frame of play.</summary>
    protected override void OnCreated() => MakeReady();

    /// <summary>A pane given its templates by code after it came alive has them made now.</summary>
    protected override void OnStarted() => MakeReady();

    private void MakeReady()
    {
        if (brokenReady == null && destroyedVersion != null) brokenReady = MakeReady(destroyedVersion);
        if (sprayReady == null && particlSystem != null) sprayReady = MakeReady(particlSystem);
    }

    protected override void OnFrame()
    {
        if (PlayerController.IsDestroy) DestroyWindow();
    }

    protected override void OnDestroyed()
    {
        // A window that never broke takes its waiting remains with it.
        if (brokenReady != null && !brokenReady.ActiveSelf) Destroy(brokenReady);
        if (sprayReady != null && !sprayReady.ActiveSelf) Destroy(sprayReady);
    }

    /// <summary>Breaks the window now.</summary>
    public void DestroyWindow()
    {
        Engine.StageTimes.AddNote("the panes broke");
        SceneObject? broken = null;
        if (destroyedVersion != null) broken = TakeReady(ref brokenReady, destroyedVersion);
        else WarnNoBrokenVersion();

        SceneObject? spray = null;
        if (particlSystem != null)
        {
            spray = TakeReady(ref sprayReady, particlSystem);
            spray.GetComponentInChildren<ParticleBurst>()?.Play();
        }

        // A level without a sound manager still loses its windows, only silently.
        FindObjectOfType<SoundManager>()?.PlaySound(SoundNames.GlassImpact3);
        Destroy(SceneObject);
        if (spray != null) Destroy(spray, ParticleLife);
        if (broken != null) Destroy(broken, BrokenLife);
    }

    /// <summary>
    /// A copy of the template at the window, switched on once so its parts are set up while the
    /// level starts, then switched off to wait.
    /// </summary>
    private SceneObject MakeReady(SceneObject template)
    {
        var t = Transform;
        var copy = Instantiate(template, t.Position, t.Rotation, null, active: false);
        copy.SetActive(true);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>The waiting copy, placed where the window is now and switched on; a fresh one if it went (or none was made yet).</summary>
    private SceneObject TakeReady(ref SceneObject? ready, SceneObject template)
    {
        var t = Transform;
        var copy = ready;
        ready = null;
        if (copy == null) return Instantiate(template, t.Position, t.Rotation);
        copy.Transform.Position = t.Position;
        copy.Transform.Rotation = t.Rotation;
        copy.SetActive(true);
        return copy;
    }

    private void WarnNoBrokenVersion()
    {
        Log.WarnOnce(this, "no broken version", $"{Name}: has no broken version to leave behind; the pane just goes.");
    }
}
