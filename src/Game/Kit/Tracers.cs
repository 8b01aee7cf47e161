using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// Glowing streaks of rounds in flight, so a player sees where fire comes from: each round
/// asked for runs as a short bright streak from the muzzle to where it struck (or as far as it
/// reaches) at a round's speed, and is gone when its tail gets there. The streaks are a fixed
/// pool made when the level starts: the oldest is taken for the newest round, and nothing is
/// made or freed while the level plays.
/// </summary>
public sealed class Tracers : Component
{
    /// <summary>The streak every round is drawn with: crossed cards along z from 0 to 1, switched off.</summary>
    public MeshRenderer? streak;

    /// <summary>
    /// The round itself, a small glow at the streak's head turned to the camera: a round coming
    /// straight at the player shows end on as a spot flying in, where the streak would not show.
    /// </summary>
    public MeshRenderer? head;

    /// <summary>Rounds in flight at once; the oldest gives way to the newest.</summary>
    [EditorRange(1, 256)]
    public int poolSize = 24;

    /// <summary>How fast a round's streak travels, metres per second.</summary>
    [EditorRange(1, 5000)]
    public float speed = 240f;

    /// <summary>Length of a streak, metres.</summary>
    [EditorRange(0.01f, 100)]
    public float length = 3f;

    private MeshRenderer?[] pool = [];
    private MeshRenderer?[] heads = [];
    private Transform? eye;
    private Round[] rounds = [];
    private int next;

    private struct Round
    {
        public Vector3 From;
        public Vector3 Direction;
        public float Distance;
        public float StartedAt;
        public bool Flying;
    }

    /// <summary>Streaks flying now.</summary>
    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var r in rounds)
                if (r.Flying) n++;
            return n;
        }
    }

    protected override void OnStarted()
    {
        pool = Copies(streak, Math.Max(1, poolSize));
        heads = Copies(head, pool.Length);
        rounds = new Round[pool.Length];
    }

    /// <summary>The renderer and copies of it beside it, all switched off, <paramref name="count"/> in all.</summary>
    private MeshRenderer?[] Copies(MeshRenderer? original, int count)
    {
        var all = new MeshRenderer?[count];
        if (original == null) return all;
        original.Enabled = false;
        all[0] = original;
        for (int i = 1; i < count; i++)
        {
            var copy = Instantiate(original.SceneObject, original.Transform.Position, original.Transform.Rotation, Transform);
            all[i] = copy.GetComponent<MeshRenderer>();
        }
        return all;
    }

    /// <summary>A round leaves <paramref name="from"/> along <paramref name="direction"/> and travels <paramref name="distance"/> metres.</summary>
    public void Fire(Vector3 from, Vector3 direction, float distance)
    {
        if (pool.Length == 0 || distance <= 0f || direction.LengthSquared() < 1e-8f) return;
        rounds[next] = new Round
        {
            From = from,
            Direction = Vector3.Normalize(direction),
            Distance = distance,
            StartedAt = Clock.Time,
            Flying = true,
        };
        Place(next, 0f);
        next = (next + 1) % rounds.Length;
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        for (int i = 0; i < rounds.Length; i++)
            if (rounds[i].Flying) Place(i, now - rounds[i].StartedAt);
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < rounds.Length; i++)
        {
            rounds[i].Flying = false;
            if (pool[i] != null) pool[i]!.Enabled = false;
            if (heads[i] != null) heads[i]!.Enabled = false;
        }
    }

    /// <summary>The streak of round <paramref name="i"/> when it has flown for <paramref name="age"/> seconds.</summary>
    private void Place(int i, float age)
    {
        ref var r = ref rounds[i];
        var renderer = pool[i];
        var glow = heads[i];
        float travelled = age * speed;
        float front = MathF.Min(travelled, r.Distance);
        float tail = MathF.Max(0f, travelled - length);
        if (tail >= r.Distance || renderer == null)
        {
            r.Flying = false;
            if (renderer != null) renderer.Enabled = false;
            if (glow != null) glow.Enabled = false;
            return;
        }
        // The first frame shows the round just out of the muzzle.
        front = MathF.Max(front, MathF.Min(length * 0.25f, r.Distance));
        var t = renderer.Transform;
        t.Position = r.From + r.Direction * tail;
        t.Rotation = EulerMath.LookRotation(r.Direction, MathF.Abs(r.Direction.Y) > 0.9f ? WorldAxes.Forward : WorldAxes.Up);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X, s.Y, MathF.Max(front - tail, 0.01f));
        renderer.Enabled = true;
        if (glow == null) return;
        // The round is gone once it has struck; the streak's tail catches up with it after.
        if (travelled >= r.Distance)
        {
            glow.Enabled = false;
            return;
        }
        var g = glow.Transform;
        g.Position = r.From + r.Direction * front;
        eye ??= Camera.MainOf(Engine)?.Transform;
        // The glow's face looks along −Z: point +Z away from the camera.
        if (eye != null && Vector3.DistanceSquared(g.Position, eye.Position) > 1e-6f) g.Rotation = EulerMath.LookRotation(g.Position - eye.Position, eye.Up);
        glow.Enabled = true;
    }
}
