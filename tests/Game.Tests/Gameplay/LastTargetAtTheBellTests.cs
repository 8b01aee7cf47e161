using Game.Gameplay;
using Game.Tests.Scenes;
using Game.Tests.WholeGame;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The last target falls just as the clock runs out: one panel ends the run, and its card says the range was cleared.</summary>
public sealed class LastTargetAtTheBellTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheLastTargetAsTheClockRunsOut_BringsUpOnePanel(int framesBeforeTheBell)
    {
        using var run = new GamePlayRun();
        var watch = run.Engine.CreateObject("Panel Watch").AddComponent<PanelWatch>();
        run.Host.Seconds(6);

        run.Engine.Preferences.SetInt(GameManager.CountKey, PlayerController.KillsInAFullGame);
        run.Host.Frames(framesBeforeTheBell);
        run.Controller.timeLeft = 0.001f;
        run.Host.Seconds(2);

        Assert.Empty(watch.Together);
        var cleared = run.Engine.FindObjectOfType<RangeClearedPanel>()!;
        Assert.True(run.Controller.pnlGameOver!.ActiveSelf || cleared.IsShown, "a panel ends the run");

        // Played on from the card, the clock that ran out ends the game at once, on its own panel.
        if (cleared.IsShown) cleared.Continue();
        run.Host.Seconds(1);
        Assert.Empty(watch.Together);
        Assert.True(run.Controller.pnlGameOver.ActiveSelf);
    }
}
