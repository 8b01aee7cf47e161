using Engine;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// A whole game on the real scene: the player walks the stations in order and shoots every
/// figure it has a clear shot at through the scene's line of fire, one at a time, until 77
/// kills; the range-cleared card comes up, the player goes on, and the clock runs the game out.
/// </summary>
public sealed class GamePlayFullGameTests : IDisposable
{
    private readonly GamePlayRun run = new();
    private readonly HashSet<int> groupsSeen = new();
    private readonly List<int> modes = new();
    private int waveBreaks;
    private bool waveShowing;
    private bool finalPlayed;

    public void Dispose() => run.Dispose();

    [Fact]
    public void WalkingTheStationsAndShooting_ReachesSeventySevenKillsThroughEveryRow_ThenTheClockEndsTheGame()
    {
        Watch(3.2);
        PlayUntil(2);                 // group 0 from the start; stick 0 drops
        PlayUntil(5, station: "1", then: "2");
        PlayUntil(9, station: "3");   // the first wave-complete break
        PlayUntil(20, station: "4");  // group 3 at 9, group 4 at 13
        PlayUntil(28, station: "5");  // groups 5 and 6 take turns; group 7 after 25
        PlayUntil(44, station: "6");
        PlayUntil(62, station: "7");
        PlayUntil(77, station: "8");
        Watch(0.5);

        Assert.Equal(77, run.Kills);
        // Every group the schedule and the stations release came out (an alternation's
        // second group may still be waiting for its turn when the last kill lands).
        Assert.Subset(groupsSeen, new HashSet<int> { 0, 1, 2, 3, 4, 5, 7, 8, 10, 11, 13, 14, 16 });
        Assert.All(run.Manager.sticks, s => Assert.True(s == null || s.IsDestroyed, "every stick has dropped"));
        Assert.Equal([1, 3, 2, 4], modes);
        Assert.Equal(3, waveBreaks);
        Assert.True(finalPlayed, "the final burst plays at 77");
        Assert.False(run.Controller.pnlGameOver!.ActiveSelf);
        // The range-cleared card holds the game until the player goes on.
        var cleared = run.Engine.Find("/Panels/RangeCleared")!;
        Assert.True(cleared.ActiveSelf);
        cleared.Transform.Find("Window/Continue")!.SceneObject.GetComponent<UiButton>()!.Click();

        Watch(75);
        Assert.True(run.Controller.pnlGameOver.ActiveSelf);
        Assert.Equal("You ran out of time", run.Controller.txtStatement!.text);
        Assert.Single(run.Engine.Log.Lines, l => l.Text == "Time Over");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
    }

    /// <summary>Walks into the stations given, then shoots whatever is in sight until the count is reached.</summary>
    private void PlayUntil(int kills, string? station = null, string? then = null)
    {
        foreach (var s in new[] { station, then })
            if (s != null) run.StandAt(run.Station(s).Transform.Position with { Y = 0 });
        double waited = 0;
        while (run.Kills < kills)
        {
            var next = Enumerable.Range(0, 17).SelectMany(run.Figures)
                .Where(f => f.SceneObject.ActiveInHierarchy && f.health > 0 && run.InSight(f))
                .OrderBy(f => (f.Transform.Position - run.Player.Transform.Position).LengthSquared())
                .FirstOrDefault();
            if (next == null)
            {
                Assert.True(waited < 20, $"nothing left to shoot from station {station ?? "start"} at {run.Kills} kills");
                Watch(0.1);
                waited += 0.1;
                continue;
            }
            waited = 0;
            run.Shoot(next);
            // One kill at a time: the fall starts 0.05 s after the hit and is counted a frame later.
            Watch(0.15);
        }
    }

    /// <summary>Runs the game for a while, noting what the wave manager does on the way.</summary>
    private void Watch(double seconds)
    {
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            run.Host.Frame();
            var gm = run.Manager;
            for (int g = 0; g < 17; g++)
                if (gm.Targets[g]!.ActiveSelf) groupsSeen.Add(g);
            if (gm.IsMoveTarget != 0 && (modes.Count == 0 || modes[^1] != gm.IsMoveTarget)) modes.Add(gm.IsMoveTarget);
            bool showing = gm.pnlWaveComp!.ActiveSelf;
            if (showing && !waveShowing) waveBreaks++;
            waveShowing = showing;
            finalPlayed |= gm.psFinal!.IsPlaying;
        }
    }
}
