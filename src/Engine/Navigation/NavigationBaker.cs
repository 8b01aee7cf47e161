using System.Numerics;

namespace Engine;

/// <summary>
/// Bakes a navigation mesh from the static, solid colliders of the physics world:
/// 1. a ray down the middle of every cell column finds each surface it enters;
/// 2. a surface is walkable when it is flat enough, nothing stands on it at the cell's middle
///    (a thin probe up to the figure's height), and an upright cylinder of the figure's
///    radius (from one step above it up to its height) touches nothing;
/// 3. neighbouring walkable surfaces within a step of each other are joined, diagonals only
///    where both sides are open;
/// 4. cells nearer than the figure's radius to a drop are taken away.
/// </summary>
internal static class NavigationBaker
{
    /// <summary>Columns at most; a larger level gets coarser cells.</summary>
    private const int MaxColumns = 1 << 21;

    public static NavigationMesh Bake(PhysicsWorld physics, NavigationBakeSettings settings, Log log)
    {
        settings.Validate();
        settings = settings.Copy();
        if (!physics.StaticBounds(settings.layerMask, out var min, out var max)) return NavigationMesh.Empty(settings);

        if (!Grid(max.X - min.X, max.Z - min.Z, settings.cellSize, out float cell, out int width, out int depth))
            throw new InvalidOperationException($"Navigation: the static colliders reach from {min} to {max}, too far to bake a mesh over.");
        if (cell > settings.cellSize)
            log.Warning($"Navigation: the static colliders span {max.X - min.X:G4} × {max.Z - min.Z:G4} m; cells widened from {settings.cellSize} to {cell:G4} m.");
        float originX = min.X, originZ = min.Z;
        float top = max.Y + 1f, drop = max.Y - min.Y + 2f;
        float minUp = MathF.Cos(settings.maxSlope * EulerMath.Deg2Rad) - 1e-4f;
        float step = settings.stepHeight, height = settings.agentHeight, radius = settings.agentRadius;

        // 1 and 2: the surfaces of each column, walkable or not (the others tell walls from drops).
        var groundStart = new int[width * depth + 1];
        var ground = new List<float>();
        var walkable = new List<bool>();
        var hits = new List<RayHit>();
        for (int c = 0; c < width * depth; c++)
        {
            groundStart[c] = ground.Count;
            float x = originX + (c % width + 0.5f) * cell, z = originZ + (c / width + 0.5f) * cell;
            physics.RayCastAllStatic(new Vector3(x, top, z), -WorldAxes.Up, drop, settings.layerMask, hits);
            foreach (var hit in hits)
            {
                float h = hit.Point.Y;
                bool ok = hit.Normal.Y >= minUp && Clear(physics, x, z, h, hit.Normal, radius, height, step, settings.layerMask);
                ground.Add(h);
                walkable.Add(ok);
            }
        }
        groundStart[width * depth] = ground.Count;

        // Walkable surfaces become nodes, column by column.
        var columnStart = new int[width * depth + 1];
        var heights = new List<float>();
        var nodeColumn = new List<int>();
        for (int c = 0; c < width * depth; c++)
        {
            columnStart[c] = heights.Count;
            for (int g = groundStart[c]; g < groundStart[c + 1]; g++)
                if (walkable[g]) { heights.Add(ground[g]); nodeColumn.Add(c); }
        }
        columnStart[width * depth] = heights.Count;

        // 3: links.
        var links = Link(width, depth, columnStart, heights.ToArray(), step);

        // 4: away from drops.
        var keep = AwayFromDrops(width, depth, columnStart, heights, nodeColumn, links, groundStart, ground, step, radius / cell);
        return Compact(settings, cell, originX, originZ, width, depth, columnStart, heights, nodeColumn, keep);
    }

