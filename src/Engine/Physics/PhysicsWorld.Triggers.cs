using System.Collections.Concurrent;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Trigger entries. After each step every trigger collider looks for the colliders it
/// overlaps (exact shape test, not just boxes); a pair that overlaps now and did not at the
/// last step is an entry, and both sides' components hear of it once. A pair needs a rigid
/// body on at least one side, as two static colliders never meet. Sleeping bodies stay in
/// their pairs, so a body that comes to rest inside a trigger does not enter it again.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConcurrentDictionary<Type, bool> HearsTriggers = new();

    private readonly List<Collider> triggers = new();
    private readonly List<IDynamicTreeProxy> triggerCandidates = new();
    private HashSet<ColliderPair> pairsNow = new();
    private HashSet<ColliderPair> pairsBefore = new();
    private readonly List<ColliderPair> entries = new();
    private readonly List<Component> listeners = new();

    /// <summary>Pairs of colliders overlapping at the last step, at least one of them a trigger.</summary>
    public int TriggerPairCount => pairsBefore.Count;

    private void AddTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = triggers.Count;
        triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int slot = c.TriggerSlot;
        if (slot < 0) return;
        int last = triggers.Count - 1;
        triggers[slot] = triggers[last];
        triggers[slot].TriggerSlot = slot;
        triggers.RemoveAt(last);
        c.TriggerSlot = -1;
    }

    /// <summary>A collider that leaves the world leaves its pairs: coming back inside is a new entry.</summary>
    private void ForgetPairs(Collider c)
    {
        if (pairsBefore.Count == 0) return;
        pairsBefore.RemoveWhere(p => ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c));
    }

    private void UpdateTriggers()
    {
        if (triggers.Count == 0 && pairsBefore.Count == 0) return;
        pairsNow.Clear();
        for (int i = 0; i < triggers.Count; i++) FindOverlaps(triggers[i]);

        entries.Clear();
        foreach (var pair in pairsNow)
            if (!pairsBefore.Contains(pair)) entries.Add(pair);
        (pairsBefore, pairsNow) = (pairsNow, pairsBefore);
        if (entries.Count == 0) return;

        // Entries go out in a fixed order so that runs repeat exactly.
        entries.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        for (int i = 0; i < entries.Count; i++)
        {
            var (a, b) = (entries[i].A, entries[i].B);
            // An earlier callback may have taken either side out of play.
            if (a.Shape is null || b.Shape is null) continue;
            Notify(a, b);
            if (a.Shape is null || b.Shape is null) continue;
            Notify(b, a);
        }
    }

    private void FindOverlaps(Collider trigger)
    {
        var shape = trigger.Shape!;
        var body = shape.RigidBody;
        var box = shape.WorldBoundingBox;
        triggerCandidates.Clear();
        world.DynamicTree.Query(triggerCandidates, box);
        for (int i = 0; i < triggerCandidates.Count; i++)
        {
            if (triggerCandidates[i] is not ColliderShape other || ReferenceEquals(other, shape)) continue;
            var c = other.Owner;
            if (trigger.Body is null && c.Body is null) continue;
            if (trigger.Body is not null && ReferenceEquals(trigger.Body, c.Body)) continue;
            var pair = ColliderPair.Of(trigger, c);
            if (pairsNow.Contains(pair)) continue;
            var otherBody = other.RigidBody;
            RigidBodyShape a = shape, b = other;
            if (NarrowPhase.Overlap(a, b, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                pairsNow.Add(pair);
        }
    }

    /// <summary>Tells the components of the collider's object (and of its body's object) about the other collider.</summary>
    private void Notify(Collider self, Collider other)
    {
        listeners.Clear();
        Collect(self.SceneObject, listeners);
        var rb = self.AttachedRigidBody;
        if (rb is not null && !ReferenceEquals(rb.SceneObject, self.SceneObject)) Collect(rb.SceneObject, listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            var comp = listeners[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                comp.OnTriggerEntered(other);
            }
            catch (Exception ex)
            {
                engine.Log.Failure($"{comp.Name}: {comp.GetType().Name}.{nameof(Component.OnTriggerEntered)}", ex);
            }
        }
        listeners.Clear();
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (HearsTriggers.GetOrAdd(list[i].GetType(), OverridesTriggerEntered)) into.Add(list[i]);
    }

    private static bool OverridesTriggerEntered(Type type)
    {
        var m = type.GetMethod(nameof(Component.OnTriggerEntered), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Two colliders, in a fixed order, compared by reference.</summary>
    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        private ColliderPair(Collider a, Collider b)
        {
            A = a;
            B = b;
        }

        public Collider A { get; }

        public Collider B { get; }

        public static ColliderPair Of(Collider x, Collider y) => x.Id <= y.Id ? new(x, y) : new(y, x);

        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

        public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
    }
}
