/*
 * Checks the loaded gameplay scene against what the game code expects to find in it, then plays
 * short pieces of it. The first tests inspect groups, animators, stations, sticks and buttons as
 * loaded, before any frame has run; the later ones step the host and watch the outcome. Sight and
 * shots go through GamePlayRun: StandAt comes first, because the line of fire follows the player
 * with a delay, and InSight and Shoot start from wherever it is then. Each test has its own run,
 * so it may move the player or switch groups on and off freely.
 */
using System.Numerics;
using Engine;
using Game.Content.Gameplay;
using Game.Gameplay;
using Game.Options;
using Game.Sound;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// The real gameplay scene holds what the game loop needs: seventeen target groups with
/// enough figures for a full game, the eight stations along the route, six sticks, glass,
/// and panels and buttons wired to the handlers that exist.
/// </summary>
public sealed class GamePlaySceneTests : IDisposable
{
    /// <summary>Groups whose figures the wave manager raises itself; the others stand up as their group comes out.</summary>
    private static readonly int[] RaisedGroups = [0, 1, 7, 10, 11, 12, 13, 14, 15];

    private readonly GamePlayRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TargetGroups_HoldEnoughFiguresForAFullGame_AllHiddenAtStart()
    {
        var gm = run.Manager;
        Assert.True(gm.Targets.Count >= 17, "groups 0 to 16 are used");
        int total = 0;
        for (int g = 0; g < 17; g++)
        {
            var group = gm.Targets[g]!;
            Assert.False(group.ActiveSelf, $"group {g} waits for the wave manager");
            var figures = run.Figures(g).ToList();
            Assert.NotEmpty(figures);
            // Figures leaves out children without a TargetObj, so equal counts prove that every
            // child of the group is a figure.
            Assert.Equal(group.Transform.ChildCount, figures.Count);
            foreach (var f in figures)
            {
                Assert.True(f.SceneObject.CompareTag("Target"), f.SceneObject.Name);
                Assert.NotNull(f.GetComponent<Collider>());
                Assert.True(f.GetComponent<StateMachineAnimator>()!.HasParameter("isDrop"), f.SceneObject.Name);
                Assert.Equal(10f, f.health);
            }
            total += figures.Count;
        }
        Assert.True(total >= 77, $"a full game is 77 kills; the groups hold {total} figures");
        // The count rests at 9 until the player walks into station 4, which is what brings group 3 out.
        Assert.Equal(9, run.Figures(0).Count() + run.Figures(1).Count() + run.Figures(2).Count());
        var all = Enumerable.Range(0, 17).SelectMany(run.Figures).ToList();
        Assert.Contains(all, f => f.isMoveZpos);
        Assert.Contains(all, f => f.isMoveXpos);
        // Both kinds of mover must exist, but one figure slides along one axis at most.
        Assert.DoesNotContain(all, f => f.isMoveZpos && f.isMoveXpos);
    }

    [Fact]
    public void RaisedGroups_AreTheAnimatorArrays_AndTheOtherGroupsStandBySelf()
    {
        var gm = run.Manager;
        // Compares the first entries of a manager's array with the group's animators in child
        // order, so a swapped pair fails as well as a missing one.
        void Covers(StateMachineAnimator?[] array, int group, int count)
        {
            var animators = run.Figures(group).Select(f => f.GetComponent<StateMachineAnimator>()).ToList();
            Assert.Equal(count, animators.Count);
            Assert.Equal(animators, array.Take(count));
        }
        // The count is fixed for groups 0 and 1, so slots after the second and third are not
        // compared. The other groups pass the array's own length and must match it exactly.
        Covers(gm.animTrgts, 0, 2);
        Covers(gm.animTrgts1, 1, 3);
        foreach (var (array, g) in new[] { (gm.animTrgts7, 7), (gm.animTrgts10, 10), (gm.animTrgts11, 11), (gm.animTrgts12, 12),
                                           (gm.animTrgts13, 13), (gm.animTrgts14, 14), (gm.animTrgts15, 15) })
            Covers(array, g, array.Length);
        for (int g = 0; g < 17; g++)
        {
            // The flag has to be the opposite of raised: in group 0, which is raised, isStand must
            // be false; in group 2, which is not, it must be true from the start.
            bool raised = RaisedGroups.Contains(g);
            foreach (var f in run.Figures(g))
                Assert.True(f.GetComponent<StateMachineAnimator>()!.GetBool("isStand") != raised,
                    $"{f.SceneObject.Name}: {(raised ? "lies until the wave manager raises it" : "must stand up by itself, nothing raises group " + g)}");
        }
        Assert.NotNull(gm.psFinal);
    }

