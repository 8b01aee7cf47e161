using System.Numerics;
using Engine;
using Game.Npc;

namespace Game.Bench;

/// <summary>
/// Puts a number of the range's soldiers on its flanks in place of its own three, copied
/// from one of them: watching their posts, each patrolling a route of its own, or in two sides
/// a few metres apart that fight each other (with health enough that nobody falls).
/// Everyone stands well away from the player at the start line.
/// </summary>
internal static class SoldierCrowd
{
    public static void Replace(EngineInstance engine, int count, ScaleFrames.Behaviour behaviour)
    {
        var originals = engine.FindObjectsOfType<AI>();
        var model = originals.First(s => s.waypointGroup == null).SceneObject;
        var template = engine.Instantiate(model, Vector3.Zero, Quaternion.Identity, null, active: false);
        foreach (var s in originals) engine.DestroyNow(s.SceneObject);
        var root = engine.CreateObject("Bench Soldiers");
        int placed = 0;
        for (int slot = 0; placed < count; slot++)
        {
            var (at, faction) = Place(slot, behaviour);
            // Spots in a building or off the walkable ground are left out.
            if (!engine.Navigation.SamplePosition(at, 0.5f, out var onMesh)) continue;
            // Facing the middle of the range, or the other side.
            float yaw = at.X < -15f ? 90f : 270f;
            var o = engine.Instantiate(template, onMesh, EulerMath.FromEuler(0, yaw, 0), root.Transform, active: false);
            o.Name = $"Bench Soldier {placed}";
            var ai = o.GetComponent<AI>()!;
            if (faction != 0) ai.factionNum = faction;
            if (behaviour == ScaleFrames.Behaviour.Patrolling) ai.waypointGroup = Route(engine, root, onMesh, placed);
            if (behaviour == ScaleFrames.Behaviour.Fighting && o.GetComponent<CharacterHealth>() is { } health) health.hitPoints = 1e9f;
            o.SetActive(true);
            placed++;
        }
        engine.DestroyNow(template);
    }

    /// <summary>Where the soldier of a slot would go, and its faction (0 keeps the copied one's).</summary>
    private static (Vector3 At, int Faction) Place(int slot, ScaleFrames.Behaviour behaviour)
    {
        if (behaviour == ScaleFrames.Behaviour.Fighting)
        {
            // Two sides down the west flank, fifteen metres apart (beyond shooting range, within
            // sight), two metres between neighbours: they close in and shoot.
            bool west = slot % 2 == 0;
            return (new Vector3(west ? -23f : -8f, 0, 14f + 2f * (slot / 2)), west ? 2 : 3);
        }
        // Four columns, two on each flank, rows 2.5 m apart from 16 m down the range.
        float[] columns = [-23f, -20.5f, 20.5f, 23f];
        return (new Vector3(columns[slot % 4], 0, 16f + 2.5f * (slot / 4)), 0);
    }

    /// <summary>A route of four points round a soldier's spot, three metres across and six along.</summary>
    private static WaypointSet Route(EngineInstance engine, SceneObject root, Vector3 at, int i)
    {
        var route = new SceneObject($"Bench Route {i}", engine.Scene, active: false);
        route.Transform.SetParent(root.Transform, keepWorld: false);
        foreach (var offset in (ReadOnlySpan<Vector3>)[new(0, 0, 0), new(0, 0, 6), new(1.5f, 0, 6), new(1.5f, 0, 0)])
        {
            var point = new SceneObject("Point", engine.Scene);
            point.Transform.SetParent(route.Transform, keepWorld: false);
            point.Transform.Position = at + (at.X < 0 ? offset : -offset);
        }
        var set = route.AddComponent<WaypointSet>();
        route.SetActive(true);
        return set;
    }
}
