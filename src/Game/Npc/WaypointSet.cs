using Engine;

namespace Game.Npc;

/// <summary>
/// A route for soldiers to patrol: the waypoints are this object's children, in child order.
/// The list is read when the set first wakes and stays as it is for the rest of play.
/// </summary>
public sealed class WaypointSet : Component
{
    /// <summary>The waypoints in patrol order.</summary>
    [NotInEditor]
    public List<Transform> wayPoints = new();

    protected override void OnCreated()
    {
        wayPoints.Clear();
        foreach (var child in Transform.Children) wayPoints.Add(child);
    }
}