    [Fact]
    public void Stations_OneToEight_AreTriggersAlongTheRoute_ThatTheLineOfFirePasses()
    {
        var stations = run.Engine.Scene.AllObjects().Where(o => o.CompareTag("PlayerPos")).ToList();
        // The names are sorted as text, which gives the right order only while they are single
        // digits: "10" would come before "2". The comparison also rules out a duplicate or a ninth
        // station.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => n.ToString()), stations.Select(s => s.Name).Order());
        // Starting from the player's own position means station 1, too, must lie ahead of where
        // the game begins.
        float lastZ = run.Player.Transform.Position.Z;
        for (int n = 1; n <= 8; n++)
        {
            var s = run.Station(n.ToString());
            var trigger = s.GetComponent<Collider>()!;
            Assert.True(trigger.isTrigger);
            // On this layer the station's trigger does not stop the rays that shots and InSight
            // cast through it.
            Assert.Equal(Layers.IgnoreRaycast, s.Layer);
            Assert.True(s.Transform.Position.Z > lastZ, $"station {n} lies further up the course");
            lastZ = s.Transform.Position.Z;
        }
    }

    [Fact]
    public void Sticks_AreSixKinematicBodies_EachHoldingSomething_AndGlassIsSolid()
    {
        Assert.Equal(6, run.Manager.sticks.Count);
        foreach (var stick in run.Manager.sticks)
        {
            // A kinematic body is not moved by gravity, so the stick stays up until the game lets
            // it go.
            Assert.True(stick!.GetComponent<RigidBody>()!.isKinematic, stick.Name);
            Assert.NotNull(stick.GetComponent<Collider>());
            Assert.True(stick.GetComponentsInChildren<MeshRenderer>().Length >= 2, $"{stick.Name} carries a sign or a crate");
        }
        var glass = run.Engine.FindObjectsWithTag("Glass");
        Assert.True(glass.Length >= 4);
        Assert.All(glass, g => Assert.NotNull(g.GetComponent<Collider>()));
    }

