using System.Numerics;

namespace Engine;

/// <summary>
/// Where figures can walk: a grid of square cells over the level, each column holding the
/// walkable surfaces found in it (so floors above floors work), each surface joined to its
/// neighbours (eight ways) when the step between them is small enough. Built by
/// <see cref="NavigationSystem.Bake"/> from the static colliders; read-only afterwards.
/// </summary>
public sealed partial class NavigationMesh
{
    internal static readonly int[] DX = [1, -1, 0, 0, 1, 1, -1, -1];
    internal static readonly int[] DZ = [0, 0, 1, -1, 1, -1, 1, -1];

    internal readonly float Cell;
    internal readonly float OriginX;
    internal readonly float OriginZ;
    internal readonly int Width;
    internal readonly int Depth;
    internal readonly int[] ColumnStart;   // nodes of column c are ColumnStart[c] .. ColumnStart[c + 1] - 1
    internal readonly int[] NodeColumn;
    internal readonly float[] Height;
    internal readonly int[] Links;         // node * 8 + direction: the neighbour, or -1
    internal readonly int[] Region;        // nodes joined by links share a region

    internal NavigationMesh(NavigationBakeSettings settings, float cell, float originX, float originZ, int width, int depth,
        int[] columnStart, int[] nodeColumn, float[] height, int[] links)
    {
        Settings = settings;
        Cell = cell;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        NodeColumn = nodeColumn;
        Height = height;
        Links = links;
        Region = FindRegions();
        InitSearch();
    }

    /// <summary>An empty mesh: nowhere is walkable.</summary>
    internal static NavigationMesh Empty(NavigationBakeSettings settings) =>
        new(settings, settings.cellSize, 0, 0, 0, 0, [0], [], [], []);

    /// <summary>What the mesh was baked with.</summary>
    public NavigationBakeSettings Settings { get; }

    /// <summary>Walkable cells (one per walkable surface of a column).</summary>
    public int NodeCount => Height.Length;

    public bool IsEmpty => Height.Length == 0;

    public float CellSize => Cell;

    /// <summary>Centre of a walkable cell on its surface.</summary>
    public Vector3 NodePosition(int node)
    {
        int c = NodeColumn[node];
        return new Vector3(OriginX + (c % Width + 0.5f) * Cell, Height[node], OriginZ + (c / Width + 0.5f) * Cell);
    }

