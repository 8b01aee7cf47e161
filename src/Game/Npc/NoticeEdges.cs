using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>
/// Dashes painted on the ground where the soldiers start to notice the player: round each
/// watcher's post, and round the whole of a patrol's route, at the reach within which they
/// look for the player. A player inside the dashes is alone; a step across, and they come.
/// The dashes are worked out from the soldiers under <see cref="soldiers"/> when the level
/// starts (their posts, routes and reaches as the scene sets them) and made into one mesh, in
/// world terms: the object stays at the world's origin, unturned.
/// </summary>
public sealed class NoticeEdges : Component
{
    /// <summary>The soldiers whose reach is painted: every soldier under this object.</summary>
    public SceneObject? soldiers;

    /// <summary>The paint.</summary>
    public Material? paint;

    /// <summary>Length of a dash and of the gap after it, and the line's width, metres.</summary>
    public float dash = 0.6f;

    public float gap = 0.4f;

    public float width = 0.12f;

    /// <summary>How far the paint floats over the ground, so it never fights with it.</summary>
    public float lift = 0.012f;

    private readonly List<Zone> zones = new();

    /// <summary>A soldier's reach: the points it stands at or walks through, and how far from them it notices the player.</summary>
    private readonly record struct Zone(Vector2[] Path, bool Loop, float Reach);

    /// <summary>Dashes painted.</summary>
    public int Dashes { get; private set; }

    /// <summary>The mesh of the dashes (null before the level starts).</summary>
    public Mesh? Painted { get; private set; }

    protected override void OnStarted()
    {
        GatherZones();
        var mesh = BuildMesh();
        Painted = mesh;
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        if (paint != null) renderer.material = paint;
        renderer.mesh = mesh;
    }

    /// <summary>True when a point of the ground (x, z) lies within some soldier's reach.</summary>
    public bool IsNoticedAt(Vector2 ground)
    {
        if (zones.Count == 0) GatherZones();
        foreach (var z in zones)
            if (Distance(ground, z) < z.Reach) return true;
        return false;
    }

    private void GatherZones()
    {
        zones.Clear();
        if (soldiers == null) return;
        foreach (var ai in soldiers.GetComponentsInChildren<AI>(includeInactive: true))
        {
            var route = ai.waypointGroup;
            var points = new List<Vector2>();
            if (route != null)
                foreach (var child in route.Transform.Children) points.Add(Flat(child.Position));
            if (points.Count > 0) zones.Add(new Zone(points.ToArray(), points.Count > 2, ai.attackRange));
            // A patrol starts at its post too, before it walks to its route.
            zones.Add(new Zone([Flat(ai.Transform.Position)], false, ai.attackRange));
        }
    }

    private Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var z in zones)
        {
            var p = z.Path;
            // The zone's edge: a circle round each point, and the lines beside each leg of the route.
            foreach (var c in p) Arc(c, z.Reach, vertices, indices);
            int legs = z.Loop ? p.Length : p.Length - 1;
            for (int i = 0; i < legs; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % p.Length];
                var along = b - a;
                if (along.LengthSquared() < 1e-6f) continue;
                var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * z.Reach;
                Line(a + side, b + side, vertices, indices);
                Line(a - side, b - side, vertices, indices);
            }
        }
        Dashes = indices.Count / 6;
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, WorldAxes.Up);
        return new Mesh("Notice Edges", vertices.ToArray(), indices.ToArray(), normals);
    }

    private void Arc(Vector2 centre, float radius, List<Vector3> vertices, List<int> indices)
    {
        if (radius <= 0f) return;
        float step = (dash + gap) / radius;
        float sweep = dash / radius;
        for (float a = 0f; a < MathF.Tau - 1e-4f; a += step)
        {
            var from = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var to = centre + radius * new Vector2(MathF.Cos(a + sweep), MathF.Sin(a + sweep));
            TryDash(from, to, vertices, indices);
        }
    }

    private void Line(Vector2 from, Vector2 to, List<Vector3> vertices, List<int> indices)
    {
        float length = Vector2.Distance(from, to);
        var dir = (to - from) / length;
        for (float s = 0f; s + dash <= length + 1e-4f; s += dash + gap)
            TryDash(from + dir * s, from + dir * (s + dash), vertices, indices);
    }

    /// <summary>A dash, where the whole of it lies on the outer edge of every soldier's reach.</summary>
    private void TryDash(Vector2 from, Vector2 to, List<Vector3> vertices, List<int> indices)
    {
        var mid = (from + to) * 0.5f;
        if (Inside(from) || Inside(to) || Inside(mid)) return;
        var dir = to - from;
        if (dir.LengthSquared() < 1e-8f) return;
        var across = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * (width * 0.5f);
        int i = vertices.Count;
        vertices.Add(Ground(from - across));
        vertices.Add(Ground(from + across));
        vertices.Add(Ground(to + across));
        vertices.Add(Ground(to - across));
        // Faces up, whichever way the dash runs.
        var up = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
        if (up.Y >= 0f) indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        else indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
    }

    /// <summary>Well inside some soldier's reach: not on its edge.</summary>
    private bool Inside(Vector2 ground)
    {
        foreach (var z in zones)
            if (Distance(ground, z) < z.Reach - 0.01f) return true;
        return false;
    }

    private static float Distance(Vector2 p, Zone z)
    {
        var path = z.Path;
        float best = Vector2.Distance(p, path[0]);
        int legs = z.Loop ? path.Length : path.Length - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Length];
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private Vector3 Ground(Vector2 p) => new(p.X, lift, p.Y);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
