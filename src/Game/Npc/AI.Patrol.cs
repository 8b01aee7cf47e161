using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>Coming into play, standing watch and patrolling: the soldier's life when it is not fighting.</summary>
public sealed partial class AI
{
    /// <summary>Written to the log by a soldier that finds no navigation mesh under it.</summary>
    public const string NoNavMeshMessage = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Seconds between two watch or patrol passes.</summary>
    private const float PassInterval = 1f;

    /// <summary>The wait between passes, made once: a soldier's loops allocate nothing as they go round.</summary>
    private static readonly WaitSeconds NextPass = new(PassInterval);

    /// <summary>Seconds after being attacked during which the soldier searches three times as far.</summary>
    private const float AlertSeconds = 6f;

    /// <summary>How far a hunter looks: the whole map.</summary>
    private const float HuntRange = 2048f;

    /// <summary>
    /// A second after it appears the soldier checks that it stands on the navigation mesh
    /// (otherwise it says so and stays put), starts stepping, and then hunts the player,
    /// patrols its route or stands watch at its post.
    /// </summary>
    public IEnumerator SpawnNPC()
    {
        yield return new WaitSeconds(1f);
        if (agent == null || !agent.isOnNavMesh)
        {
            Log.Info(NoNavMeshMessage);
            yield break;
        }
        StartRoutine(nameof(PlayFootSteps), PlayFootSteps());

        if (huntPlayer)
        {
            factionNum = 2;
            TargetPlayer();
            if (target != null) lastVisibleTargetPosition = AimPoint(target);
            // The range used is refreshed here too: a hunter is not blind past its old range until a later enable.
            attackRange = HuntRange;
            attackRangeAmt = HuntRange;
            StartRoutine(nameof(AttackTarget), AttackTarget());
            speedAmt = runSpeed;
            if (target != null) MoveTowards(target.Position);
            yield break;
        }

        var first = FirstWaypoint();
        if (first != null)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            startPosition = first.Position;
            MoveTowards(first.Position);
            StartRoutine(nameof(Patrol), Patrol());
            yield break;
        }

        MoveTowards(startPosition);
        StartRoutine(nameof(StandWatch), StandWatch());
    }

    /// <summary>Waypoint number <see cref="firstWaypoint"/> of the route, or none when there is no such entry.</summary>
    private Transform? FirstWaypoint()
    {
        if (waypointGroup == null) return null;
        var list = waypointGroup.wayPoints;
        int index = firstWaypoint - 1;
        return index >= 0 && index < list.Count && list[index] != null ? list[index] : null;
    }

    /// <summary>Looks three times as far for a while after being attacked (never for a hunter, whose range is the map).</summary>
    private void UpdateSearchRange()
    {
        if (huntPlayer) return;
        attackRangeAmt = Clock.Time < attackedTime + AlertSeconds ? attackRange * 3f : attackRange;
    }

    /// <summary>
    /// Whether this pass sees its target or hears the player: time to fight. The test runs even
    /// without a target, so a shot is heard from beyond the range at which the roll points
    /// the soldier at the player.
    /// </summary>
    private bool ShouldAttack() => CanSeeTarget() || heardPlayer;

    private void LookForEnemies()
    {
        if (NPCRegistryComponent != null) NPCRegistryComponent.FindClosestTarget(SceneObject, attackRangeAmt, factionNum);
    }

    /// <summary>Movement waits two seconds after every shot.</summary>
    private bool FreeToMove => attackTime < Clock.Time;

    /// <summary>
    /// Standing watch, one pass a second for good: fight what it sees or hears, otherwise look
    /// for enemies; walk back to the post when away from it, stand easy when at it.
    /// </summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            UpdateSearchRange();
            if (ShouldAttack()) yield return StartRoutine(nameof(AttackTarget), AttackTarget());
            else LookForEnemies();

            if (FreeToMove)
            {
                if (Vector3.Distance(startPosition, Transform.Position) > pickNextWaypointDistance)
                {
                    speedAmt = walkSpeed;
                    MoveTowards(startPosition);
                }
                else
                {
                    speedAmt = 0f;
                    SetSpeed(0f);
                    // Close enough to the post: stand here rather than glide the last metre in the idle pose.
                    StopAgent();
                    StandIdle();
                }
            }
            yield return NextPass;
        }
    }

    /// <summary>
    /// Patrolling, one pass a second: on reaching a waypoint pick the next (there and back
    /// along the route), stop for good at the end of a one-way route or of a one-point route,
    /// fight what it sees or hears, otherwise look for enemies and head on.
    /// </summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (curWayPoint == null || waypointGroup == null)
            {
                yield return StartRoutine(nameof(StandWatch), StandWatch());
                yield break;
            }
            var point = curWayPoint.Position;
            float distance = Vector3.Distance(point, Transform.Position);
            var list = waypointGroup.wayPoints;
            int index = list.IndexOf(curWayPoint);
            int count = list.Count;

            bool lastOfOneWay = patrolOnce && index == count - 1;
            if (distance < pickNextWaypointDistance)
            {
                if (lastOfOneWay || count == 1)
                {
                    speedAmt = 0f;
                    startPosition = point;
                    StartRoutine(nameof(StandWatch), StandWatch());
                    yield break;
                }
                curWayPoint = PickNextWaypoint(curWayPoint, index);
                // Fresh from the spawner the soldier hurries onto its route, then settles into a walk.
                if (spawned) walkOnPatrol = true;
            }

            UpdateSearchRange();
            if (ShouldAttack())
            {
                yield return StartRoutine(nameof(AttackTarget), AttackTarget());
                yield return NextPass;
                continue;
            }
            LookForEnemies();
            if (FreeToMove)
            {
                speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                MoveTowards(point);
            }
            yield return NextPass;
        }
    }

    /// <summary>The waypoint after the one at <paramref name="curWaypointNumber"/>, going there and back along the route.</summary>
    public Transform PickNextWaypoint(Transform? currentWaypoint, int curWaypointNumber)
    {
        var list = waypointGroup!.wayPoints;
        int i = curWaypointNumber;
        if (countBackwards)
        {
            if (i != 0) return list[i - 1];
            countBackwards = false;
            return list[1];
        }
        if (i < list.Count - 1) return list[i + 1];
        countBackwards = true;
        return list[i - 1];
    }
}
