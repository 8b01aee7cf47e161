namespace Engine;

/// <summary>
/// Which layers' colliders push each other. Every pair collides until told otherwise; a pair
/// that is ignored still meets in casts and triggers, only the solver leaves it alone (an
/// ejected shell does not shove the player who fired it).
/// </summary>
public sealed class LayerCollisionMatrix
{
    // One row per layer, a bit per other layer; kept symmetric. Read by the physics step's
    // workers, written only between steps.
    private readonly int[] ignored = new int[32];

    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            ignored[layerA] |= 1 << layerB;
            ignored[layerB] |= 1 << layerA;
        }
        else
        {
            ignored[layerA] &= ~(1 << layerB);
            ignored[layerB] &= ~(1 << layerA);
        }
    }

    public bool Collides(int layerA, int layerB) =>
        (uint)layerA > 31 || (uint)layerB > 31 || (ignored[layerA] & (1 << layerB)) == 0;

    /// <summary>Every pair collides again.</summary>
    public void Reset() => Array.Clear(ignored);

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
    }
}