    [Fact]
    public void PanelsAndButtons_AreWiredToTheGameLoop()
    {
        var pc = run.Controller;
        var gm = run.Manager;
        Assert.False(gm.pnlPaused!.ActiveSelf);
        Assert.False(gm.pnlWaveComp!.ActiveSelf);
        Assert.False(pc.pnlGameOver!.ActiveSelf);
        Assert.NotNull(pc.pnlStartCountdwn);
        Assert.NotNull(pc.txtStartCountdown);
        Assert.NotNull(pc.txtTimeleftGameplay);
        Assert.NotNull(pc.txtStatement);
        Assert.NotNull(pc.txtBulletFire);
        Assert.NotNull(pc.txtTargetsLeft);
        Assert.True(pc.txtStatement!.SceneObject.Transform.IsChildOf(pc.pnlGameOver.Transform), "the statement is on the game-over panel");
        string[] countdown = [GameplayContent.CountdownGo, GameplayContent.CountdownOne, GameplayContent.CountdownTwo, GameplayContent.CountdownThree];
        // The order makes the index the number shown: images[0] is "go", images[1] is one and
        // images[3] is three.
        Assert.Equal(countdown, pc.images.Select(i => i!.sprite!.Name));

        var buttons = run.Engine.Scene.AllObjects().SelectMany(o => o.Components.OfType<UiButton>()).ToList();
        // Asks every call on every button to check itself; a null answer is the only one accepted.
        foreach (var b in buttons)
            foreach (var call in b.onClick)
                Assert.Null(call.Check());
        var wired = buttons.SelectMany(b => b.onClick.Select(c => (b.SceneObject, Call: $"{c.component}.{c.handler}"))).ToList();
        // Passes when some button makes the call and, if a panel is given, at least one such
        // button lies under it. Further buttons with the same call may be elsewhere, and a null
        // panel accepts any place.
        void Wired(string call, SceneObject? under)
        {
            var hits = wired.Where(w => w.Call == call).ToList();
            Assert.True(hits.Count > 0, $"a button calls {call}");
            if (under != null) Assert.Contains(hits, h => h.SceneObject.Transform.IsChildOf(under.Transform));
        }
        Wired("GameManager.Pause", null);
        Wired("GameManager.Resume", gm.pnlPaused);
        Wired("GameManager.Restart", pc.pnlGameOver);
        Wired("GameManager.MainMenu", pc.pnlGameOver);
        Wired("PlayerController.ExtraTime", pc.pnlGameOver);
        // Looked up by reflection, so the test compiles with or without the method and asks for
        // the button only when a public ExtraBullets without parameters exists.
        if (typeof(PlayerController).GetMethod("ExtraBullets", Type.EmptyTypes) is not null)
            Wired("PlayerController.ExtraBullets", pc.pnlGameOver);
        // Single throws unless exactly one button has a Pause handler.
        var pause = buttons.Single(b => b.onClick.Any(c => c.handler == "Pause"));
        Assert.False(pause.SceneObject.Transform.IsChildOf(gm.pnlPaused.Transform), "the pause button is on screen while playing");
    }

    [Fact]
    public void EveryFigure_CanBeShotFromSomeStation()
    {
        // Nine places to stand, the start and eight stations. The height is set to 0 because
        // StandAt adds the body's 0.95 itself.
        var spots = new List<Vector3> { run.Player.Transform.Position with { Y = 0 } };
        spots.AddRange(Enumerable.Range(1, 8).Select(n => run.Station(n.ToString()).Transform.Position with { Y = 0 }));
        // Starts with every figure and only shrinks: one clear shot from any place is enough to
        // strike a figure off.
        var unseen = Enumerable.Range(0, 17).SelectMany(run.Figures).ToHashSet();
        var groups = run.Manager.Targets;
        foreach (var spot in spots)
        {
            run.StandAt(spot);
            // One group at a time, as in a game, where the groups in front have fallen.
            for (int g = 0; g < 17; g++)
            {
                // Exactly one group is out at a time, so a figure of another group cannot block
                // the ray. This overrides whatever the wave manager has switched on by then.
                for (int k = 0; k < 17; k++) groups[k]!.SetActive(k == g);
                // The frame lets physics take in the group just switched on before rays are cast
                // at it.
                run.Host.Frame();
                unseen.RemoveWhere(run.InSight);
            }
        }
        Assert.True(unseen.Count == 0, "no clear shot at " + string.Join(", ", unseen.Select(f => f.SceneObject.Name)));
    }

    [Fact]
    public void FromTheStart_TheLineOfFireDropsAFigureOfTheFirstGroup()
    {
        // Just past the three seconds for which the first group is held back.
        run.Host.Seconds(3.2);
        var first = run.Figures(0).First();
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.True(run.InSight(first), "the first figures are in sight of the start");
        run.Shoot(first);
        // The kill is not counted at once: the fall begins 0.05 s after the hit and is counted a
        // frame later.
        run.Host.Seconds(0.2);
        Assert.Equal(1, run.Kills);
        run.Host.Seconds(1.2);
        // About 1.4 s after the hit the figure itself is off, not merely hidden with its group.
        Assert.False(first.SceneObject.ActiveSelf);
    }

