using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Blends the sampled values of several clips into the transforms they move. Contributions
/// come in from the highest layer down; within a layer weights add up, each layer gets what
/// the layers above left over, and whatever share is still left keeps the value the
/// transform already has (so a clip fading in eases from wherever the object stands).
/// </summary>
internal sealed class PoseMixer
{
    private readonly Dictionary<ChannelKey, int> index = new();
    private readonly List<Channel> channels = new();
    private readonly List<FieldChannel> fieldChannels = new();

    public void Begin()
    {
        index.Clear();
        channels.Clear();
        fieldChannels.Clear();
    }

    /// <summary>A field's sampled value, blended by weight and layer as transform values are.</summary>
    public void AddField(FieldBinding field, float value, float weight, int layer)
    {
        if (weight <= 0f) return;
        var span = CollectionsMarshal.AsSpan(fieldChannels);
        int i = 0;
        while (i < span.Length && !ReferenceEquals(span[i].Field, field)) i++;
        if (i == span.Length)
        {
            fieldChannels.Add(new FieldChannel { Field = field, Remaining = 1f, Layer = layer, LayerBase = 1f });
            span = CollectionsMarshal.AsSpan(fieldChannels);
        }
        ref var ch = ref span[i];
        float share = TakeShare(ref ch.Layer, ref ch.LayerBase, ref ch.Remaining, weight, layer);
        if (share <= 0f) return;
        ch.Value += value * share;
    }

    /// <summary>
    /// The part of a channel a clip on <paramref name="layer"/> gets: its weight of what the
    /// layers mixed before this one left over, and never more than is still left.
    /// </summary>
    private static float TakeShare(ref int channelLayer, ref float layerBase, ref float remaining, float weight, int layer)
    {
        if (channelLayer != layer)
        {
            channelLayer = layer;
            layerBase = remaining;
        }
        float share = MathF.Min(weight * layerBase, remaining);
        if (share <= 0f) return 0f;
        remaining -= share;
        return share;
    }

    public void Add(Transform target, ClipTrack track, float sampleTime, float weight, int layer)
    {
        if (weight <= 0f) return;
        var key = new ChannelKey(target, track.Property);
        if (!index.TryGetValue(key, out int i))
        {
            i = channels.Count;
            index[key] = i;
            channels.Add(new Channel { Target = target, Property = track.Property, Remaining = 1f, Layer = layer, LayerBase = 1f });
        }
        ref var ch = ref CollectionsMarshal.AsSpan(channels)[i];
        float share = TakeShare(ref ch.Layer, ref ch.LayerBase, ref ch.Remaining, weight, layer);
        if (share <= 0f) return;
        if (track.Property == TrackProperty.Rotation)
        {
            var q = track.SampleRotation(sampleTime);
            if (!ch.HasFirst)
            {
                ch.First = q;
                ch.HasFirst = true;
            }
            ch.Rotation += Aligned(q, ch.First) * share;
        }
        else
        {
            ch.Vector += track.SampleVector(sampleTime) * share;
        }
    }

    /// <summary>Writes the blended values into the transforms and fields.</summary>
    public void Apply()
    {
        foreach (ref var f in CollectionsMarshal.AsSpan(fieldChannels))
        {
            if (f.Field.Target == null || f.Remaining >= 1f) continue;
            float rest = MathF.Max(f.Remaining, 0f);
            f.Field.Value = rest > 0f ? f.Value + f.Field.Value * rest : f.Value;
        }
        foreach (ref var ch in CollectionsMarshal.AsSpan(channels))
        {
            var t = ch.Target;
            if (t == null || ch.Remaining >= 1f) continue;
            float rest = MathF.Max(ch.Remaining, 0f);
            switch (ch.Property)
            {
                // A held pose writes nothing, so the transform's version only moves when it moves.
                case TrackProperty.Position:
                    var p = rest > 0f ? ch.Vector + t.LocalPosition * rest : ch.Vector;
                    if (p != t.LocalPosition) t.LocalPosition = p;
                    break;
                case TrackProperty.Scale:
                    var s = rest > 0f ? ch.Vector + t.LocalScale * rest : ch.Vector;
                    if (s != t.LocalScale) t.LocalScale = s;
                    break;
                default:
                    var q = rest > 0f ? ch.Rotation + Aligned(t.LocalRotation, ch.First) * rest : ch.Rotation;
                    if (q.LengthSquared() <= 1e-12f) break;
                    q = Quaternion.Normalize(q);
                    if (q != t.LocalRotation) t.LocalRotation = q;
                    break;
            }
        }
    }

    private static Quaternion Aligned(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    private struct FieldChannel
    {
        public FieldBinding Field;
        public int Layer;
        public float LayerBase;
        public float Remaining;
        public float Value;
    }

    private struct Channel
    {
        public Transform Target;
        public TrackProperty Property;
        public int Layer;
        public float LayerBase;
        public float Remaining;
        public Vector3 Vector;
        public Quaternion Rotation;
        public Quaternion First;
        public bool HasFirst;
    }

    private readonly struct ChannelKey(Transform target, TrackProperty property) : IEquatable<ChannelKey>
    {
        private readonly Transform target = target;
        private readonly TrackProperty property = property;

        public bool Equals(ChannelKey other) => ReferenceEquals(target, other.target) && property == other.property;

        public override bool Equals(object? obj) => obj is ChannelKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target), property);
    }
}
