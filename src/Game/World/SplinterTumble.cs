using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A piece a blast tore off: when it comes into the world it lies at a random turn, spins as
/// it flies, and is painted, bare or burnt wood as chance has it, so a crate's pieces read as
/// splinters of a crate rather than a stack of blocks.
/// </summary>
public sealed class SplinterTumble : Component
{
    /// <summary>The looks a piece may take, one chosen at random; empty keeps the template's.</summary>
    public Material[] looks = [];

    /// <summary>The renderer whose look is chosen (the piece's plank).</summary>
    public MeshRenderer? plank;

    /// <summary>The fastest spin, radians per second about any axis.</summary>
    public float spin = 14f;

    protected override void OnStarted()
    {
        Transform.Rotation = Quaternion.Normalize(new Quaternion(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(0.2f, 1f)));
        if (plank != null && looks.Length > 0)
        {
            var look = looks[Random.Range(0, looks.Length)];
            if (look != null) plank.material = look;
        }
        var body = GetComponent<RigidBody>();
        if (body != null && !body.isKinematic) body.angularVelocity = Random.InsideUnitSphere * spin;
    }
}