    /// <summary>
    /// The grid a bake of the level in <paramref name="physics"/> lays out (as <see cref="Bake"/>
    /// does, without baking), or null for a level with no static colliders: what a kept mesh of
    /// the level must have been baked over.
    /// </summary>
    public static NavigationGrid? GridOf(PhysicsWorld physics, NavigationBakeSettings settings)
    {
        if (!physics.StaticBounds(settings.layerMask, out var min, out var max)) return null;
        if (!Grid(max.X - min.X, max.Z - min.Z, settings.cellSize, out float cell, out int width, out int depth)) return null;
        return new NavigationGrid(cell, min.X, min.Z, width, depth, min.Y, max.Y);
    }

    /// <summary>
    /// The cell size and the columns across and along for a level of this extent, at most
    /// <see cref="MaxColumns"/> in all: wider cells for a large level, and for a long narrow one
    /// (a very distant object) cells wide enough that the long side alone fits. False when the
    /// extent is not a finite size.
    /// </summary>
    internal static bool Grid(float spanX, float spanZ, float cellSize, out float cell, out int width, out int depth)
    {
        cell = cellSize;
        width = depth = 0;
        if (!float.IsFinite(spanX) || !float.IsFinite(spanZ)) return false;
        double x = Math.Max(spanX, cellSize), z = Math.Max(spanZ, cellSize), c = cellSize;
        if (x / c * (z / c) > MaxColumns)
        {
            c = Math.Sqrt(x * z / MaxColumns);
            // When one side is shorter than that cell, it is one column and the other side alone counts.
            if (Math.Min(x, z) < c) c = Math.Max(x, z) / MaxColumns;
            c *= 1.01;
        }
        width = (int)Math.Ceiling(x / c);
        depth = (int)Math.Ceiling(z / c);
        cell = (float)c;
        return float.IsFinite(cell) && (long)width * depth <= MaxColumns;
    }

    private static bool Clear(PhysicsWorld physics, float x, float z, float h, Vector3 normal, float radius, float height, float step, int mask)
    {
        // On a slope the ground itself rises within the radius: start the test above it.
        float tan = normal.Y > 1e-3f ? MathF.Sqrt(MathF.Max(0, 1 - normal.Y * normal.Y)) / normal.Y : 0f;
        float bottom = h + step + radius * tan;
        // Something standing right on the surface (a floor under a box, say) covers it.
        const float lift = 0.02f, probe = 0.02f;
        if (physics.OverlapsStatic(new Vector3(x, h + lift + (height - lift) * 0.5f, z), probe, height - lift, mask)) return false;
        float tall = h + height - bottom;
        if (tall <= 0.01f || radius <= 0) return true;
        return !physics.OverlapsStatic(new Vector3(x, bottom + tall * 0.5f, z), radius, tall, mask);
    }

    private static int[] Link(int width, int depth, int[] columnStart, float[] heights, float step)
    {
        int count = heights.Length;
        var links = new int[count * 8];
        Array.Fill(links, -1);
        for (int c = 0; c < width * depth; c++)
        {
            int cx = c % width, cz = c / width;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                for (int d = 0; d < 4; d++)
                    links[n * 8 + d] = Closest(cx + NavigationMesh.DX[d], cz + NavigationMesh.DZ[d], heights[n]);
            }
        }
        // Diagonals only where both straight neighbours are open, so paths never cut corners.
        for (int c = 0; c < width * depth; c++)
        {
            int cx = c % width, cz = c / width;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
            {
                for (int d = 4; d < 8; d++)
                {
                    int ddx = NavigationMesh.DX[d], ddz = NavigationMesh.DZ[d];
                    int viaX = links[n * 8 + (ddx > 0 ? 0 : 1)], viaZ = links[n * 8 + (ddz > 0 ? 2 : 3)];
                    if (viaX < 0 || viaZ < 0) continue;
                    int m = Closest(cx + ddx, cz + ddz, heights[n]);
                    if (m < 0) continue;
                    // The two side cells must join the diagonal cell too.
                    if (links[viaX * 8 + (ddz > 0 ? 2 : 3)] != m || links[viaZ * 8 + (ddx > 0 ? 0 : 1)] != m) continue;
                    links[n * 8 + d] = m;
                }
            }
        }
        return links;

