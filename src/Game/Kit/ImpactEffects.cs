using System.Numerics;
using Engine;
using Game.Sound;

namespace Game.Kit;

/// <summary>
/// What a bullet leaves where it lands: a burst of particles that suits the surface (dust,
/// sparks off metal, a splash, glass, blood) and a bullet mark stuck to the thing hit, so a
/// mark on a falling target falls with it, and a sound of that surface (glass is the line of
/// fire's to sound). Marks come from a fixed pool: the oldest one is taken for the newest hit,
/// and nothing is made or freed once the pool is full.
/// </summary>
public sealed class ImpactEffects : Component
{
    /// <summary>Bursts played at a hit, by what was hit. Any may be missing.</summary>
    public ParticleBurst? dust;
    public ParticleBurst? sparks;
    public ParticleBurst? splash;
    public ParticleBurst? glass;
    public ParticleBurst? flesh;

    /// <summary>Sounds of a bullet arriving, by what it strikes. Any may be missing.</summary>
    public AudioClip? stoneSound;
    public AudioClip? metalSound;
    public AudioClip? woodSound;
    public AudioClip? earthSound;
    public AudioClip? fleshSound;
    public AudioClip? waterSound;

    /// <summary>Within this distance an impact is heard at full volume; twice as far, half as loud.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float impactSoundDistance = 2.5f;

    /// <summary>Impact sounds started in one frame at most: a shotgun's pellets make a few, not a pile.</summary>
    public int impactSoundsPerFrame = 3;

    /// <summary>A mark on a wall: a small dark quad facing out of the surface.</summary>
    public SceneObject? bulletMark;

    /// <summary>Marks kept in the world at once.</summary>
    public int maxBulletMarks = 48;

    /// <summary>How far off the surface a mark floats, so it never fights with it.</summary>
    public float markLift = 0.004f;

    private SceneObject?[] marks = [];
    private int nextMark;
    private long soundFrame = -1;
    private int soundsThisFrame;

    /// <summary>Marks placed so far (all time), for the range's statistics and tests.</summary>
    public int MarksPlaced { get; private set; }

    protected override void OnStarted() => marks = new SceneObject?[Math.Max(0, maxBulletMarks)];

    /// <summary>The burst and the sound for what the ray hit, played at the hit (the burst thrown out of the surface).</summary>
    public void ShowImpact(RayHit hit, bool npcAttack)
    {
        var target = hit.SceneObject;
        ParticleBurst? burst;
        AudioClip? sound;
        if (target.CompareTag(GameTags.Flesh)) (burst, sound) = (flesh, fleshSound);
        else if (target.CompareTag(GameTags.Water)) (burst, sound) = (splash, waterSound);
        else if (target.CompareTag(GlassTag)) (burst, sound) = (glass, null);
        else if (MadeOf(target, metalMaterials)) (burst, sound) = (sparks, metalSound);
        else if (MadeOf(target, woodMaterials)) (burst, sound) = (dust, woodSound);
        else if (MadeOf(target, earthMaterials)) (burst, sound) = (dust, earthSound);
        else (burst, sound) = (dust, stoneSound);
        SoundImpact(sound, hit.Point);
        burst ??= dust;
        if (burst == null) return;
        var t = burst.Transform;
        t.Position = hit.Point + hit.Normal * 0.02f;
        if (hit.Normal.LengthSquared() > 0.5f) t.Rotation = EulerMath.LookRotation(hit.Normal, UpAlong(hit.Normal));
        burst.Play();
        // Metal also throws a little dust, and dust on metal reads as a ricochet.
        if (burst == sparks && dust != null && !npcAttack)
        {
            dust.Transform.Position = t.Position;
            dust.Transform.Rotation = t.Rotation;
            dust.Play();
        }
    }

    /// <summary>Sticks a mark where the ray hit (not on water or on the living), parented to what was hit.</summary>
    public void BulletMarks(RayHit hit)
    {
        if (bulletMark == null || marks.Length == 0) return;
        var target = hit.SceneObject;
        if (target.CompareTag(GameTags.Water) || target.CompareTag(GameTags.Flesh)) return;
        if (hit.Normal.LengthSquared() < 0.5f) return;

        var mark = marks[nextMark];
        // A mark goes with what it was stuck to when that is removed: make it again.
        if (mark == null)
        {
            mark = Instantiate(bulletMark);
            marks[nextMark] = mark;
        }
        nextMark = (nextMark + 1) % marks.Length;

        var t = mark.Transform;
        t.SetParent(null, keepWorld: false);
        t.LocalScale = bulletMark.Transform.LocalScale;
        t.Position = hit.Point + hit.Normal * markLift;
        var up = UpAlong(hit.Normal);
        // The quad shows its face along −Z: point +Z into the surface, turned at random.
        t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(WorldAxes.Forward, Random.Range(0f, MathF.Tau)), EulerMath.LookRotation(-hit.Normal, up));
        t.SetParent(MarkHolder(hit.Collider.Transform), keepWorld: true);
        mark.SetActive(true);
        MarksPlaced++;
    }

    /// <summary>
    /// What a mark rides on: the thing hit, or the nearest of its parents that is scaled the same
    /// on every axis (a stretched box would stretch a turned mark into a streak); none for a
    /// stretched object of the level itself, which never moves.
    /// </summary>
    private static Transform? MarkHolder(Transform hit)
    {
        for (var t = hit; t != null; t = t.Parent)
        {
            var s = t.LossyScale;
            if (MathF.Abs(s.X - s.Y) <= 0.01f * MathF.Abs(s.X) && MathF.Abs(s.X - s.Z) <= 0.01f * MathF.Abs(s.X)) return t;
        }
        return null;
    }

    /// <summary>Tracers are asked for per ray; the range draws none.</summary>
    public void BulletTracers(Vector3 direction, Transform? muzzle)
    {
    }

    /// <summary>Tag of the window panes.</summary>
    public const string GlassTag = GameTags.Glass;

    /// <summary>Names (or the starts of names) of the materials that ring like metal when hit: the level says which.</summary>
    public string[] metalMaterials = [];

    /// <summary>The materials that knock like wood when hit (boards, crates, planks).</summary>
    public string[] woodMaterials = [];

    /// <summary>The materials that thud like earth when hit (ground, sandbags); any other is stone.</summary>
    public string[] earthMaterials = [];

    private static bool MadeOf(SceneObject target, string[] materials)
    {
        var renderer = target.GetComponent<Renderer>();
        var name = renderer?.material?.Name;
        if (name == null) return false;
        foreach (var m in materials)
            if (name.StartsWith(m, StringComparison.Ordinal)) return true;
        return false;
    }

    private void SoundImpact(AudioClip? sound, Vector3 at)
    {
        if (sound == null) return;
        long frame = Clock.FrameCount;
        if (frame != soundFrame) (soundFrame, soundsThisFrame) = (frame, 0);
        if (soundsThisFrame >= impactSoundsPerFrame) return;
        soundsThisFrame++;
        PointVoices.For(this).Play(sound, at, 1f, impactSoundDistance);
    }

    /// <summary>An up for facing along a surface's normal: the world's up, unless the surface is floor or ceiling.</summary>
    private static Vector3 UpAlong(Vector3 normal) => MathF.Abs(normal.Y) > 0.9f ? WorldAxes.Forward : WorldAxes.Up;
}