    /// <summary>The first group's three seconds count from the range's load, also when it is loaded again later.</summary>
    [Fact]
    public void RangeLoadedAgainAfterPlay_HoldsTheFirstGroupBackForThreeSecondsFromThatLoad()
    {
        run.Host.Seconds(3.5);
        Assert.True(run.Manager.Targets[0]!.ActiveSelf);

        // The engine's clock already stands at 3.5 s here, so a delay measured from the engine's
        // start instead of from this load would let the group out immediately.
        run.Engine.Scenes.LoadNow("GamePlay");
        var again = run.Engine.FindObjectOfType<GameManager>()!;
        Assert.NotSame(run.Manager, again);
        run.Host.Seconds(2.8);
        Assert.False(again.Targets[0]!.ActiveSelf, "the first group came out before three seconds of the new load");
        // 2.8 and 0.3 make 3.1 s, so the two checks enclose the three-second mark.
        run.Host.Seconds(0.3);
        Assert.True(again.Targets[0]!.ActiveSelf);
    }

    [Fact]
    public void AWindowShotFromTheLane_RingsTheGlassSound()
    {
        run.StandAt(run.Station("1").Transform.Position with { Y = 0 });
        var from = run.LineOfFire.Transform.Position;
        // Picks a pane that the ray reaches before anything else; First throws if no pane is in
        // clear view from station 1.
        var pane = run.Engine.FindObjectsWithTag("Glass").First(g =>
            run.Engine.Physics.RayCast(from, g.Transform.Position - from, out var hit) && hit.SceneObject == g);
        var t = run.LineOfFire.Transform;
        t.LookAt(pane.Transform.Position);
        // Fired directly because Shoot takes a figure and aims at its board. The line of fire is
        // left turned, as nothing else is shot here.
        run.LineOfFire.HitRayCast();
        var sm = run.Engine.FindObjectOfType<SoundManager>()!;
        Assert.True(sm.impactGlass1!.isPlaying);
        Assert.False(sm.impactGlass3!.isPlaying);
        // Kills falls back to 1 when no count is stored, so 0 means that a count was stored and
        // the pane did not add to it.
        Assert.Equal(0, run.Kills);
    }

    private void PressEsc()
    {
        run.Keys.Tap(Key.Escape);
        // Frames are still stepped while the time scale is 0, which is why the same helper can
        // close the pause panel again.
        run.Host.Frames(2);
    }

    [Fact]
    public void OptionsFromThePauseWindow_CoverIt_AndEscGoesBackToIt_StillPaused()
    {
        run.Host.Seconds(1);
        PressEsc();
        var window = run.Engine.Find("/Panels/Paused/Window")!;
        run.Engine.Find("/Panels/Paused/Window/Options")!.GetComponent<UiButton>()!.Click();
        run.Host.Frames(2);
        var options = run.Engine.FindObjectOfType<OptionsScreen>()!;
        // Only the window inside the panel is hidden; the panel stays active, and the game stays
        // paused with it.
        Assert.False(window.ActiveSelf);
        Assert.True(options.GetComponent<UiImage>()!.color.A >= 0.99f, "the range and its crosshair show through the options");

        // Changed before Esc is pressed, so the 110 read at the end shows that leaving the screen
        // this way keeps the new value.
        options.Step(OptionList.MouseSensitivity, 10, +1);
        // This one press may close the options only. If it reached the pause panel as well, the
        // panel would be gone and the time scale back at 1.
        PressEsc();

        Assert.Null(run.Engine.FindObjectOfType<OptionsScreen>());
        Assert.True(window.ActiveSelf);
        Assert.True(run.Manager.pnlPaused!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(110, GameOptions.Of(run.Engine)[OptionList.MouseSensitivity]);
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EscPausesAndResumes_ButNeverUnfreezesAFinishedGame()
    {
        run.Host.Seconds(1);
        PressEsc();
        Assert.True(run.Manager.pnlPaused!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);

        PressEsc();
        Assert.False(run.Manager.pnlPaused.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);

        // Despite its name this call ends the game instead of asking about it: the game-over panel
        // is up afterwards. Time ran at 1 just before, so the 0 below is the finished game's own
        // freeze, which Esc must leave alone.
        run.Controller.IsGameOver();
        PressEsc();
        Assert.False(run.Manager.pnlPaused.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.True(run.Controller.pnlGameOver!.ActiveSelf);
    }
}
