using System.Numerics;

namespace Engine;

/// <summary>
/// One keyframed value of a clip: the local position, rotation or scale of the animated
/// object itself (empty path) or of a child found by its path ("Arm/Hand"). Values between
/// keys are interpolated linearly, rotations by spherical interpolation (the shorter way
/// round: put a key in between for turns of more than 180 degrees); before the first key
/// and after the last the end key holds.
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] times;
    private readonly Vector3[] vectors;
    private readonly Quaternion[] rotations;

    private ClipTrack(string path, TrackProperty property, float[] times, Vector3[] vectors, Quaternion[] rotations, string component = "", string field = "")
    {
        Component = component;
        Field = field;
        Path = path;
        Property = property;
        this.times = times;
        this.vectors = vectors;
        this.rotations = rotations;
    }

    /// <summary>Child path from the animated object; empty for the object itself.</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>For a field track: the component's class name and its float field.</summary>
    public string Component { get; }

    public string Field { get; }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key.</summary>
    public float LastKeyTime => times[^1];

    public static ClipTrack Position(string path, params (float Time, Vector3 Value)[] keys) => Vectors(path, TrackProperty.Position, keys);

    public static ClipTrack Scale(string path, params (float Time, Vector3 Value)[] keys) => Vectors(path, TrackProperty.Scale, keys);

    /// <summary>A track that drives a float field of a component (by class name) on the object at the path.</summary>
    public static ClipTrack FloatField(string path, string component, string field, params (float Time, float Value)[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(component);
        ArgumentException.ThrowIfNullOrWhiteSpace(field);
        var v = Vectors(path, TrackProperty.Field, keys.Select(k => (k.Time, new Vector3(k.Value, 0f, 0f))).ToArray());
        return new ClipTrack(v.Path, TrackProperty.Field, v.times, v.vectors, [], component, field);
    }

    /// <summary>The value of a field track at a time in seconds.</summary>
    public float SampleFloat(float time) => SampleVector(time).X;

    /// <summary>A rotation track from Euler degrees (x pitch, y yaw, z roll).</summary>
    public static ClipTrack RotationEuler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Rotation(path, keys.Select(k => (k.Time, EulerMath.FromEuler(k.Degrees))).ToArray());

    public static ClipTrack Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        var t = Times(path, keys.Select(k => k.Time).ToArray());
        var r = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var q = keys[i].Value;
            if (!(q.LengthSquared() > 1e-12f) || !float.IsFinite(q.LengthSquared()))
                throw new ArgumentException($"track '{Describe(path)}' rotation has a key at {keys[i].Time} that is not a rotation");
            r[i] = Quaternion.Normalize(q);
        }
        return new ClipTrack(path ?? "", TrackProperty.Rotation, t, [], r);
    }

    private static ClipTrack Vectors(string path, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        var t = Times(path, keys.Select(k => k.Time).ToArray());
        var v = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            v[i] = keys[i].Value;
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Y) || !float.IsFinite(v[i].Z))
                throw new ArgumentException($"track '{Describe(path)}' {property.ToString().ToLowerInvariant()} has a key at {keys[i].Time} that is not a finite value");
        }
        return new ClipTrack(path ?? "", property, t, v, []);
    }

    private static float[] Times(string path, float[] times)
    {
        if (times.Length == 0) throw new ArgumentException($"track '{Describe(path)}' has no keys");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException($"track '{Describe(path)}' has a key time {times[i]} (times are seconds from 0)");
            if (i > 0 && times[i] <= times[i - 1]) throw new ArgumentException($"track '{Describe(path)}' has key times out of order ({times[i - 1]} then {times[i]})");
        }
        return times;
    }

    private static string Describe(string? path) => string.IsNullOrEmpty(path) ? "(the object itself)" : path;

    /// <summary>Position or scale at a time in seconds.</summary>
    public Vector3 SampleVector(float time)
    {
        if (Property == TrackProperty.Rotation) throw new InvalidOperationException("A rotation track holds rotations; use SampleRotation.");
        int i = Segment(time, out float f);
        return f <= 0 ? vectors[i] : Vector3.Lerp(vectors[i], vectors[i + 1], f);
    }

    public Quaternion SampleRotation(float time)
    {
        if (Property != TrackProperty.Rotation) throw new InvalidOperationException($"A {Property} track holds vectors; use SampleVector.");
        int i = Segment(time, out float f);
        return f <= 0 ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    /// <summary>The key the time falls after and how far it is towards the next one (0..1).</summary>
    private int Segment(float time, out float fraction)
    {
        fraction = 0;
        if (times.Length == 1 || time <= times[0]) return 0;
        if (time >= times[^1]) return times.Length - 1;
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
