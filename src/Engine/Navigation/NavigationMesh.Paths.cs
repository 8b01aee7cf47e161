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

    /// <summary>
    /// The estimate to the goal is weighted a little above the true distance: the search then
    /// heads for the goal instead of combing open ground, several times faster, at a price of
    /// paths at most 10% (in practice under 1%) longer than the shortest, before smoothing.
    /// </summary>
    private const float HeuristicWeight = 1.1f;

    private float[] cost = [];
    private int[] cameFrom = [];
    private int[] seen = [];        // search number that last opened the node
    private int[] done = [];        // search number that last closed the node
    private int search;
    private OpenSet open = new(0);
    private readonly List<int> cells = new();

    private void InitSearch()
    {
        int n = Height.Length;
        cost = new float[n];
        cameFrom = new int[n];
        seen = new int[n];
        done = new int[n];
        open = new OpenSet(n);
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
        open.Push(start, Heuristic(start, gx, gz) * HeuristicWeight);
        var links = Links;
        float straight = Cell, diagonal = Cell * Diagonal;
        while (open.Count > 0)
        {
            int n = open.Pop();
            done[n] = search;
            if (n == goal) return true;
            float here = cost[n];
            int baseIndex = n * 8;
            for (int d = 0; d < 8; d++)
            {
                int m = links[baseIndex + d];
                if (m < 0 || done[m] == search) continue;
                float c = here + (d < 4 ? straight : diagonal);
                if (seen[m] == search)
                {
                    if (c >= cost[m]) continue;
                    cost[m] = c;
                    cameFrom[m] = n;
                    open.Lower(m, c + Heuristic(m, gx, gz) * HeuristicWeight);
                    continue;
                }
                seen[m] = search;
                cost[m] = c;
                cameFrom[m] = n;
                open.Push(m, c + Heuristic(m, gx, gz) * HeuristicWeight);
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

    private bool Visible(int anchor, Vector3 anchorPoint, int j) => LineClear(cells[anchor], anchorPoint, cells[j], NodePosition(cells[j]));

    /// <summary>String pulling: from each corner, go on to the farthest cell of the path still in straight sight.</summary>
    private void Pull(Vector3 from, int goal, Vector3 end, List<Vector3> corners)
    {
        cells.Clear();
        for (int n = goal; n >= 0; n = cameFrom[n]) cells.Add(n);
        cells.Reverse();

        corners.Add(from);
        int anchor = 0;
        var anchorPoint = from;
        int last = cells.Count - 1;
        while (anchor < last)
        {
            // The destination itself first: often the whole rest is in sight.
            if (LineClear(cells[anchor], anchorPoint, goal, end)) break;
            // Look ahead in doubling strides, then narrow down between the last cell seen and
            // the first one not seen. Every leg kept is checked, so the path stays walkable.
            int seenAt = anchor + 1, stride = 2, blockedAt = last;
            while (true)
            {
                int j = Math.Min(anchor + stride, last);
                if (!Visible(anchor, anchorPoint, j)) { blockedAt = j; break; }
                seenAt = j;
                if (j == last) break;
                stride *= 2;
            }
            while (blockedAt - seenAt > 1)
            {
                int mid = (seenAt + blockedAt) / 2;
                if (Visible(anchor, anchorPoint, mid)) seenAt = mid; else blockedAt = mid;
            }
            anchor = seenAt;
            anchorPoint = NodePosition(cells[anchor]);
            corners.Add(anchorPoint);
        }
        if (corners.Count == 1 || Vector3.DistanceSquared(corners[^1], end) > 1e-8f) corners.Add(end);
    }

    /// <summary>A binary heap of cells by estimated cost, which can lower a cell's key in place.</summary>
    private sealed class OpenSet(int capacity)
    {
        private readonly int[] nodes = new int[capacity];
        private readonly float[] keys = new float[capacity];
        private readonly int[] position = new int[capacity];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int node, float key)
        {
            int i = Count++;
            nodes[i] = node;
            keys[i] = key;
            position[node] = i;
            Up(i);
        }

        public void Lower(int node, float key)
        {
            int i = position[node];
            keys[i] = key;
            Up(i);
        }

        public int Pop()
        {
            int top = nodes[0];
            int last = --Count;
            if (last > 0)
            {
                nodes[0] = nodes[last];
                keys[0] = keys[last];
                position[nodes[0]] = 0;
                Down(0);
            }
            return top;
        }

        private void Up(int i)
        {
            int node = nodes[i];
            float key = keys[i];
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (keys[parent] <= key) break;
                nodes[i] = nodes[parent];
                keys[i] = keys[parent];
                position[nodes[i]] = i;
                i = parent;
            }
            nodes[i] = node;
            keys[i] = key;
            position[node] = i;
        }

        private void Down(int i)
        {
            int node = nodes[i];
            float key = keys[i];
            int count = Count;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= key) break;
                nodes[i] = nodes[child];
                keys[i] = keys[child];
                position[nodes[i]] = i;
                i = child;
            }
            nodes[i] = node;
            keys[i] = key;
            position[node] = i;
        }
    }
}
