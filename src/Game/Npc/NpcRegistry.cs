using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>
/// The scene's roll of soldiers (one registry, on the object named "NPC Manager"): every
/// soldier that stays in the scene signs on at start and is struck off when it dies, and a
/// soldier on watch or patrol asks it who the nearest enemy is.
/// </summary>
public sealed class NpcRegistry : Component
{
    /// <summary>The object the soldiers look for to find the registry.</summary>
    public const string ManagerName = "NPC Manager";

    /// <summary>Scale of the player range while the player lies prone, on top of the crouching one.</summary>
    public const float ProneRangeFactor = 0.75f;

    /// <summary>The soldiers in the scene, in the order they signed on.</summary>
    [NotInEditor]
    public List<AI> Npcs = new();

    /// <summary>Whether a soldier of one faction fights one of another: 1 fights 2 and 3, 2 fights 1 and 3, 3 fights everyone else.</summary>
    public static bool AreHostile(int faction, int otherFaction) => faction switch
    {
        1 => otherFaction is 2 or 3,
        2 => otherFaction is 1 or 3,
        _ => otherFaction != 3,
    };

    /// <summary>
    /// Points the calling soldier at its nearest enemy within a range: the player (for
    /// factions other than 1, over a shorter range while the player crouches or lies prone,
    /// unless the soldier has heard them) or the nearest hostile soldier; the earlier in the
    /// roll wins a tie. Nothing in range leaves the soldier's target as it was.
    /// </summary>
    public void FindClosestTarget(SceneObject npc, float range, int faction)
    {
        var caller = npc.GetComponent<AI>();
        if (caller == null) return;
        var from = npc.Transform.Position;

        AI? nearest = null;
        float nearestDistance = range;
        foreach (var other in Npcs)
        {
            if (other == null || other == caller || !other.IsAlive) continue;
            if (!AreHostile(faction, other.factionNum)) continue;
            float d = Vector3.Distance(from, other.Transform.Position);
            if (d < nearestDistance)
            {
                nearest = other;
                nearestDistance = d;
            }
        }

        var walker = caller.FPSWalker;
        if (faction != 1 && caller.playerObj != null && walker != null && !caller.PlayerIsDown)
        {
            float playerRange = range;
            if (!caller.heardPlayer)
            {
                if (walker.prone) playerRange *= caller.sneakRangeMod * ProneRangeFactor;
                else if (walker.crouched) playerRange *= caller.sneakRangeMod;
            }
            float toPlayer = Vector3.Distance(from, caller.playerObj.Transform.Position);
            if (toPlayer < playerRange && toPlayer < nearestDistance)
            {
                caller.TargetPlayer();
                caller.TargetAIComponent = null;
                return;
            }
        }

        if (nearest != null)
        {
            caller.TargetAIComponent = nearest;
            caller.targetEyeHeight = nearest.eyeHeight;
            caller.target = nearest.Transform;
            caller.lastVisibleTargetPosition = nearest.EyePoint;
        }
    }
}
