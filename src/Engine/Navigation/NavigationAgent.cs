using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the navigation mesh: give it a destination and it finds a path and
/// follows it in the fixed step, speeding up and slowing down with its acceleration, turning
/// toward where it goes, and never leaving the walkable area. The object's position is its
/// feet plus <see cref="baseOffset"/>. An agent that is not near the mesh (see
/// <see cref="isOnNavMesh"/>) stands still and refuses destinations.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Top walking speed in metres per second.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float speed = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>How fast it speeds up and slows down, in metres per second squared.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float acceleration = 8f;

    /// <summary>It stops this far short of its destination.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float stoppingDistance;

    /// <summary>Its size (the mesh keeps figures its bake radius from walls; this is the agent's own).</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float radius = 0.5f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float height = 2f;

    /// <summary>Height of the object's origin above the agent's feet.</summary>
    [EditorRange(-SceneLimits.MaxLength, SceneLimits.MaxLength)]
    public float baseOffset;

    /// <summary>Slows down before the destination instead of stopping dead on it.</summary>
    public bool autoBraking = true;

    /// <summary>Turns the object to face where it walks.</summary>
    public bool updateRotation = true;

    internal int Slot = -1;
    private NavigationSystem? system;
    private int node = -1;
    private Vector3 writtenPosition = new(float.NaN);
    private readonly List<Vector3> corners = new();
    private int corner;
    private Vector3 destinationPoint;
    private Vector3 currentVelocity;
    private bool stopped;
    private int goalNode = -1;

    /// <summary>The agent stands on the navigation mesh (it was placed on it and has not been moved off).</summary>
    [NotInEditor]
    public bool isOnNavMesh => node >= 0;

    /// <summary>Where it is going (setting it finds a path, like <see cref="SetDestination"/>).</summary>
    [NotInEditor]
    public Vector3 destination
    {
        get => destinationPoint;
        set => SetDestination(value);
    }

    /// <summary>Holds still on its path (slowing with its acceleration) until <see cref="Resume"/>.</summary>
    [NotInEditor]
    public bool isStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Distance left along the path (0 when it has none: arrived, stopped short, or never sent).</summary>
    [NotInEditor]
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = FlatDistance(Feet, corners[corner]);
            for (int i = corner + 1; i < corners.Count; i++) d += FlatDistance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>It has a path it has not finished.</summary>
    [NotInEditor]
    public bool hasPath => corners.Count > 0;

    /// <summary>The path reaches the destination, or ends as near as it can get.</summary>
    [NotInEditor]
    public NavigationPathStatus pathStatus { get; private set; } = NavigationPathStatus.Invalid;

    /// <summary>Current velocity in metres per second.</summary>
    [NotInEditor]
    public Vector3 velocity => currentVelocity;

    /// <summary>The corner it is walking toward now (its position when it has no path).</summary>
    [NotInEditor]
    public Vector3 steeringTarget => hasPath ? corners[corner] : Feet;

    private Vector3 Feet => Transform.Position - new Vector3(0, baseOffset, 0);

    /// <summary>Finds a path to a point (or the nearest reachable point). False when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        destinationPoint = target;
        var mesh = system?.IsBaked == true ? system.Mesh : null;
        if (mesh is null || node < 0)
        {
            corners.Clear();
            pathStatus = NavigationPathStatus.Invalid;
            return false;
        }
        var feet = Feet;
        // Re-aimed within the same end cell (a target that moves a little): keep the path, move its end.
        if (hasPath && goalNode >= 0 && mesh.NearestNode(target, mesh.SnapDistance, mesh.Region[node]) == goalNode)
        {
            bool fromStart = corners.Count - 2 < corner;
            var from = fromStart ? feet : corners[^2];
            int fromCell = fromStart ? node : mesh.NearestNode(from, 0.01f, -1);
            var end = mesh.ClosestPointInCell(goalNode, target);
            if (fromCell >= 0 && mesh.LineClear(fromCell, from, goalNode, end))
            {
                corners[^1] = end;
                return true;
            }
        }
        pathStatus = mesh.FindPath(node, mesh.ClosestPointInCell(node, feet), target, corners);
        goalNode = corners.Count > 0 ? mesh.NearestNode(corners[^1], 0.01f, mesh.Region[node]) : -1;
        corner = corners.Count > 1 ? 1 : 0;
        return pathStatus != NavigationPathStatus.Invalid;
    }

    public void Stop() => stopped = true;

    public void Resume() => stopped = false;

    /// <summary>Drops the path; the agent slows to a stop where it is.</summary>
    public void ResetPath() => corners.Clear();

    /// <summary>The corners of the current path, from the agent's start to the end, into the list.</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(corners);
    }

    /// <summary>Puts the agent at a point of the mesh near the given one, without a path. False (and not moved) when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = system?.Mesh;
        if (mesh is null) return false;
        int n = mesh.NearestNode(position, mesh.SnapDistance, -1);
        if (n < 0) return false;
        node = n;
        corners.Clear();
        currentVelocity = Vector3.Zero;
        Place(mesh.ClosestPointInCell(n, position));
        return true;
    }

    protected internal override void OnEnabled()
    {
        system = Engine.Navigation;
        node = -1;
        system.AddAgent(this);
    }

    protected internal override void OnDisabled()
    {
        system?.RemoveAgent(this);
        node = -1;
        corners.Clear();
        currentVelocity = Vector3.Zero;
    }

    /// <summary>A new mesh (or a new agent): find where it stands on it.</summary>
    internal void Replace()
    {
        node = -1;
        corners.Clear();
        TryPlace(system!.Mesh);
    }

    private void TryPlace(NavigationMesh mesh)
    {
        var feet = Feet;
        int n = mesh.NearestNode(feet, mesh.SnapDistance, -1);
        if (n < 0) { node = -1; return; }
        node = n;
        Place(mesh.ClosestPointInCell(n, feet));
    }

    private void Place(Vector3 feet)
    {
        Transform.Position = feet + new Vector3(0, baseOffset, 0);
        writtenPosition = Transform.Position;
    }

    /// <summary>One fixed step along the path.</summary>
    internal void Move(NavigationMesh mesh, float dt)
    {
        if (node < 0 || Vector3.DistanceSquared(Transform.Position, writtenPosition) > 1e-8f)
        {
            // Moved by something else (turning it is fine), or not placed yet: stand where the transform says.
            TryPlace(mesh);
            if (node < 0) { currentVelocity = Vector3.Zero; return; }
        }

        var feet = Feet;
        float desiredSpeed = 0f;
        Vector3 heading = currentVelocity.LengthSquared() > 1e-8f ? Vector3.Normalize(currentVelocity) : Vector3.Zero;
        bool finalLeg = false;
        float toTarget = 0f;
        if (hasPath && !stopped)
        {
            float arrive = MathF.Max(0.02f, speed * dt * 0.5f);
            while (corner < corners.Count - 1 && FlatDistance(feet, corners[corner]) <= arrive) corner++;
            var target = corners[corner];
            finalLeg = corner == corners.Count - 1;
            toTarget = FlatDistance(feet, target);
            float remaining = remainingDistance;
            if (finalLeg && remaining <= MathF.Max(stoppingDistance, 0.01f))
            {
                corners.Clear();
            }
            else
            {
                desiredSpeed = speed;
                if (autoBraking && finalLeg && acceleration > 0)
                    desiredSpeed = MathF.Min(speed, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)) + 0.05f);
                var flat = new Vector3(target.X - feet.X, 0, target.Z - feet.Z);
                if (flat.LengthSquared() > 1e-10f) heading = Vector3.Normalize(flat);
            }
        }

        // Speed changes with the acceleration; the heading follows the path at once.
        float current = currentVelocity.Length();
        float change = acceleration > 0 ? acceleration * dt : float.PositiveInfinity;
        float newSpeed = current < desiredSpeed ? MathF.Min(desiredSpeed, current + change) : MathF.Max(desiredSpeed, current - change);
        currentVelocity = heading * newSpeed;
        if (newSpeed <= 1e-5f) { currentVelocity = Vector3.Zero; return; }

        var stepMove = currentVelocity * dt;
        if (hasPath && finalLeg)
        {
            // Never past the stopping point.
            float room = MathF.Max(0f, toTarget - stoppingDistance);
            if (stepMove.Length() > room) stepMove = room > 0 ? Vector3.Normalize(stepMove) * room : Vector3.Zero;
        }
        var wanted = feet + stepMove;
        var (next, at) = KeepToMesh(mesh, feet, wanted);
        node = next;
        at.Y = mesh.SurfaceHeight(node, at.X, at.Z);
        var moved = at - feet;
        currentVelocity = dt > 0 ? new Vector3(moved.X, 0, moved.Z) / dt : Vector3.Zero;
        Place(at);
        if (updateRotation) Turn(heading, dt);
    }

    /// <summary>Pushed aside by a neighbour: moves by the offset as far as the mesh allows.</summary>
    internal void Nudge(NavigationMesh mesh, Vector3 offset)
    {
        if (node < 0) return;
        var feet = Feet;
        var (next, at) = KeepToMesh(mesh, feet, feet + offset);
        node = next;
        at.Y = mesh.SurfaceHeight(node, at.X, at.Z);
        Place(at);
    }

    /// <summary>
    /// On the last stretch to a point that another agent already stands on (nearer to it than
    /// this one, within the given reach): this one has got as close as it can and stops.
    /// </summary>
    internal void GiveUpEndHeldBy(NavigationAgent other, float reach)
    {
        if (!hasPath || corner != corners.Count - 1) return;
        var end = corners[^1];
        float theirs = FlatDistance(other.Feet, end);
        if (theirs < reach && theirs <= FlatDistance(Feet, end)) corners.Clear();
    }

    /// <summary>Moves as far toward the wanted point as the mesh allows, sliding along its edge.</summary>
    private (int Node, Vector3 At) KeepToMesh(NavigationMesh mesh, Vector3 from, Vector3 wanted)
    {
        int n = mesh.Walk(node, from, wanted, out float reached);
        if (reached >= 1f) return (n, wanted);
        // Blocked: try each axis alone, so the agent slides along a wall instead of sticking.
        var alongX = new Vector3(wanted.X, from.Y, from.Z);
        n = mesh.Walk(node, from, alongX, out reached);
        if (reached >= 1f && alongX != from) return (n, alongX);
        var alongZ = new Vector3(from.X, from.Y, wanted.Z);
        n = mesh.Walk(node, from, alongZ, out reached);
        if (reached >= 1f) return (n, alongZ);
        return (node, mesh.ClosestPointInCell(node, from));
    }

    private void Turn(Vector3 heading, float dt)
    {
        if (heading.LengthSquared() < 1e-8f || currentVelocity.LengthSquared() < 1e-4f) return;
        var want = EulerMath.LookRotation(heading, WorldAxes.Up);
        var have = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        float angle = 2f * MathF.Acos(dot) * EulerMath.Rad2Deg;
        float maxTurn = angularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }

    internal void DrawPath(DebugLines lines)
    {
        if (!hasPath) return;
        var color = new Color(1f, 0.8f, 0.2f);
        var from = Feet;
        for (int i = corner; i < corners.Count; i++)
        {
            lines.Line(from, corners[i], color);
            from = corners[i];
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
