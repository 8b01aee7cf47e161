/*
 * Pins down the limits of a soldier's senses and the states that override them, mostly with a pair
 * of cases just either side of a limit. The usual pattern is a short run so that the world
 * settles, then fields set by hand, then one direct call to CanSeeTarget or FindClosestTarget.
 * Both leave their findings in the soldier's target, so a test clears or sets that field first.
 * Where bodies are moved and then looked at with no frame in between, the physics has to be
 * synchronised by hand. The remaining tests let the soldier's own routines run and watch the
 * outcome.
 */
using System.Numerics;
using Engine;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>How a soldier dies, whom it picks, what it hears and sees, and when it holds still.</summary>
public sealed class SoldierSensesTests
{
    private static readonly Vector3 InFront = new(0, 0, -10);

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    public void TheBlowThatEmptiesTheHealth_Kills_AndTheFallenNoLongerStopsARay(float damage, bool dies)
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", new(0, 0, 0), setUp: s => s.factionNum = 2);
        var health = soldier.GetComponent<CharacterHealth>()!;
        // Puts the limit at exactly 10: damage of 10 leaves 0 and kills, 9.99 leaves a sliver and
        // does not.
        health.hitPoints = 10f;
        w.Host.Seconds(0.5);

        health.ApplyDamage(damage);
        // The checks follow one frame after the blow, so removal from the roll and from the
        // physics must be done by then.
        w.Host.Frame();
        Assert.Equal(dies, health.IsDead);
        Assert.Equal(!dies, w.Registry.Npcs.Contains(soldier));
        // Standing or fallen, the body is somewhere within 2.5 m: only the living are still in the way.
        bool inTheWay = w.Engine.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2.5f).Any(c => c.SceneObject == soldier.SceneObject);
        Assert.Equal(!dies, inTheWay);
    }

    /// <summary>The registry's search over 10 m: a crouching player is found at 4 m, a prone one at 3, unless heard.</summary>
    [Theory]
    [InlineData("standing", 8f, false, true)]
    [InlineData("crouched", 8f, false, false)]
    [InlineData("crouched", 3.7f, false, true)]
    [InlineData("prone", 3.2f, false, false)]
    [InlineData("prone", 2.7f, false, true)]
    [InlineData("crouched", 8f, true, true)]
    [InlineData("prone", 8f, true, true)]
    public void TheSearch_ReachesACrouchingOrPronePlayerOnlyCloser_UnlessTheSoldierHeardThem(string stance, float distance, bool heard, bool found)
    {
        var w = new SoldierWorld();
        var player = w.Rig.Player.Transform.Position;
        // The player's position lies 0.95 m above the ground, so this drop puts the soldier on the
        // floor. With a search of 10 m, a sneakRangeMod of 0.4 gives the crouched reach of 4 m:
        // 3.7 is inside, 8 is not.
        var soldier = w.Soldier("Searcher", player + new Vector3(distance, -0.95f, 0), setUp: s => { s.factionNum = 2; s.sneakRangeMod = 0.4f; });
        w.Host.Seconds(0.2);
        // Set after the run, with no frame before the search, so the player's own movement code
        // cannot change the stance back.
        w.Rig.Walker.crouched = stance == "crouched";
        w.Rig.Walker.prone = stance == "prone";
        soldier.heardPlayer = heard;
        // The search answers through this field; a target found during the 0.2 s run would
        // otherwise pass for its result.
        soldier.target = null;

        w.Registry.FindClosestTarget(soldier.SceneObject, 10f, soldier.factionNum);

        Assert.Equal(found, soldier.target == w.Rig.Player.Transform);
    }

    [Fact]
    public void TheSearch_TakesTheNearestEnemy_AndOnATieTheOneOnTheRollFirst()
    {
        var w = new SoldierWorld();
        // Made before Second and equally far away at 4 m, so only the order on the roll can decide
        // between them.
        var first = w.Soldier("First", new(-4, 0, 0), setUp: s => s.factionNum = 3);
        var second = w.Soldier("Second", new(4, 0, 0), setUp: s => s.factionNum = 3);
        // At 1 m it is the nearest of all, which shows that the search leaves out soldiers of its
        // own faction.
        var friend = w.Soldier("Friend", new(0, 0, 1), setUp: s => s.factionNum = 2);
        var searcher = w.Soldier("Searcher", new(0, 0, 0), setUp: s => s.factionNum = 2);
        w.Host.Seconds(0.2);

        searcher.target = null;
        w.Registry.FindClosestTarget(searcher.SceneObject, 10f, 2);
        Assert.Same(first.Transform, searcher.target);
        Assert.Same(first, searcher.TargetAIComponent);

        // Now 3.9 m against 4 m. The target is not cleared this time, so the search must also
        // replace one already held.
        second.Transform.Position = new Vector3(3.9f, 0, 0);
        w.Registry.FindClosestTarget(searcher.SceneObject, 10f, 2);
        Assert.Same(second.Transform, searcher.target);
        Assert.NotSame(friend.Transform, searcher.target);
    }

    [Fact]
    public void AHunter_FightsForFactionTwo_AndKeepsThePlayerAsItsTargetFarBeyondItsSearchRange()
    {
        var w = new SoldierWorld();
        // It starts 33 m from the player with a search range of 5 and as faction 1, so both the
        // player as target and faction 2 must come from huntPlayer.
        var hunter = w.Soldier("Hunter", new(0, 0, 15), setUp: s => { s.huntPlayer = true; s.factionNum = 1; s.attackRange = 5; });
        w.Host.Seconds(3);
        Assert.Equal(2, hunter.factionNum);
        Assert.Same(w.Rig.Player.Transform, hunter.target);
        Assert.True(SoldierWorld.Flat(hunter.Transform.Position, w.Rig.Player.Transform.Position) < 45f, "it heads for the player");
    }

    [Fact]
    public void AnEnemyThatGoesBeyondTheSearchRange_IsLetGo()
    {
        var w = new SoldierWorld();
        var enemy = w.Soldier("Enemy", new(0.25f, 0, 6.25f), setUp: s => { s.factionNum = 3; s.attackRange = 0.5f; s.randomSpawnChance = 1f; });
        var soldier = w.Soldier("Soldier", new(0.25f, 0, 0.25f), setUp: s => { s.factionNum = 2; s.attackRange = 10f; s.shootRange = 2f; });
        // Makes sure there is a target to lose; without it the null check at the end could pass
        // with the enemy never found.
        Assert.True(w.Host.RunUntil(() => soldier.target == enemy.Transform && soldier.SeesTarget, 5), "the enemy is found and fought");
        enemy.SceneObject.SetActive(false);
        // Now 19 m away, where attackRange is 10.
        enemy.Transform.Position = new Vector3(0.25f, 0, 19.25f);
        enemy.SceneObject.SetActive(true);
        Assert.True(w.Host.RunUntil(() => soldier.target == null, 3), "an enemy beyond the search range is let go");
    }

    /// <summary>A lookout 12 m up hears from its eyes to the player's chest: 30 m of that, not of ground.</summary>
    [Theory]
    [InlineData(27f, true)]
    [InlineData(28.5f, false)]
    public void Hearing_IsMeasuredFromTheEyesToThePlayersChest(float across, bool heard)
    {
        var w = new SoldierWorld();
        var player = w.Rig.Player.Transform.Position;
        // With the eyes some 11 m above the chest, 27 m across is about 29 m in a straight line
        // and 28.5 m is about 30.5. Both are under 30 on the ground, so measuring there would hear
        // both.
        var soldier = w.Soldier("Lookout", new(player.X, 0, player.Z + across), setUp: s => { s.factionNum = 2; s.eyeHeight = 12f; s.listenRange = 30f; s.attackRange = 1f; });
        w.Host.Seconds(0.3);
        w.Hands.shootStartTime = w.Engine.Clock.Time;

        Assert.Equal(heard, soldier.CanSeeTarget());
        Assert.Equal(heard, soldier.heardPlayer);
    }

    [Fact]
    public void ASoldierFightingAnotherSoldier_DoesNotHearThePlayer()
    {
        var w = new SoldierWorld();
        var enemy = w.Soldier("Enemy", InFront + new Vector3(4, 0, 0), setUp: s => s.factionNum = 3);
        var soldier = w.Soldier("Soldier", InFront, setUp: s => { s.factionNum = 2; s.attackRange = 1f; });
        w.Host.Seconds(0.3);
        // Set by hand to put the soldier in a fight. The player's shot, 8 m away and just fired,
        // is then ignored because the target is another soldier.
        soldier.target = enemy.Transform;
        w.Hands.shootStartTime = w.Engine.Clock.Time;

        soldier.CanSeeTarget();
        Assert.False(soldier.heardPlayer);
        Assert.Same(enemy.Transform, soldier.target);
    }

    [Fact]
    public void AHeardShot_KeepsTheSoldierAfterThePlayerForSixSecondsWithoutSight()
    {
        var w = new SoldierWorld();
        // The player stands in a closed room; the soldier hears the shot but never sees in.
        var p = w.Rig.Player.Transform.Position;
        // The four walls close at the corners: this pair reaches 1.7 m to either side, the outer
        // faces of the other pair, which in turn reaches 1.6 m, the outer faces of this one. A gap
        // would let the soldier see in.
        w.Wall(p + new Vector3(0, 1, 1.5f), new Vector3(3.4f, 4, 0.2f));
        w.Wall(p + new Vector3(0, 1, -1.5f), new Vector3(3.4f, 4, 0.2f));
        w.Wall(p + new Vector3(1.6f, 1, 0), new Vector3(0.2f, 4, 3.2f));
        w.Wall(p + new Vector3(-1.6f, 1, 0), new Vector3(0.2f, 4, 3.2f));
        // The player at 8 m is well within the range of 20, so the walls alone keep them unseen.
        var soldier = w.Soldier("Listener", new(p.X, 0, p.Z + 8), setUp: s => { s.factionNum = 2; s.attackRange = 20f; s.shootRange = 1f; });
        w.Host.Seconds(1.5);
        w.Hands.shootStartTime = w.Engine.Clock.Time;
        Assert.True(w.Host.RunUntil(() => soldier.heardPlayer, 1.2), "the shot is heard");
        // The six seconds are counted from here, so the delay before the soldier listened does not
        // eat into them.
        double heardAt = w.Engine.Clock.TimePrecise;

        w.Host.Seconds(5.5 - (w.Engine.Clock.TimePrecise - heardAt));
        Assert.True(soldier.heardPlayer, "still after the player 5.5 s on");
        Assert.False(soldier.SightBlocked == false && soldier.SeesTarget, "it never saw the player");
        // Brings the total to 6.7 s, past the six.
        w.Host.Seconds(1.2);
        Assert.False(soldier.heardPlayer, "the memory of the shot is gone after 6 s");
        // Having lost the memory without gaining sight, it must drop the player as a target too.
        Assert.Null(soldier.target);
    }

    [Fact]
    public void TheGreenSidesView_OfItsEnemy_IsBlockedByThePlayersBody()
    {
        var w = new SoldierWorld();
        var p = w.Rig.Player.Transform.Position;
        var enemy = w.Soldier("Red", new(p.X, 0, p.Z + 6), setUp: s => { s.factionNum = 2; s.attackRange = 0.5f; });
        var friend = w.Soldier("Green", new(p.X, 0, p.Z - 6), setUp: s => { s.factionNum = 1; s.attackRange = 0.5f; s.eyeHeight = 1f; });
        w.Host.Seconds(0.3);
        friend.attackRangeAmt = 20f;
        friend.target = enemy.Transform;
        // The target was assigned by hand and not found by a search, so the eye height that goes
        // with it has to be given as well.
        friend.targetEyeHeight = enemy.eyeHeight;
        Assert.False(friend.CanSeeTarget(), "the player stands between them");

        w.Rig.Player.Transform.Position = p + new Vector3(3, 0, 0);
        // No frame runs before the next look, so the physics would otherwise still have the
        // player's body in its old place.
        w.Engine.Physics.SyncTransforms();
        Assert.True(friend.CanSeeTarget(), "the player has stepped aside");
    }

    /// <summary>
    /// A thin post 0.1 m beside the line of sight stops the look at the player (a sphere half
    /// the soldier's width) but not the look at a leaning player's head (a sphere of a hundredth).
    /// </summary>
    [Fact]
    public void ThePostBesideTheLine_BlocksTheLookAtTheBody_ButNotAtTheLeaningHead()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Watcher", InFront, setUp: s => { s.factionNum = 2; s.attackRange = 1; });
        w.Host.Seconds(0.5);
        soldier.attackRangeAmt = 30;
        soldier.TargetPlayer();

        // A quarter of the capsule's height above the player's position: the post must stand
        // beside the line to this point for the body's look to touch it.
        var chest = w.Rig.Player.Transform.Position + WorldAxes.Up * (w.Rig.Capsule!.height * 0.25f);
        var post = PostBeside(w, soldier.EyePoint, chest);
        Assert.False(soldier.CanSeeTarget(), "the body's look is stopped by the post");

        // Taken away so that the first post cannot affect the look at the head.
        post.SetActive(false);
        w.Rig.Keys.Press(Key.E);
        w.Host.Seconds(0.6);
        // Set again so that the direct call does not depend on what the 0.6 s run left in this
        // field.
        soldier.attackRangeAmt = 30;
        Assert.True(soldier.CanSeeTarget());
        Assert.Same(w.Rig.Walker.leanObj!.Transform, soldier.target);
        // Leaning moved the point being looked at, so a new post is set beside the new line. The
        // check before it showed that this line was clear.
        PostBeside(w, soldier.EyePoint, w.Rig.Walker.leanObj!.Transform.Position);
        Assert.True(soldier.CanSeeTarget(), "the head's look passes beside the post");
    }

    /// <summary>
    /// Places a thin upright post beside the midpoint of a line of sight and has the physics take
    /// it up at once, so the caller can test a look straight away.
    /// </summary>
    private static SceneObject PostBeside(SoldierWorld w, Vector3 from, Vector3 to)
    {
        var along = Vector3.Normalize(to - from);
        // The cross product with up gives a level direction at right angles to the line, so the
        // post stands to the side and not above or below.
        var side = Vector3.Normalize(Vector3.Cross(along, WorldAxes.Up));
        var post = w.Wall(Vector3.Lerp(from, to, 0.5f) + side * 0.1f, new Vector3(0.02f, 0.02f, 0.02f));
        post.Transform.Rotation = EulerMath.LookRotation(along, WorldAxes.Up);
        // Only the middle size differs, making a tall post out of a small cube. Half of 0.02 taken
        // from the 0.1 m offset leaves its face 0.09 m from the line: within a body-wide sphere,
        // outside one of a hundredth.
        post.GetComponent<BoxCollider>()!.size = new Vector3(0.02f, 3f, 0.02f);
        w.Engine.Physics.SyncTransforms();
        return post;
    }

    /// <summary>A player up on a roof, straight ahead: the soldier's aim is judged on the ground plane, so it fires.</summary>
    [Fact]
    public void TheFacingError_IsMeasuredOnTheGround_SoAPlayerHighUpAheadIsShot()
    {
        var w = new SoldierWorld();
        var p = w.Rig.Player.Transform.Position;
        w.Rig.Box("Roof", new Vector3(p.X, 2f, p.Z), new Vector3(3, 4, 3));
        // The box is 4 m high and centred at 2, so its top is at 4 and the player stands 0.95 m
        // above that.
        w.Rig.Player.Transform.Position = new Vector3(p.X, 4.95f, p.Z);
        // From the soldier's feet the player is 4.95 m up and 6 m along, about 40 degrees, so a
        // facing error that included height would be far over the limit of 3. The straight
        // distance, about 7.8 m, is inside shootRange.
        var soldier = w.Soldier("Soldier", new(p.X, 0, p.Z + 6), setUp: s => { s.factionNum = 2; s.shootRange = 12f; s.attackRange = 20f; s.Transform.EulerAngles = new Vector3(0, 180, 0); });
        var weapon = soldier.GetComponent<NpcWeapon>()!;
        Assert.True(w.Host.RunUntil(() => weapon.RoundsLeft < weapon.magazineSize, 8), "it fires at the player above it");
    }

    [Fact]
    public void DuringAShot_AMoveRequestIsDropped_AndAfterItTheSoldierMoves()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", new(0.25f, 0, 0.25f), setUp: s => s.factionNum = 2);
        w.Host.Seconds(0.5);
        var agent = soldier.Agent!;
        var before = agent.destination;

        // No frame runs before the next call, so the shot has to count as under way as soon as
        // StartRoutine returns.
        soldier.StartRoutine(nameof(AI.Shoot), soldier.Shoot());
        soldier.MoveTowards(new Vector3(8, 0, 8));
        Assert.Equal(before, agent.destination);
        Assert.Equal(0f, soldier.RequestedSpeed);

        Assert.True(w.Host.RunUntil(() => !soldier.IsShooting, 5));
        // The same request as before: that it is now taken shows the shot was what held it back.
        soldier.MoveTowards(new Vector3(8, 0, 8));
        Assert.Equal(new Vector3(8, 0, 8), agent.destination);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void Footsteps_CarryTenMetres_AndNoFurther(float distance, bool heard)
    {
        var w = new SoldierWorld();
        var ear = w.Rig.CameraObject.Transform.Position;
        ear.Y = 0;
        // The route runs 1 m either way past the ear, so the distance barely changes: at 9.5 m to
        // the side, the start 1.2 m back is still only about 9.6 m away.
        var route = w.Route("Route", ear + new Vector3(distance, 0, -1), ear + new Vector3(distance, 0, 1));
        w.Soldier("Walker", ear + new Vector3(distance, 0, -1.2f), setUp: s => s.waypointGroup = route);
        w.Host.Seconds(6);
        var steps = w.Audio.Started.Where(s => s.Clip == w.Step).ToList();
        // Steps beyond 10 m are still started, at volume 0. This also stops Assert.All from
        // passing on an empty list.
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Equal(heard, s.Volume > 0f));
    }

    [Fact]
    public void AWatcherAtItsPost_StopsItsAgent()
    {
        var w = new SoldierWorld();
        // On the player's side, with nobody about to fight: it only stands watch.
        var soldier = w.Soldier("Watcher", InFront + new Vector3(6, 0, 0), setUp: s => s.factionNum = 1);
        w.Host.Seconds(3);
        Assert.Null(soldier.target);
        // The agent must be stopped outright; a requested speed of 0 alone would not show that.
        Assert.True(soldier.Agent!.isStopped, "at its post the soldier's agent stands still");
        Assert.Equal(0f, soldier.RequestedSpeed);
    }
}
