using System.Numerics;
using Engine;
using Game.Sound;

namespace Game.World;

/// <summary>
/// Something that bursts: a ball named "Sphere" rolling into it, or a press on it, makes it
/// vanish and leaves a cube of small loose pieces where it stood, which fly apart with
/// everything else near enough to feel the blast, with a bang heard as it would be from where
/// the player stands and the level's blast (glare, fire, smoke, a shaken view) seen there.
/// The pieces stay where they come to rest.
/// </summary>
public sealed class Explosion : Component
{
    /// <summary>The name of the object that sets an explosive off by rolling into it.</summary>
    public const string TriggeringObjectName = "Sphere";

    /// <summary>
    /// More pieces a side than this would bury the physics in bodies (the count is the cube of
    /// it): 13 a side, 2,197 pieces, costs the frames while they settle about half as much again
    /// as 12 a side; 16 a side, 4,096 pieces, four times as much.
    /// </summary>
    public const int MaxCubesInRow = 13;

    /// <summary>Edge of one piece and the gap between neighbours, metres; also each piece's mass in kilograms.</summary>
    public float cubeSize = 0.01f;

    /// <summary>Pieces along each edge of the cube of pieces.</summary>
    public int cubesInRow = 5;

    private float cubesPivotDistance;
    private Vector3 cubesPivot;

    public float explosionForce = 10f;

    public float explosionRadius = 2f;

    /// <summary>How far below the centre the blast seems to come from, so bodies are thrown up as well as out.</summary>
    public float explosionUpward = 0.4f;

    /// <summary>The piece copied for every cell of the cube.</summary>
    public SceneObject? bottlePiece;

    /// <summary>The blast heard close by, and from <see cref="farDistance"/> metres away or more (duller, longer). Either may be missing.</summary>
    public AudioClip? nearSound;
    public AudioClip? farSound;
    [EditorRange(0, SceneLimits.MaxLength)]
    public float farDistance = 30f;

    /// <summary>Within this distance the blast is heard at full volume; twice as far, half as loud.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float soundDistance = 6f;

    private readonly List<Collider> nearby = new();
    private readonly HashSet<RigidBody> pushed = new();
    private bool shattered;

    protected override void OnValidateValues()
    {
        BringIntoBounds();
        if (Problem() is { } problem) throw new ArgumentException(problem);
    }

    /// <summary>
    /// A grid beyond what the frame can bear or below none, and a reach below none, become the
    /// nearest burst that can be, with one warning: the level still loads and the crate still bursts.
    /// </summary>
    private void BringIntoBounds()
    {
        int rows = Math.Clamp(cubesInRow, 0, MaxCubesInRow);
        float reach = explosionRadius < 0f ? 0f : explosionRadius;
        if (rows == cubesInRow && reach.Equals(explosionRadius)) return;
        Log.WarnOnce(this, "out of bounds",
            $"{Name}: cubesInRow {cubesInRow} and explosionRadius {explosionRadius} become {rows} and {reach} (0..{MaxCubesInRow} pieces a side, a reach of 0 or more).");
        cubesInRow = rows;
        explosionRadius = reach;
    }

    /// <summary>What makes this burst impossible (pieces of no size, numbers that are not numbers), or null.</summary>
    private string? Problem()
    {
        if (!(cubeSize > 0) || !float.IsFinite(cubeSize))
            return $"cubeSize must be a positive number of metres ({cubeSize}).";
        if (!float.IsFinite(explosionRadius) || !float.IsFinite(explosionForce) || !float.IsFinite(explosionUpward))
            return $"explosionRadius, explosionForce and explosionUpward must be numbers ({explosionRadius}, {explosionForce}, {explosionUpward}).";
        return null;
    }

    protected override void OnStarted() => FindPivot();

    private void FindPivot()
    {
        cubesPivotDistance = cubeSize * cubesInRow * 0.5f;
        cubesPivot = new Vector3(cubesPivotDistance);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Name == TriggeringObjectName) explode();
    }

    protected override void OnPointerPressed() => explode();

    /// <summary>The explosive bursts into its pieces and pushes what is near; once, however often it is set off.</summary>
#pragma warning disable IDE1006 // the burst's long-standing name, which wired presses call (glossary in docs/ENGINE.md)
    public void explode()
#pragma warning restore IDE1006
    {
        // A shot and a press can land in the same frame: the second finds the crate gone.
        if (shattered) return;
        // Values set in code after the scene was read are checked here, before the object is
        // switched off: a refused burst leaves the explosive standing instead of losing it.
        BringIntoBounds();
        if (Problem() is { } problem)
        {
            Log.WarnOnce(this, "cannot burst", $"{Name}: cannot burst, it stays whole: {problem}");
            return;
        }
        FindPivot();
        shattered = true;
        Engine.StageTimes.AddNote("a crate burst");
        SceneObject.SetActive(false);
        Bang();
        // The level's blast plays where the crate stood: glare, fire, smoke and the shake.
        FindObjectOfType<BlastEffects>()?.Play(Transform.Position);
        if (bottlePiece != null)
        {
            for (int x = 0; x < cubesInRow; x++)
                for (int y = 0; y < cubesInRow; y++)
                    for (int z = 0; z < cubesInRow; z++)
                        createPiece(x, y, z);
        }
        else if (cubesInRow > 0)
        {
            Log.WarnOnce(this, "no piece", $"{Name}: has no piece to burst into; it only pushes.");
        }
        Push();
    }

#pragma warning disable IDE1006 // the piece maker's long-standing name (glossary in docs/ENGINE.md)
    private void createPiece(int x, int y, int z)
#pragma warning restore IDE1006
    {
        var template = bottlePiece!;
        var position = Transform.Position + cubeSize * new Vector3(x, y, z) - cubesPivot;
        var piece = Instantiate(template, position, template.Transform.Rotation);
        piece.Transform.LocalScale = new Vector3(cubeSize);
        var body = piece.GetComponent<RigidBody>() ?? piece.AddComponent<RigidBody>();
        body.mass = cubeSize;
    }

    private void Bang()
    {
        var at = Transform.Position;
        var ears = AudioSystem.Of(Engine).Listener;
        bool far = ears != null && Vector3.Distance(ears.Transform.Position, at) >= farDistance;
        var sound = far ? farSound ?? nearSound : nearSound ?? farSound;
        if (sound != null) PointVoices.For(this).Play(sound, at, 1f, soundDistance, pitchSpread: 0.06f);
    }

    /// <summary>Each body within reach is pushed once, however many of its colliders are in reach.</summary>
    private void Push()
    {
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, explosionRadius, nearby);
        pushed.Clear();
        foreach (var collider in nearby)
        {
            var body = collider.AttachedRigidBody;
            if (body == null || !pushed.Add(body)) continue;
            body.AddExplosionForce(explosionForce, centre, explosionRadius, explosionUpward);
        }
        nearby.Clear();
        pushed.Clear();
    }
}
