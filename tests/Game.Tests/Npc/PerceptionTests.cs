/*
 * Checks how soldiers find a target by sight and hearing, when they fire, and how ThreatMarkers
 * shows this to the player. Most tests keep attackRange tiny so that the soldier's own search
 * finds nothing, then bring in one cue: a shot time, a lean or a wider range. Some call
 * CanSeeTarget directly, which also updates target and heardPlayer, so those are read after the
 * call. Others let time run so that the soldier's own routines must do the work. The marker tests
 * read the drawn result from the GUI command list.
 */
using System.Numerics;
using Engine;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

public class PerceptionTests
{
    /// <summary>The player stands at (0, 0, -18); a soldier 8 m in front of them faces them.</summary>
    private static readonly Vector3 InFront = new(0, 0, -10);

    [Theory]
    [InlineData(2, null, true)]                  // hostile, open ground: seen and shot
    [InlineData(3, null, true)]
    [InlineData(1, null, false)]                 // the player's side never turns on the player
    [InlineData(2, GameLayers.Level, false)]     // a wall stops the eye
    [InlineData(2, GameLayers.Cover, false)]
    [InlineData(2, "Default", true)]             // something on a layer sight does not meet is no cover
    public void AWatcher_FindsAndShootsThePlayer_OnlyWhenHostileAndInView(int faction, string? obstacleLayer, bool hurts)
    {
        var w = new SoldierWorld();
        // Stands halfway between the player at z -18 and the soldier at z -10, so the layer alone
        // decides whether the view is cut.
        if (obstacleLayer != null) w.Wall(new Vector3(0, 1.5f, -14), new Vector3(6, 3, 0.4f), obstacleLayer);
        var soldier = w.Soldier("Watcher", InFront, setUp: s => { s.factionNum = faction; s.Transform.EulerAngles = new Vector3(0, 180, 0); });

        w.Host.Seconds(8);
        bool hurt = w.Rig.PlayerBody.hitPoints < w.Rig.PlayerBody.maximumHitPoints;
        Assert.Equal(hurts, hurt);
        if (faction == 1) Assert.False(soldier.IsAfterPlayer, "a friendly soldier never takes the player as its target");
        if (!hurts && faction != 1) Assert.False(soldier.SeesTarget);
    }

    [Theory]
    [InlineData(1.9, false, true)]     // just inside the two seconds a shot carries
    [InlineData(2.1, false, false)]    // just outside
    [InlineData(0.5, true, false)]     // a silenced weapon is never heard
    public void APlayersShot_IsHeardBehindAWall_ForTwoSeconds_UnlessSilenced(double secondsAgo, bool silent, bool heard)
    {
        var w = new SoldierWorld();
        w.Wall(new Vector3(0, 1.5f, -14), new Vector3(6, 3, 0.4f));
        // The player is 8 m off, far beyond an attackRange of 1, so a find can only come from
        // hearing.
        var soldier = w.Soldier("Listener", InFront, setUp: s => { s.factionNum = 2; s.attackRange = 1; });
        w.Host.Seconds(0.5);
        w.Hands.silentShots = silent;
        // Dating the shot back sets its age exactly: no frame runs before CanSeeTarget, so 1.9 s
        // is still 1.9 s when it is judged.
        w.Hands.shootStartTime = w.Engine.Clock.Time - (float)secondsAgo;

        // Must come first: this call does the listening and sets what the next two lines read. A
        // heard shot makes it return true even with the wall in between.
        Assert.Equal(heard, soldier.CanSeeTarget());
        Assert.Equal(heard, soldier.heardPlayer);
        Assert.Equal(heard, soldier.IsAfterPlayer);
    }

    [Fact]
    public void AShotBeyondTheRollsReach_IsStillHeardByAWatchPass()
    {
        var w = new SoldierWorld();
        w.Wall(new Vector3(0, 1.5f, -14), new Vector3(6, 3, 0.4f));
        // Looks only 2 m about it, listens 30 m: only its ears can find the player.
        var soldier = w.Soldier("Listener", InFront, setUp: s => { s.factionNum = 2; s.attackRange = 2; });
        w.Host.Seconds(1.5);
        w.Hands.shootStartTime = w.Engine.Clock.Time;
        // CanSeeTarget is not called by the test here, so the soldier's own watching has to pick
        // up the shot within 1.1 s.
        w.Host.Seconds(1.1);
        Assert.True(soldier.heardPlayer, "a watch pass with no target yet should still listen");
    }

