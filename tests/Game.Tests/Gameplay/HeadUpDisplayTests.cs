using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Tests.Scenes;
using Xunit;
using Game.Weapons;

namespace Game.Tests.Gameplay;

/// <summary>The head-up texts and the weapon buttons on the real range, with its real rifle and shotgun.</summary>
public sealed class HeadUpDisplayTests
{
    private static UiText Text(GamePlayRun run, string path) =>
        run.Engine.Find(path)!.GetComponent<UiText>()!;

    private static WeaponSelector Selector(GamePlayRun run) => run.Engine.FindObjectOfType<WeaponSelector>()!;

    [Fact]
    public void FiringTheRifle_MovesTheClipShotsAndTargetsTexts()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var rifle = Selector(run).CurrentWeaponBehaviorComponent!;
        var bullets = Text(run, "/HUD/Bullets/Count");
        Assert.Same(bullets, rifle.txtBullets);
        Assert.Equal(" 30/ 9", bullets.text);
        Assert.Equal(HeadUpColors.Alarm, bullets.color);
        Assert.Equal("Bullets Fire: 0", run.Controller.txtBulletFire!.text);

        run.Keys.Press(PointerButton.Left);
        run.Host.Seconds(0.55);
        run.Keys.Release(PointerButton.Left);
        run.Host.Frame();
        int fired = rifle.BulletsFireCount;
        Assert.InRange(fired, 3, 8);
        Assert.Equal($" {30 - fired}/ 9", bullets.text);
        Assert.Equal($"Bullets Fire: {fired}", run.Controller.txtBulletFire.text);

        // Targets left count down from the full game's kills as the counter moves.
        foreach (var (count, shown) in new[] { (0, " 77"), (5, " 72"), (77, " 0") })
        {
            run.Engine.Preferences.SetInt("CountDie", count);
            run.Host.Frame();
            Assert.Equal(shown, run.Controller.txtTargetsLeft!.text);
            Assert.Equal(HeadUpColors.Alarm, run.Controller.txtTargetsLeft.color);
        }
        run.Engine.Preferences.DeleteKey("CountDie");
        run.Host.Frame();
        Assert.Equal(" 76", run.Controller.txtTargetsLeft!.text);
    }

    [Fact]
    public void ClipText_ShowsWholeSpareClips_AndNoneForAWeaponWithoutClips()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var rifle = Selector(run).CurrentWeaponBehaviorComponent!;
        foreach (var (left, ammo, perClip, text) in new[]
                 { (30, 90, 30, " 30/ 3"), (7, 95, 30, " 7/ 3"), (1, 29, 30, " 1/ 0"), (5, 40, 0, " 5/ 0") })
        {
            (rifle.bulletsLeft, rifle.ammo, rifle.bulletsPerClip) = (left, ammo, perClip);
            run.Host.Frame();
            Assert.Equal(text, rifle.txtBullets!.text);
        }
    }
}
