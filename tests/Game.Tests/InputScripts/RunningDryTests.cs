using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Weapons;
using Xunit;

namespace Game.Tests.InputScripts;

/// <summary>
/// A whole game played from an input script until both weapons are empty, with the shotgun's
/// weapon key and the game-over panel's rescue buttons pressed as a player would.
/// </summary>
public class RunningDryTests
{
    private const string Script = "fire-both-weapons-dry.txt";

    private static (WeaponBehavior Rifle, WeaponBehavior Shotgun) Weapons(EngineInstance engine)
    {
        var slots = engine.FindObjectOfType<WeaponSelector>()!.weaponOrder;
        return (slots[2]!.GetComponent<WeaponBehavior>()!, slots[4]!.GetComponent<WeaponBehavior>()!);
    }

    [Fact]
    public void BothWeaponsFiredDry_EndTheGameOnce_AndExtraBulletsFromAFinishedVideoGoOn()
    {
        using var run = new ScriptedRun(Script, seed: 1);
        var player = run.Engine.FindObjectOfType<PlayerController>()!;
        var (rifle, shotgun) = Weapons(run.Engine);
        var log = run.Engine.Log;

        // The rifle alone running dry does not end the game.
        Assert.True(run.Host.RunUntil(() => rifle.ammo == 0 && rifle.bulletsLeft == 0, 60), "the rifle runs dry");
        run.Host.Seconds(0.3);
        Assert.Equal(0, log.Count("Bullet Low"));
        Assert.Equal(0, log.Count("Time Over"));
        Assert.Equal(1f, run.Engine.Clock.TimeScale);

        Assert.True(run.Host.RunUntil(() => log.Count("Bullet Low") > 0, 200), "both weapons empty end the game");
        Assert.Equal(0, shotgun.ammo + shotgun.bulletsLeft);
        Assert.True(player.pnlGameOver!.ActiveSelf);
        Assert.Equal("You ran out of ammo", player.txtStatement!.text);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(4, log.Count("Time Over"));   // each rescued with extra time on the way

        run.ToTheEnd();
        Assert.Equal(1, log.Count("Bullet Low"));
        Assert.True(log.Contains("ExtraBullets"));
        Assert.Equal(30, shotgun.ammo + shotgun.bulletsLeft);
        Assert.Equal(0, rifle.ammo + rifle.bulletsLeft);
        Assert.False(player.pnlGameOver.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AfterExtraBullets_DrawingTheOtherEmptyWeapon_DoesNotEndTheGameAgain()
    {
        // The same game, then the rifle (still empty) drawn with the 2 key once the shotgun has its bullets.
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "InputScripts", Script)).Where(l => !l.TrimEnd().EndsWith(" end", StringComparison.Ordinal));
        var script = Path.Combine(Path.GetTempPath(), $"dry-then-the-rifle-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(script, [.. lines, "194 tap Digit2", "197 end"]);
        try
        {
            using var run = new ScriptedRun(script, seed: 1);
            var player = run.Engine.FindObjectOfType<PlayerController>()!;
            var (rifle, _) = Weapons(run.Engine);
            run.ToTheEnd();
            Assert.Same(rifle, run.Engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent);
            Assert.Equal(1, run.Engine.Log.Count("Bullet Low"));
            Assert.Equal((true, false), (player.RifleSeenEmpty, player.ShotgunSeenEmpty));
            Assert.False(player.pnlGameOver!.ActiveSelf);
            Assert.Equal(1f, run.Engine.Clock.TimeScale);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void WithEveryVideoSkipped_EachRescueBringsTheFrozenPanelBack_AndTheClockStaysAtZero()
    {
        using var run = new ScriptedRun(Script, seed: 1, ads: "skip");
        var player = run.Engine.FindObjectOfType<PlayerController>()!;
        var (_, shotgun) = Weapons(run.Engine);
        Assert.True(run.Host.RunUntil(() => run.Engine.Log.Count("Video was skipped.") == 1, 70), "the first rescue's video is skipped");
        run.Host.Seconds(0.2);
        Assert.True(player.pnlGameOver!.ActiveSelf, "the panel is back after the skipped video");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        int fired = shotgun.BulletsFireCount;

        run.ToTheEnd();
        var log = run.Engine.Log;
        Assert.Equal(5, log.Count("Video was skipped."));   // every click lands on the one rescue the clock leaves
        // Nothing was ever earned: the run stayed over for time, the clock at zero, from the first game over on.
        Assert.Equal(1, log.Count("Time Over"));
        Assert.True(player.pnlGameOver.ActiveSelf);
        Assert.Equal("You ran out of time", player.txtStatement!.text);
        Assert.Equal(" 00:00", player.txtTimeleftGameplay!.text);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(fired, shotgun.BulletsFireCount);   // frozen: no shot left after the first game over
        Assert.False(run.Engine.Preferences.HasKey("ExtraTime"));
        Assert.False(run.Engine.Preferences.HasKey("ExtraBullets"));
    }
}
