using System.Numerics;

namespace Engine;

/// <summary>
/// Path finding: A* over the cells (eight ways, no corner cutting), then string pulling:
/// the path keeps only the corners it cannot see past. A destination that cannot be reached
/// gives the path to the reachable cell nearest to it.
/// </summary>
public sealed partial class NavigationMesh
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private float[] cost = [];
    private int[] cameFrom = [];
    private int[] seen = [];        // search number that last opened the node
    private int[] done = [];        // search number that last closed the node
    private int search;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cells = new();

    private void InitSearch()
    {
        int n = Height.Length;
        cost = new float[n];
        cameFrom = new int[n];
        seen = new int[n];
        done = new int[n];
    }

    /// <summary>How far from the mesh a start or destination may be and still be taken onto it.</summary>
    internal float SnapDistance => MathF.Max(Settings.agentHeight, Cell * 2);

    /// <summary>
    /// The corners of a walk from one point to another, start and end included, into the list
    /// (cleared first). Returns whether the path reaches the destination; a partial path ends
    /// at the reachable point nearest to it. No path at all (a start off the mesh) gives an
    /// empty list and <see cref="NavigationPathStatus.Invalid"/>.
    /// </summary>
    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        int start = NearestNode(from, SnapDistance, -1);
        if (start < 0) return NavigationPathStatus.Invalid;
        return FindPath(start, ClosestPointInCell(start, from), to, corners);
    }

    internal NavigationPathStatus FindPath(int start, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        // The destination cell: the nearest one near the destination, then the nearest one
        // the start can reach.
        int goal = NearestNode(to, SnapDistance, Region[start]);
        var status = NavigationPathStatus.Complete;
        if (goal < 0)
        {
            goal = NearestReachable(to, Region[start]);
            status = NavigationPathStatus.Partial;
        }
        else
        {
            // A nearer cell the start cannot reach means the destination is really over there.
            int any = NearestNode(to, SnapDistance, -1);
            if (any >= 0 && Region[any] != Region[start]) status = NavigationPathStatus.Partial;
        }
        if (goal < 0) return NavigationPathStatus.Invalid;
        var end = ClosestPointInCell(goal, to);

        if (!Search(start, goal)) return NavigationPathStatus.Invalid;
        Pull(from, goal, end, corners);
        return status;
    }

    /// <summary>The cell of a region nearest to a point, searching outward ring by ring.</summary>
    private int NearestReachable(Vector3 p, int region)
    {
        float radius = SnapDistance;
        float limit = MathF.Max(Width, Depth) * Cell * 1.5f + MathF.Abs(p.Y) + Cell;
        while (radius <= limit * 2)
        {
            int n = NearestNode(p, radius, region);
            if (n >= 0) return n;
            radius *= 2;
        }
        return -1;
    }

    /// <summary>A* from start to goal; the result is left in <see cref="cameFrom"/>.</summary>
    private bool Search(int start, int goal)
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(done);
            search = 1;
        }
        open.Clear();
        int gc = NodeColumn[goal];
        int gx = gc % Width, gz = gc / Width;
        cost[start] = 0;
        cameFrom[start] = -1;
        seen[start] = search;
        open.Enqueue(start, Heuristic(start, gx, gz));
        while (open.TryDequeue(out int n, out _))
        {
            if (done[n] == search) continue;
            done[n] = search;
            if (n == goal) return true;
            float here = cost[n];
            int baseIndex = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = Links[baseIndex + d];
                if (m < 0 || done[m] == search) continue;
                float c = here + (d < 4 ? Cell : Cell * Diagonal);
                if (seen[m] == search && c >= cost[m]) continue;
                seen[m] = search;
                cost[m] = c;
                cameFrom[m] = n;
                open.Enqueue(m, c + Heuristic(m, gx, gz));
            }
        }
        return false;
    }

    /// <summary>Octile distance in the ground plane: never more than the true walk.</summary>
    private float Heuristic(int node, int gx, int gz)
    {
        int c = NodeColumn[node];
        int dx = Math.Abs(c % Width - gx), dz = Math.Abs(c / Width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * Cell;
    }

    /// <summary>String pulling: from each corner, go on to the farthest cell of the path still in straight sight.</summary>
    private void Pull(Vector3 from, int goal, Vector3 end, List<Vector3> corners)
    {
        cells.Clear();
        for (int n = goal; n >= 0; n = cameFrom[n]) cells.Add(n);
        cells.Reverse();

        corners.Add(from);
        int anchor = 0;
        var anchorPoint = from;
        while (anchor < cells.Count - 1)
        {
            int last = cells.Count - 1;
            // The destination itself first: often the whole rest is in sight.
            if (LineClear(cells[anchor], anchorPoint, goal, end)) break;
            int visible = anchor + 1;
            for (int j = anchor + 2; j <= last; j++)
            {
                if (!LineClear(cells[anchor], anchorPoint, cells[j], NodePosition(cells[j]))) break;
                visible = j;
            }
            anchor = visible;
            anchorPoint = NodePosition(cells[anchor]);
            corners.Add(anchorPoint);
        }
        if (corners.Count == 1 || Vector3.DistanceSquared(corners[^1], end) > 1e-8f) corners.Add(end);
    }
}