    [Fact]
    public void ALeaningPlayer_MoreThanTwoMetresOff_IsSoughtByTheHead_AndUprightAgainByTheBody()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Watcher", InFront, setUp: s => { s.factionNum = 2; s.attackRange = 1; });
        w.Host.Seconds(0.5);
        soldier.TargetPlayer();
        w.Rig.Keys.Press(Key.E);
        w.Host.Seconds(0.6);
        // Makes sure the key press really produced a lean; without one the check on the head below
        // would have nothing to test.
        Assert.True(MathF.Abs(w.Rig.Walker.leanAmt) > 0.1f);
        // Raised only now, because the player 8 m away is out of reach at the starting range of 1.
        soldier.attackRangeAmt = 30;
        Assert.True(soldier.CanSeeTarget());
        Assert.Same(w.Rig.Walker.leanObj!.Transform, soldier.target);

        w.Rig.Keys.Release(Key.E);
        w.Host.Seconds(0.6);
        // Called for its effect on target, which should move from the leaning head back to the
        // player's own transform.
        soldier.CanSeeTarget();
        Assert.Same(w.Rig.Player.Transform, soldier.target);
    }

    [Theory]
    [InlineData(9.99f, 2.99f, true)]
    [InlineData(10f, 0f, false)]      // exactly at the shooting range: hold and turn, do not fire
    [InlineData(5f, 3f, false)]       // exactly at the largest facing error: do not fire
    public void FiringNeedsTheTargetStrictlyInsideTheRangeAndTheAngle(float distance, float facingError, bool fires)
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", InFront, setUp: s => s.shootRange = 10);
        Assert.Equal(fires, soldier.InFiringPosition(distance, facingError));
    }

    [Fact]
    public void ATargetExactlyAtTheShootingRange_IsFacedButNeverFiredAt()
    {
        var w = new SoldierWorld();
        // Cell centres of the floor's walkable grid, so neither figure is nudged off its spot.
        var enemy = w.Soldier("Enemy", new(0.25f, 0, 10.25f), setUp: s => { s.factionNum = 3; s.attackRange = 0.5f; });
        // The two stand exactly 10 m apart (10.25 - 0.25), equal to shootRange. It starts a
        // quarter turn away from the enemy, so ending up facing forward proves that it turned.
        var soldier = w.Soldier("Soldier", new(0.25f, 0, 0.25f), setUp: s => { s.factionNum = 2; s.shootRange = 10; s.Transform.EulerAngles = new Vector3(0, 90, 0); });
        var weapon = soldier.GetComponent<NpcWeapon>()!;
        w.Host.Seconds(6);
        Assert.Same(enemy.Transform, soldier.target);
        // A dot product above 0.99 means within about 8 degrees.
        Assert.True(Vector3.Dot(soldier.Transform.Forward, WorldAxes.Forward) > 0.99f, "it turns to face its target");
        // A full magazine is how the test reads that no round was fired.
        Assert.Equal(weapon.magazineSize, weapon.RoundsLeft);
        // Compared to three decimals: had either one shifted, the range would no longer be the
        // exact limit under test.
        Assert.Equal(10f, Vector3.Distance(soldier.Transform.Position, enemy.Transform.Position), 3);
    }

    [Fact]
    public void SoldiersOfHostileFactions_FightUntilOneFalls_AndNobodyShootsTheFallen()
    {
        var w = new SoldierWorld();
        var green = w.Soldier("Green", new(0.25f, 0, 0.25f), setUp: s => s.factionNum = 1);
        var red = w.Soldier("Red", new(0.25f, 0, 6.25f), setUp: s => { s.factionNum = 2; s.Transform.EulerAngles = new Vector3(0, 180, 0); });
        var greenHealth = green.GetComponent<CharacterHealth>()!;
        var redHealth = red.GetComponent<CharacterHealth>()!;
        Assert.True(w.Host.RunUntil(() => greenHealth.IsDead || redHealth.IsDead, 60), "one of them should fall");
        // Either side may win, so the roles are taken from the outcome. If both were dead, green
        // would count as the loser.
        var (winner, loser) = greenHealth.IsDead ? (red, green) : (green, red);
        Assert.DoesNotContain(loser, w.Registry.Npcs);

        var weapon = winner.GetComponent<NpcWeapon>()!;
        // Lets a shot already under way finish before the rounds are counted.
        w.Host.Seconds(1);
        int rounds = weapon.RoundsLeft;
        w.Host.Seconds(4);
        Assert.Equal(rounds, weapon.RoundsLeft);
        // A new target is allowed, as is none; only the fallen soldier is ruled out.
        Assert.True(winner.target == null || winner.target != loser.Transform, "the fallen are nobody's target");
    }
}

