using System.Collections;
using Engine;

namespace Game.Npc;

/// <summary>
/// Brings soldiers into play during the game: copies its soldier template at its own place
/// and facing, a number of times with a pause between, and sends each one to its route or
/// after the player. Each copy is set up while still switched off, so it starts once, with the
/// spawner's values, and spawns only through the spawner.
/// </summary>
public sealed class NpcSpawner : Component
{
    /// <summary>The soldier to copy.</summary>
    public SceneObject? NPCPrefab;

    /// <summary>How many soldiers to bring in; 0 or less, none.</summary>
    public int count = 1;

    /// <summary>Seconds before the first soldier comes.</summary>
    public float startDelay;

    /// <summary>Seconds between soldiers.</summary>
    public float interval = 3f;

    /// <summary>The route the soldiers patrol; none makes them stand watch where they appear.</summary>
    public WaypointSet? waypointGroup;

    /// <summary>Number, from 1, of the waypoint they head for first.</summary>
    public int firstWaypoint = 1;

    /// <summary>Send them after the player instead.</summary>
    public bool huntPlayer;

    /// <summary>The soldiers this spawner has brought in.</summary>
    [NotInEditor]
    public List<AI> NPCs = new();

    private bool begun;

    protected override void OnStarted()
    {
        if (begun) return;
        begun = true;
        StartRoutine(nameof(SpawnAll), SpawnAll());
    }

    private IEnumerator SpawnAll()
    {
        if (startDelay > 0f) yield return new WaitSeconds(startDelay);
        for (int i = 0; i < count; i++)
        {
            Spawn();
            if (i + 1 < count) yield return new WaitSeconds(interval);
        }
    }

    /// <summary>Brings in one soldier now; returns it, or none when the template is missing or is no soldier.</summary>
    public AI? Spawn()
    {
        if (NPCPrefab == null)
        {
            Log.Warning($"{Name}: the spawner has no soldier template.");
            return null;
        }
        var copy = Instantiate(NPCPrefab, Transform.Position, Transform.Rotation, null, active: false);
        var npc = copy.GetComponent<AI>();
        if (npc == null)
        {
            Log.Warning($"{Name}: the spawner's template '{NPCPrefab.Name}' has no AI.");
            Destroy(copy);
            return null;
        }
        NPCs.Add(npc);
        npc.NPCSpawnerComponent = this;
        npc.spawned = true;
        npc.waypointGroup = waypointGroup;
        npc.firstWaypoint = firstWaypoint;
        npc.walkOnPatrol = false;
        npc.huntPlayer = huntPlayer;
        copy.SetActive(true);
        npc.StartRoutine(nameof(AI.SpawnNPC), npc.SpawnNPC());
        return npc;
    }
}
