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
    public void GameOverPanelBackAfterAFinishedBulletsVideo_TakesTheRestartClick()
    {
        using var run = new ScriptedRun("rescue-bullets-then-restart.txt");
        var player = run.Engine.FindObjectOfType<PlayerController>()!;
        var rifle = Rifle(run.Engine);
        // The video, asked for at 56.55 s, has played its five seconds to the end.
        run.Host.RunUntil(() => run.Engine.Clock.UnscaledTimePrecise >= 62.5, 70);
        Assert.True(player.pnlGameOver!.ActiveSelf, "time is still over: the panel is back");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.False(run.Engine.Input.CursorCaptured, "the panel has the mouse");

        run.ToTheEnd();
        Assert.Equal(0, rifle.BulletsFireCount);
        Assert.NotSame(player, run.Engine.FindObjectOfType<PlayerController>());
    }
}
