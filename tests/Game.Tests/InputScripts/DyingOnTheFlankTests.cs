using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Npc;
using Xunit;

namespace Game.Tests.InputScripts;

/// <summary>
/// A player who walks out to the soldiers on the flank and is shot dead, played from an input
/// script: death ends the run on the one game-over panel, and nobody fires at the fallen.
/// </summary>
public class DyingOnTheFlankTests
{
    [Fact]
    public void DeathEndsTheRun_TheClockStops_OnePanelWithoutRescues_AndTheSoldiersHoldTheirFire()
    {
        using var run = new ScriptedRun("die-on-the-flank.txt");
        var engine = run.Engine;
        var body = engine.FindObjectOfType<PlayerBody>()!;
        var player = engine.FindObjectOfType<PlayerController>()!;
        var waves = engine.FindObjectOfType<GameManager>()!;
        var rifles = engine.FindObjectsOfType<NpcWeapon>().ToList();
        var crosshair = engine.Find("CrosshairCanvas")!;

        Assert.True(run.Host.RunUntil(() => body.IsDead, 48), "the east watcher's bursts kill the player");
        float clockAtDeath = player.timeLeft;
        string clockText = player.txtTimeleftGameplay!.text;
        Assert.True(player.RunOver);

        // While the view falls: no crosshair, no pause panel, no marks of soldiers after the player.
        run.Host.Frames(2);
        Assert.False(crosshair.ActiveSelf);
        waves.Pause();
        Assert.False(waves.pnlPaused!.ActiveSelf, "an ended run is not paused over");
        Assert.Equal((0, 0), Camera.MainOf(engine)!.GetComponent<ThreatMarkers>()!.Shown);

        var firing = rifles.ToDictionary(r => r, r => r.Firing);
        int burstsAfterDeath = 0;
        Assert.True(run.Host.RunUntil(() =>
        {
            foreach (var r in rifles)
            {
                if (r.Firing && !firing[r]) burstsAfterDeath++;
                firing[r] = r.Firing;
            }
            return player.pnlGameOver!.ActiveSelf;
        }, 5), "the panel comes once the view has fallen");
        run.Host.Seconds(4);   // the interstitial comes and goes

        Assert.Equal(0, burstsAfterDeath);
        Assert.Equal(RunEnd.Died, player.Ended);
        Assert.Equal("You died", player.txtStatement!.text);
        Assert.False(engine.Gui.ShowsText(DeathScreen.Message), "the body draws no death screen of its own");
        var panel = player.pnlGameOver!.GetComponent<GameOverPanel>()!;
        Assert.False(panel.rescues!.ActiveSelf, "no rescue answers a death");
        Assert.False(panel.offer!.SceneObject.ActiveSelf);
        Assert.Equal(clockAtDeath, player.timeLeft);
        Assert.Equal(clockText, player.txtTimeleftGameplay.text);
        Assert.Equal(0f, engine.Clock.TimeScale);

        // The rescue handlers do not answer a dead player either.
        player.ExtraTime();
        player.ExtraBullets();
        Assert.True(player.pnlGameOver.ActiveSelf);
        Assert.False(engine.Log.Contains("ExtraTime"));
        Assert.Equal(1, engine.Log.Count(PlayerController.DiedMessage));

        // Enter, as the script presses it, takes the panel's first choice: Restart plays the range again.
        Assert.Same(panel.restart, UiSystem.Of(engine).Focused);
        run.ToTheEnd();
        var fresh = engine.FindObjectOfType<PlayerBody>()!;
        Assert.NotSame(body, fresh);
        Assert.Equal(100f, fresh.hitPoints);
    }
}
