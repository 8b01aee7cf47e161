using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.World;

/// <summary>
/// What a blast looks like, for every explosive of the level: a glare that swells and dies in
/// a moment with a flash of light on what is near, a ball of fire, embers flying and a cloud
/// of smoke that climbs and spreads, and the camera shaken harder the nearer the player
/// stands. One of these serves the whole level: it moves to each blast and plays there, and
/// what is already flying from an earlier one flies on (its particles are in the world), so a
/// chain of crates costs nothing new. Everything is made with the level; nothing per blast.
/// </summary>
public sealed class BlastEffects : Component
{
    /// <summary>Fire, embers and smoke, thrown upward from the blast (their objects face up).</summary>
    public ParticleBurst[] bursts = [];

    /// <summary>The glare: a flat picture turned to the camera.</summary>
    public MeshRenderer? flash;

    /// <summary>Seconds the glare shows, and its size across at its largest, metres.</summary>
    public float flashSeconds = 0.2f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float flashSize = 4f;

    /// <summary>The light of the blast, its strength at the flash and the seconds it takes to die.</summary>
    public Light? flashLight;

    public float lightIntensity = 3f;

    public float lightSeconds = 0.4f;

    /// <summary>How hard the blast shakes a camera standing on it (0 to 1), and how far off the shake still reaches, metres.</summary>
    public float shakeStrength = 1f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float shakeReach = 25f;

    private float startedAt = float.NegativeInfinity;
    private Transform? eye;

    /// <summary>The glare or the light of the latest blast still shows.</summary>
    public bool IsFlashing => Clock.Time - startedAt < MathF.Max(flashSeconds, lightSeconds);

    /// <summary>Blasts played since the level started.</summary>
    public int Played { get; private set; }

    protected override void OnStarted() => Quiet();

    /// <summary>The blast at a point: every part at once.</summary>
    public void Play(Vector3 at)
    {
        Transform.Position = at;
        Played++;
        foreach (var b in bursts)
            if (b != null) b.Play();
        startedAt = Clock.Time;
        if (flash != null) flash.Enabled = true;
        if (flashLight != null) flashLight.Enabled = true;
        Show(0f);
        var camera = Camera.MainOf(Engine);
        var kick = camera?.GetComponent<CameraKick>();
        if (kick != null) kick.Shake(at, shakeStrength, shakeReach);
    }

    protected override void OnFrame()
    {
        float age = Clock.Time - startedAt;
        if (age > MathF.Max(flashSeconds, lightSeconds))
        {
            if ((flash != null && flash.Enabled) || (flashLight != null && flashLight.Enabled)) Quiet();
            return;
        }
        Show(age);
    }

    private void Show(float age)
    {
        if (flash != null)
        {
            float t = flashSeconds > 0f ? age / flashSeconds : 1f;
            if (t >= 1f) flash.Enabled = false;
            else
            {
                // Swells fast and fades as it swells: a glare, not a ball.
                float grow = 0.35f + 0.65f * MathF.Sqrt(t);
                flash.color = new Color(1f, 1f, 1f, (1f - t) * (1f - t));
                var ft = flash.Transform;
                ft.LocalScale = new Vector3(flashSize * grow);
                eye ??= Camera.MainOf(Engine)?.Transform;
                // The picture faces the camera: its face looks along −Z.
                if (eye != null) ft.Rotation = EulerMath.LookRotation(ft.Position - eye.Position, eye.Up);
            }
        }
        if (flashLight != null)
        {
            float t = lightSeconds > 0f ? age / lightSeconds : 1f;
            if (t >= 1f) flashLight.Enabled = false;
            else flashLight.intensity = lightIntensity * (1f - t) * (1f - t);
        }
    }

    private void Quiet()
    {
        if (flash != null) flash.Enabled = false;
        if (flashLight != null) flashLight.Enabled = false;
    }
}
