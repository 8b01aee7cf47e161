using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Tests.Scenes;
using Xunit;
using Game.Weapons;

namespace Game.Tests.Gameplay;

/// <summary>The head-up texts on the real range, with its real rifle and shotgun, driven through the game's input.</summary>
public sealed class HeadUpDisplayTests
{
    private static UiText Text(GamePlayRun run, string path) =>
        run.Engine.Find(path)!.GetComponent<UiText>()!;

    private static WeaponSelector Selector(GamePlayRun run) => run.Engine.FindObjectOfType<WeaponSelector>()!;

    [Fact]
    public void Firing_MovesTheClipAndTheRunsShots_AcrossBothWeapons_AndTargetsLeftCountDown()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var rifle = Selector(run).CurrentWeaponBehaviorComponent!;
        var bullets = Text(run, "/HUD/Bullets/Count");
        Assert.Same(bullets, rifle.txtBullets);
        Assert.Equal(" 30 / 270", bullets.text);
        Assert.Equal(HeadUpColors.Plain, bullets.color);
        Assert.Equal("Shots: 0", run.Controller.txtBulletFire!.text);

        run.Keys.Press(PointerButton.Left);
        run.Host.Seconds(0.55);
        run.Keys.Release(PointerButton.Left);
        run.Host.Frame();
        int fired = rifle.BulletsFireCount;
        Assert.InRange(fired, 3, 8);
        Assert.Equal($" {30 - fired} / 270", bullets.text);
        Assert.Equal($"Shots: {fired}", run.Controller.txtBulletFire.text);

        // The shots are the run's: the shotgun's add to the rifle's instead of starting again.
        run.Keys.Tap(Key.Digit4);
        run.Host.Seconds(1);
        run.Keys.Tap(PointerButton.Left);
        run.Host.Seconds(0.3);
        Assert.Equal(1, Selector(run).CurrentWeaponBehaviorComponent!.BulletsFireCount);
        Assert.Equal($"Shots: {fired + 1}", run.Controller.txtBulletFire.text);
        Assert.Equal(" 7 / 64", bullets.text);

        // Targets left count down from the full game's kills as the counter moves, in plain writing.
        foreach (var (count, shown) in new[] { (0, " 77"), (5, " 72"), (77, " 0") })
        {
            run.Engine.Preferences.SetInt("CountDie", count);
            run.Host.Frame();
            Assert.Equal(shown, run.Controller.txtTargetsLeft!.text);
            Assert.Equal(HeadUpColors.Plain, run.Controller.txtTargetsLeft.color);
        }
    }

    [Fact]
    public void TheClipBox_ShowsRoundsInTheClipAndInReserve_RedOnlyWhenTheClipIsEmpty()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var rifle = Selector(run).CurrentWeaponBehaviorComponent!;
        // Spare rounds that make no whole magazine are shown all the same.
        foreach (var (left, ammo, text, red) in new[]
                 { (30, 260, " 30 / 260", false), (7, 29, " 7 / 29", false), (0, 29, " 0 / 29", true), (0, 0, " 0 / 0", true) })
        {
            (rifle.bulletsLeft, rifle.ammo) = (left, ammo);
            run.Host.Frame();
            Assert.Equal(text, rifle.txtBullets!.text);
            Assert.Equal(red ? HeadUpColors.Alarm : HeadUpColors.Plain, rifle.txtBullets.color);
        }
    }

    [Fact]
    public void TheWeaponLine_NamesTheWeaponInHand_AndTheFireModeKeyChangesItOnScreen()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var line = Text(run, "/HUD/Bullets/Weapon");
        Assert.Same(line, run.Controller.txtWeapon);
        Assert.Equal("RIFLE · AUTO", line.text);

        foreach (var mode in new[] { "SINGLE", "BURST", "AUTO" })
        {
            run.Keys.Tap(Key.B);
            run.Host.Seconds(0.2);
            Assert.Equal("RIFLE · " + mode, line.text);
        }

        // The pump shotgun has no modes to choose from: only its name.
        run.Keys.Tap(Key.Digit4);
        run.Host.Seconds(1);
        Assert.Equal("SHOTGUN", line.text);
    }
}
