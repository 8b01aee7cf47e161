namespace Engine;

/// <summary>
/// Base of everything the scene owns. A destroyed object compares equal to null, so game
/// code can keep a stale reference and simply test it against null before use.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    /// <summary>A number no other object of this process has: tells apart objects of the same kind and name.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    /// <summary>True once the object has been destroyed (now or at the end of a frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the reference names a live object.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    // Lists and sets find an object by itself: were two destroyed objects equal here, removing
    // one from a list of children or components could take out another destroyed one, and every
    // search would pay for the comparison above. The null-like comparison is the operator's.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}