        int Closest(int x, int z, float h)
        {
            if (x < 0 || z < 0 || x >= width || z >= depth) return -1;
            int col = z * width + x, best = -1;
            float bestD = step + 1e-4f;
            for (int m = columnStart[col]; m < columnStart[col + 1]; m++)
            {
                float d = MathF.Abs(heights[m] - h);
                if (d <= bestD) { bestD = d; best = m; }
            }
            return best;
        }
    }

    /// <summary>
    /// Marks the nodes to keep: those at least the figure's radius from a drop (a side with no
    /// ground within a step, walkable or not). Walls are not drops: the clearance test has
    /// already kept the cells by them at the radius.
    /// </summary>
    private static bool[] AwayFromDrops(int width, int depth, int[] columnStart, List<float> heights, List<int> nodeColumn,
        int[] links, int[] groundStart, List<float> ground, float step, float radiusInCells)
    {
        int count = heights.Count;
        var keep = new bool[count];
        Array.Fill(keep, true);
        int rings = (int)MathF.Ceiling(radiusInCells - 0.5f - 1e-3f);
        if (rings <= 0) return keep;

        var distance = new int[count];
        Array.Fill(distance, int.MaxValue);
        var queue = new Queue<int>();
        for (int n = 0; n < count; n++)
        {
            int c = nodeColumn[n];
            int cx = c % width, cz = c / width;
            for (int d = 0; d < 4; d++)
            {
                if (links[n * 8 + d] >= 0) continue;
                int x = cx + NavigationMesh.DX[d], z = cz + NavigationMesh.DZ[d];
                if (!HasGround(x, z, heights[n]))
                {
                    distance[n] = 0;
                    queue.Enqueue(n);
                    break;
                }
            }
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            if (distance[n] + 1 >= rings) continue;
            for (int d = 0; d < 4; d++)
            {
                int m = links[n * 8 + d];
                if (m >= 0 && distance[m] > distance[n] + 1)
                {
                    distance[m] = distance[n] + 1;
                    queue.Enqueue(m);
                }
            }
        }
        for (int n = 0; n < count; n++) keep[n] = distance[n] >= rings;
        return keep;

        bool HasGround(int x, int z, float h)
        {
            if (x < 0 || z < 0 || x >= width || z >= depth) return false;
            int col = z * width + x;
            for (int g = groundStart[col]; g < groundStart[col + 1]; g++)
                if (ground[g] >= h - step) return true;
            return false;
        }
    }

    /// <summary>Builds the final mesh from the kept nodes, linking them again without the removed ones.</summary>
    private static NavigationMesh Compact(NavigationBakeSettings settings, float cell, float originX, float originZ, int width, int depth,
        int[] columnStart, List<float> heights, List<int> nodeColumn, bool[] keep)
    {
        var newStart = new int[width * depth + 1];
        var newHeights = new List<float>(heights.Count);
        for (int c = 0; c < width * depth; c++)
        {
            newStart[c] = newHeights.Count;
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++)
                if (keep[n]) newHeights.Add(heights[n]);
        }
        newStart[width * depth] = newHeights.Count;
        return FromCells(settings, cell, originX, originZ, width, depth, newStart, newHeights.ToArray());
    }

    /// <summary>
    /// The mesh of these walkable cells (the surfaces of each column, in order), linked as a bake
    /// links them: what a bake ends with, and how a mesh kept in a file is made whole again.
    /// </summary>
    internal static NavigationMesh FromCells(NavigationBakeSettings settings, float cell, float originX, float originZ, int width, int depth,
        int[] columnStart, float[] heights)
    {
        var nodeColumn = new int[heights.Length];
        for (int c = 0; c < width * depth; c++)
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++) nodeColumn[n] = c;
        var links = Link(width, depth, columnStart, heights, settings.stepHeight);
        return new NavigationMesh(settings, cell, originX, originZ, width, depth, columnStart, nodeColumn, heights, links);
    }
}
