using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Weapons;
using Xunit;

namespace Game.Tests.InputScripts;

/// <summary>
/// Clicks on panels and overlays, played through the game's real input path: a click the
/// interface takes never reaches the weapon behind it.
/// </summary>
public class PanelClickTests
{
    private static WeaponBehavior Rifle(EngineInstance engine) =>
        engine.FindObjectOfType<WeaponSelector>()!.weaponOrder[2]!.GetComponent<WeaponBehavior>()!;

    [Fact]
    public void ARescueClick_GoesOnWithTheRun_AndThePanelThatComesBackTakesTheRestartClick()
    {
        using var run = new ScriptedRun("rescue-time-then-restart.txt");
        var player = run.Engine.FindObjectOfType<PlayerController>()!;
        var rifle = Rifle(run.Engine);
        // The video, asked for at 57.3 s, has played its five seconds to the end: play goes on.
        run.Host.RunUntil(() => run.Engine.Clock.UnscaledTimePrecise >= 62.6, 70);
        Assert.False(player.pnlGameOver!.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(run.Engine.Input.CursorCaptured, "play has the mouse again");

        run.Host.RunUntil(() => run.Engine.Clock.UnscaledTimePrecise >= 95.5, 100);
        Assert.True(player.pnlGameOver.ActiveSelf, "the earned time has run out too");
        Assert.False(run.Engine.Input.CursorCaptured, "the panel has the mouse");

        run.ToTheEnd();
        Assert.Equal(0, rifle.BulletsFireCount);
        Assert.NotSame(player, run.Engine.FindObjectOfType<PlayerController>());
    }
}