    /// <summary>
    /// The nearest point on the walkable area within <paramref name="maxDistance"/> of a point.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        int node = NearestNode(point, maxDistance, -1);
        onMesh = node < 0 ? point : ClosestPointInCell(node, point);
        return node >= 0;
    }

    /// <summary>Whether a figure could walk straight from one point to another (both on the mesh).</summary>
    public bool IsStraightPathClear(Vector3 from, Vector3 to)
    {
        int a = NearestNode(from, Cell * 2, -1);
        int b = NearestNode(to, Cell * 2, -1);
        return a >= 0 && b >= 0 && LineClear(a, from, b, to);
    }

    /// <summary>Outline of the walkable area: a segment along every cell side that has no neighbour.</summary>
    public void CollectOutline(List<(Vector3 From, Vector3 To)> into)
    {
        for (int n = 0; n < Height.Length; n++)
        {
            var p = NodePosition(n);
            float h = Cell * 0.5f;
            for (int d = 0; d < 4; d++)
            {
                if (Links[n * 8 + d] >= 0) continue;
                var side = new Vector3(DX[d] * h, 0, DZ[d] * h);
                var along = new Vector3(DZ[d] * h, 0, DX[d] * h);
                into.Add((p + side - along, p + side + along));
            }
        }
    }

    // ---- cells --------------------------------------------------------------------------

    internal int ColumnOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / Cell);
        cz = (int)MathF.Floor((z - OriginZ) / Cell);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>
    /// The walkable cell nearest to a point (3D distance to the cell's surface point), within
    /// a distance, optionally only among the cells of one region.
    /// </summary>
    internal int NearestNode(Vector3 p, float maxDistance, int region)
    {
        if (Height.Length == 0 || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        float cxf = (p.X - OriginX) / Cell, czf = (p.Z - OriginZ) / Cell;
        int reach = (int)MathF.Ceiling(maxDistance / Cell) + 1;
        int pcx = (int)MathF.Floor(cxf), pcz = (int)MathF.Floor(czf);
        int x0 = Math.Max(0, pcx - reach), x1 = Math.Min(Width - 1, pcx + reach);
        int z0 = Math.Max(0, pcz - reach), z1 = Math.Min(Depth - 1, pcz + reach);
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * Width + x;
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                {
                    if (region >= 0 && Region[n] != region) continue;
                    // Distance to the closest point of the cell, not its centre.
                    float qx = Math.Clamp(p.X, OriginX + x * Cell, OriginX + (x + 1) * Cell);
                    float qz = Math.Clamp(p.Z, OriginZ + z * Cell, OriginZ + (z + 1) * Cell);
                    float dx = p.X - qx, dy = p.Y - Height[n], dz = p.Z - qz;
                    float d = dx * dx + dy * dy + dz * dz;
                    if (d <= bestD) { bestD = d; best = n; }
                }
            }
        }
        return best;
    }

    /// <summary>The point of a cell nearest to p, on its surface.</summary>
    internal Vector3 ClosestPointInCell(int node, Vector3 p)
    {
        int c = NodeColumn[node];
        int x = c % Width, z = c / Width;
        const float inset = 1e-3f;
        float qx = Math.Clamp(p.X, OriginX + x * Cell + inset, OriginX + (x + 1) * Cell - inset);
        float qz = Math.Clamp(p.Z, OriginZ + z * Cell + inset, OriginZ + (z + 1) * Cell - inset);
        return new Vector3(qx, SurfaceHeight(node, qx, qz), qz);
    }

    /// <summary>Ground height at a point of a cell, blended with the neighbouring cells' heights.</summary>
    internal float SurfaceHeight(int node, float x, float z)
    {
        var centre = NodePosition(node);
        float fx = (x - centre.X) / Cell, fz = (z - centre.Z) / Cell;
        float h = Height[node];
        int dxDir = fx >= 0 ? 0 : 1, dzDir = fz >= 0 ? 2 : 3;
        int diag = (fx >= 0 ? (fz >= 0 ? 4 : 5) : (fz >= 0 ? 6 : 7));
        int nx = Links[node * 8 + dxDir], nz = Links[node * 8 + dzDir], nd = Links[node * 8 + diag];
        float hx = nx >= 0 ? Height[nx] : h;
        float hz = nz >= 0 ? Height[nz] : h;
        float hd = nd >= 0 ? Height[nd] : hx + hz - h;
        float ax = MathF.Min(MathF.Abs(fx), 0.5f), az = MathF.Min(MathF.Abs(fz), 0.5f);
        return h + ax * (hx - h) + az * (hz - h) + ax * az * (hd - hx - hz + h);
    }

    /// <summary>The neighbour of a node in the given column (one step away), or -1.</summary>
    private int Step(int node, int fromColumn, int toColumn)
    {
        int fx = fromColumn % Width, fz = fromColumn / Width;
        int tx = toColumn % Width, tz = toColumn / Width;
        int dx = tx - fx, dz = tz - fz;
        int dir = (dx, dz) switch
        {
            (1, 0) => 0,
            (-1, 0) => 1,
            (0, 1) => 2,
            (0, -1) => 3,
            (1, 1) => 4,
            (1, -1) => 5,
            (-1, 1) => 6,
            (-1, -1) => 7,
            _ => -1,
        };
        return dir < 0 ? -1 : Links[node * 8 + dir];
    }

    /// <summary>
    /// Walks the cells a straight segment crosses (in the ground plane), joined cell to cell
    /// by links. Returns the cell reached and how far along the segment (0..1) it got.
    /// </summary>
    internal int Walk(int node, Vector3 from, Vector3 to, out float reached)
    {
        reached = 1f;
        int column = NodeColumn[node];
        int cx = column % Width, cz = column / Width;
        int tcx = (int)MathF.Floor((to.X - OriginX) / Cell), tcz = (int)MathF.Floor((to.Z - OriginZ) / Cell);
        if (cx == tcx && cz == tcz) return node;

        float dx = to.X - from.X, dz = to.Z - from.Z;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? Cell / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? Cell / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = OriginX + (cx + (sx > 0 ? 1 : 0)) * Cell;
        float nextZ = OriginZ + (cz + (sz > 0 ? 1 : 0)) * Cell;
        float tMaxX = sx != 0 ? (nextX - from.X) / dx : float.PositiveInfinity;
        float tMaxZ = sz != 0 ? (nextZ - from.Z) / dz : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while (guard-- > 0)
        {
            int ncx = cx, ncz = cz;
            float t;
            const float corner = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) < corner)
            {
                // Through a corner: only a diagonal link will do.
                t = tMaxX;
                ncx += sx; ncz += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                t = tMaxX;
                ncx += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                t = tMaxZ;
                ncz += sz;
                tMaxZ += tDeltaZ;
            }
            if (t > 1f) return node;
            if (ncx < 0 || ncz < 0 || ncx >= Width || ncz >= Depth) { reached = MathF.Max(0, t); return node; }
            int next = Step(node, cz * Width + cx, ncz * Width + ncx);
            if (next < 0) { reached = MathF.Max(0, t); return node; }
            node = next;
            cx = ncx; cz = ncz;
            if (cx == tcx && cz == tcz) return node;
        }
        return node;
    }

    /// <summary>Whether the straight segment from a (on node an) reaches node bn at b, cell by joined cell.</summary>
    internal bool LineClear(int an, Vector3 a, int bn, Vector3 b) => Walk(an, a, b, out float reached) == bn && reached >= 1f;

    // ---- regions --------------------------------------------------------------------------

    /// <summary>Regions of cells joined either way (a step down joins as well as a step up).</summary>
    private int[] FindRegions()
    {
        int count = Height.Length;
        var parent = new int[count];
        for (int i = 0; i < count; i++) parent[i] = i;
        for (int n = 0; n < count; n++)
            for (int d = 0; d < 8; d++)
                if (Links[n * 8 + d] is int m and >= 0) Union(n, m);
        var region = new int[count];
        var ids = new Dictionary<int, int>();
        for (int n = 0; n < count; n++)
        {
            int root = Find(n);
            if (!ids.TryGetValue(root, out int id)) ids[root] = id = ids.Count;
            region[n] = id;
        }
        return region;

        int Find(int x)
        {
            while (parent[x] != x) x = parent[x] = parent[parent[x]];
            return x;
        }

        void Union(int a, int b)
        {
            int ra = Find(a), rb = Find(b);
            if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }
}
