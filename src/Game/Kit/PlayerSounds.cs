using Engine;
using Game.Sound;

namespace Game.Kit;

/// <summary>
/// The player's own sounds, heard in the head rather than placed in the world: steps, the
/// jump and the landing, being hurt and dying, and the confirmations that a shot struck or
/// killed (<see cref="HitConfirm"/>, <see cref="KillConfirm"/>). Every repeat is a little
/// different in pitch and loudness. It brings its own speaker; a sound the scene leaves unset
/// is the game's own of that name.
/// </summary>
public sealed class PlayerSounds : Component
{
    public AudioClip[] footsteps = [];
    public AudioClip? jump;
    public AudioClip? land;
    public AudioClip? hurt;
    public AudioClip? death;
    public AudioClip? hitConfirm;
    public AudioClip? killConfirm;

    /// <summary>How loud a walking step is; a sprint is louder, a crouch or a crawl quieter.</summary>
    public float footstepVolume = 0.7f;

    /// <summary>Seconds a hurt sound keeps another from starting (a burst of hits is one grunt or two, not four).</summary>
    public float hurtGap = 0.35f;

    /// <summary>Falls slower than this (metres a second at touch-down) land silently; from this to twice it they get louder.</summary>
    public float landSpeed = 2.5f;

    private AudioSource? voice;
    private int lastStep = -1;
    private float hurtTime = float.NegativeInfinity;

    protected override void OnStarted()
    {
        if (footsteps.Length == 0) footsteps = SoundNames.Footsteps.Select(Named).OfType<AudioClip>().ToArray();
        jump ??= Named(SoundNames.Jump);
        land ??= Named(SoundNames.Land);
        hurt ??= Named(SoundNames.PlayerHurt);
        death ??= Named(SoundNames.PlayerDeath);
        hitConfirm ??= Named(SoundNames.HitConfirm);
        killConfirm ??= Named(SoundNames.KillConfirm);
    }

    private AudioClip? Named(string name) => Engine.Assets.Get<AudioClip>(name);

    /// <summary>The scene's player sounds, or null.</summary>
    public static PlayerSounds? Of(Component caller) => caller.FindObjectOfType<PlayerSounds>();

    /// <summary>The shot struck something that takes damage (a soldier, a target).</summary>
    public void HitConfirm() => Play(hitConfirm, 0.9f, 0.02f, 0.5f);

    /// <summary>The shot killed.</summary>
    public void KillConfirm() => Play(killConfirm, 1f, 0.01f, 0.3f);

    /// <summary>A step on the ground, one of the set but never the same one twice running.</summary>
    public void Footstep(float loudness = 1f)
    {
        if (footsteps.Length == 0) return;
        var variety = AudioSystem.Of(Engine).Variety;
        int i = variety.Range(0, footsteps.Length);
        if (footsteps.Length > 1 && i == lastStep) i = (i + 1 + variety.Range(0, footsteps.Length - 1)) % footsteps.Length;
        lastStep = i;
        Play(footsteps[i], footstepVolume * loudness, 0.05f, 2f);
    }

    public void Jump() => Play(jump, 0.8f, 0.04f, 1.5f);

    /// <summary>Touching down at <paramref name="speed"/> metres a second: silent for a step down, louder the harder the fall.</summary>
    public void Land(float speed)
    {
        if (!(speed >= landSpeed)) return;
        Play(land, Math.Clamp(0.5f + 0.5f * (speed - landSpeed) / landSpeed, 0.5f, 1f), 0.04f, 1f);
    }

    public void Hurt()
    {
        float now = Clock.Time;
        if (now < hurtTime + hurtGap) return;
        hurtTime = now;
        Play(hurt, 1f, 0.06f, 1.5f);
    }

    public void Death()
    {
        // The last sound stands alone: a grunt just before it would only blur it.
        hurtTime = Clock.Time;
        Play(death, 1f, 0f, 0f);
    }

    private void Play(AudioClip? clip, float volume, float pitchSpread, float volumeSpreadDb)
    {
        if (clip == null) return;
        voice ??= MakeVoice();
        voice.PlayVaried(clip, volume, pitchSpread, volumeSpreadDb);
    }

    private AudioSource MakeVoice()
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 0f;
        return s;
    }
}