public class ThreatMarkerTests
{
    [Fact]
    public void EdgeMarks_ShowWhoHasHeardAndWhoSeesThePlayer_AndAHitLeavesAFadingWedge()
    {
        var w = new SoldierWorld();
        var markers = w.Rig.CameraObject.AddComponent<ThreatMarkers>();
        w.Wall(new Vector3(6, 1.5f, -14), new Vector3(4, 3, 0.4f));
        // One in the open in front of the player, one behind the wall to the right.
        var seer = w.Soldier("Seer", new(-3, 0, -10), setUp: s => { s.factionNum = 2; s.attackRange = 1; s.shootRange = 0; s.Transform.EulerAngles = new Vector3(0, 180, 0); });
        var listener = w.Soldier("Listener", new(6, 0, -10), setUp: s => { s.factionNum = 2; s.attackRange = 1; s.shootRange = 0; });
        w.Host.Seconds(1.5);
        w.Host.Frame();
        // A baseline: with both ranges at 1 and no shot yet, nobody has found the player.
        Assert.Equal((0, 0), markers.Shown);

        w.Hands.shootStartTime = w.Engine.Clock.Time;
        // Only this soldier gets the wider range, so both hear the shot but just one goes on to
        // see.
        seer.attackRange = 30;
        w.Host.Seconds(1.2);
        Assert.True(listener.heardPlayer && seer.heardPlayer);
        // The seer has heard the player too, yet counts once, under Seen; Heard holds only the
        // listener.
        Assert.Equal(1, markers.Shown.Seen);
        Assert.Equal(1, markers.Shown.Heard);

        // Adds up the entries of filled shapes, three to a triangle. The heard mark adds nothing
        // to this sum, so 3 stands for the chevron alone.
        int Filled() => w.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Triangles).Sum(c => c.Triangles!.Count);
        Assert.Equal(3, Filled());   // the seeing soldier's chevron
        markers.PlayerHitFrom(seer.EyePoint);
        w.Host.Frame();
        Assert.Equal(6, Filled());   // and the hit's wedge
        // Long enough for the wedge to go, while the chevron's 3 remain because the soldier still
        // sees the player.
        w.Host.Seconds(1.5);
        Assert.Equal(3, Filled());   // faded
        markers.show = false;
        w.Host.Frame();
        Assert.Equal(0, Filled());
    }
}

public class ThreatMarkerPlacementTests
{
    [Theory]
    [InlineData(0f, 12f, 0f, "up")]      // facing north, soldier due north: ahead
    [InlineData(0f, 0f, 12f, "right")]   // due east: to the right
    [InlineData(90f, 12f, 0f, "left")]   // facing east, the northern soldier is on the left
    [InlineData(90f, 0f, -12f, "down")]  // facing east, a soldier to the west is behind
    public void AMark_SitsOnTheSideOfTheViewWhereTheSoldierIs(float yaw, float north, float east, string side)
    {
        var w = new SoldierWorld();
        var markers = w.Rig.CameraObject.AddComponent<ThreatMarkers>();
        var player = w.Rig.Player.Transform.Position;
        // With both ranges at 0.5 m and the soldier 12 m away, it cannot find the player itself;
        // the mark comes from the flag set by hand below.
        var soldier = w.Soldier("Listener", new Vector3(player.X + east, 0, player.Z + north), setUp: s => { s.factionNum = 2; s.attackRange = 0.5f; s.listenRange = 0.5f; });
        w.Rig.Look.LookAt(yaw, 0f);
        // Lets the new view direction take effect before the mark is asked for.
        w.Host.Frames(3);
        soldier.heardPlayer = true;
        w.Host.Frame();
        var lines = w.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Line).ToList();
        Assert.NotEmpty(lines);
        float cx = w.Engine.Gui.ScreenWidth / 2, cy = w.Engine.Gui.ScreenHeight / 2;
        // The mark is made of several lines, so the mean of their positions stands for where it
        // sits.
        var at = new Vector2(lines.Average(l => l.Rect.X), lines.Average(l => l.Rect.Y));
        // The larger offset from the centre picks the axis, then its sign picks the side. Screen y
        // grows downwards, so a smaller y is "up": a mark 5 right and 200 above the centre gives
        // "up".
        string found = MathF.Abs(at.X - cx) > MathF.Abs(at.Y - cy) ? (at.X > cx ? "right" : "left") : (at.Y < cy ? "up" : "down");
        Assert.Equal(side, found);
    }
}
