namespace Engine;

/// <summary>
/// Where baked navigation meshes are kept between runs: folders looked in, in order, before a
/// level is baked (the meshes shipped beside the scene files, say), and one folder a fresh bake
/// is written to (the player's data folder). A file that cannot be trusted costs one log line
/// and a bake; a mesh that cannot be written costs one log line and nothing else.
/// </summary>
public sealed class NavigationMeshStore
{
    /// <summary>Folders holding meshes, looked in in order; missing folders are simply empty.</summary>
    public IReadOnlyList<string> ReadFrom { get; init; } = [];

    /// <summary>Where each mesh baked in this run is written, or null for nowhere.</summary>
    public string? WriteTo { get; init; }

    /// <summary>
    /// The stored mesh of this level with these settings, or null (then bake it). A file whose
    /// grid is not the one <paramref name="grid"/> says a bake of the level lays out (null: the
    /// level has no static colliders), or whose cells lie outside it, is not trusted.
    /// </summary>
    internal NavigationMesh? Find((ulong, ulong, int) level, NavigationBakeSettings settings, NavigationGrid? grid, Log log)
    {
        var folders = WriteTo is null ? ReadFrom : [.. ReadFrom, WriteTo];
        foreach (var folder in folders)
        {
            var mesh = NavigationMeshFile.Read(folder, level, settings, grid, out var path, out var problem);
            if (mesh is not null) return mesh;
            if (problem.Length > 0) log.Warning($"Navigation mesh file {path} ignored: {problem}; the level is baked afresh.");
        }
        return null;
    }

    /// <summary>
    /// The stored mesh of this level, else a fresh bake of <paramref name="world"/> (leaving out
    /// the colliders of what walks on it), kept for the next run. <paramref name="fromFile"/> says which.
    /// </summary>
    internal NavigationMesh ReadOrBake(PhysicsWorld world, (ulong, ulong, int) level, NavigationBakeSettings settings, HashSet<Collider>? walkers, Log log, out bool fromFile)
    {
        world.LeaveOutOfStaticQueries(walkers);
        NavigationMesh? mesh;
        try
        {
            mesh = Find(level, settings, NavigationBaker.GridOf(world, settings), log);
            fromFile = mesh is not null;
            if (mesh is not null) return mesh;
            mesh = NavigationBaker.Bake(world, settings, log);
        }
        finally
        {
            world.LeaveOutOfStaticQueries(null);
        }
        Keep(level, mesh, log);
        return mesh;
    }

    /// <summary>Keeps a freshly baked mesh for the next run, when there is a folder for it.</summary>
    internal void Keep((ulong, ulong, int) level, NavigationMesh mesh, Log log)
    {
        if (WriteTo is null) return;
        try
        {
            NavigationMeshFile.Write(WriteTo, level, mesh);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Navigation mesh not kept in {WriteTo}: {ex.Message}");
        }
    }
}
