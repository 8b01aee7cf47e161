using System.Numerics;
using Engine;
using Game.Kit;
using Game.World;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The range's glass, explosive crates and first-aid kits as the scene file places them.</summary>
public sealed class RangeWorldObjectsTests
{
    [Fact]
    public void EveryPane_BreaksAsTheCountdownEnds_LeavingShardsAtTheWindows()
    {
        using var run = new GamePlayRun();
        // The countdown lasts four seconds, so 3.9 is just before its end and the 0.4 run below
        // carries the game past it.
        run.Host.Seconds(3.9);
        int panes = run.Engine.FindObjectsOfType<DestWindow>().Length;
        Assert.True(panes >= 30, $"the range is glazed ({panes} panes)");
        Assert.DoesNotContain(run.Engine.FindObjectsOfType<ParticleBurst>(), p => p.IsPlaying);

        run.Host.Seconds(0.4);

        Assert.Empty(run.Engine.FindObjectsOfType<DestWindow>());
        // One shard object and one playing burst for each pane counted before, so no window breaks
        // twice or vanishes without a trace.
        Assert.Equal(panes, run.Engine.Scene.Roots.Count(r => r.Name == "Broken Window"));
        Assert.Equal(panes, run.Engine.FindObjectsOfType<ParticleBurst>().Count(p => p.IsPlaying));
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Level != LogLevel.Plain && l.Text.Contains("Window", StringComparison.Ordinal));
    }

    /// <summary>Turns the player's view onto the middle of a crate.</summary>
    private static void AimAt(GamePlayRun run, SceneObject crate)
    {
        var eye = Camera.MainOf(run.Engine)!.Transform.Position;
        var to = crate.Transform.Position - new Vector3(0.1f) - eye;
        // Yaw is 0 along +Z and 90 along +X, so an offset of (1, 0, 1) gives 45. Pitch is negated
        // because looking up is negative here: a target below the eye gets a positive pitch.
        float yaw = MathF.Atan2(to.X, to.Z) * EulerMath.Rad2Deg;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * EulerMath.Rad2Deg;
        run.Engine.FindObjectOfType<MouseLook>()!.LookAt(yaw, pitch);
    }

    private static List<RigidBody> Splinters(GamePlayRun run) =>
        run.Engine.Scene.Roots.Where(r => r.Name == "Splinter").Select(r => r.GetComponent<RigidBody>()!).ToList();

    [Fact]
    public void AClickOnAnExplosiveCrate_WithTheCursorHeld_BurstsIt_AndItsPiecesComeToRest()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(4.5);
        var crate = run.Engine.Find("World Objects/Explosive Crate R1")!;
        AimAt(run, crate);
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(0.2);

        run.Keys.Tap(PointerButton.Left);
        run.Host.Frame();

        Assert.False(crate.ActiveSelf, "the crate under the crosshair burst");
        // The click also fires the rifle; its round may fly on between the splinters and set off
        // the crate behind: this crate's own pieces are the ones where it stood.
        var pieces = Splinters(run).Where(p => Vector3.Distance(p.Position, crate.Transform.Position) < 1f).ToList();
        Assert.Equal(125, pieces.Count);
        run.Host.Seconds(10);
        Assert.All(pieces, p => Assert.True(p.IsSleeping && p.Position.Y > 0f, $"a piece at {p.Position} has not come to rest on the ground"));
    }

    [Fact]
    public void RifleFireSweptOntoAnExplosiveCrate_SetsItOff()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        // The trigger goes down with the rifle pointing at the sky, so no press lands on the crate.
        run.Engine.FindObjectOfType<MouseLook>()!.LookAt(0f, -60f);
        run.Keys.Press(PointerButton.Left);
        run.Host.Frame();
        var crate = run.Engine.Find("World Objects/Explosive Crate L2")!;

        // The view is put back on the crate before each frame while the trigger stays down. The
        // loop ends when the crate bursts, or after 120 frames, which is two seconds.
        for (int frame = 0; frame < 120 && crate.ActiveSelf; frame++)
        {
            AimAt(run, crate);
            run.Host.Frame();
        }
        run.Keys.Release(PointerButton.Left);

        Assert.False(crate.ActiveSelf, "a bullet set the crate off");
        Assert.Equal(125, Splinters(run).Count);
    }
}
