/*
 * Drives the range through GamePlayRun and checks changing weapon, reloading, the ending for lack
 * of ammunition and the video that gives back 30 bullets. Each test builds its own run, lets six
 * seconds pass so that the countdown is over, acts through the controller, the keys or the
 * weapon's fields, then lets more time pass before it reads most results. The selector numbers the
 * rifle 2 and the shotgun 4, and a run starts with the rifle in hand. The weapon reached through
 * the selector changes with each draw, so a test that needs the earlier weapon keeps its own
 * reference to it.
 */
using Engine;
using Game.Ads;
using Game.Gameplay;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The range's weapon buttons, the out-of-ammo ending and the extra-bullets rescue, driven by the real weapons.</summary>
public class HeadUpAndWeaponButtonsTests
{
    private static UiText Text(GamePlayRun run, string path) => run.Engine.Find(path)!.GetComponent<UiText>()!;

    private static WeaponSelector Selector(GamePlayRun run) => run.Engine.FindObjectOfType<WeaponSelector>()!;

    [Fact]
    public void TheWeaponButton_GoesFromTheWeaponInHand_EvenAfterTheNumberKeysChangedIt()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var selector = Selector(run);
        run.Controller.ChangeWeapon();
        run.Host.Seconds(0.5);
        Assert.Equal(4, selector.currentWeapon);
        // Back to the rifle with the key; the button then goes to the shotgun, not the rifle again.
        run.Keys.SetCursorCaptured(true);
        run.Keys.Tap(Key.Digit2);
        run.Host.Seconds(0.5);
        Assert.Equal(2, selector.currentWeapon);
        // The key has put the selector back at 2. A button that only alternated its own presses
        // would now pick 2 again, so reaching 4 shows that it starts from the weapon in hand.
        run.Controller.ChangeWeapon();
        run.Host.Seconds(0.5);
        Assert.Equal(4, selector.currentWeapon);
    }

    [Fact]
    public void HoldingThePointerKey_FreesTheCursorForTheWeaponButton_AndLettingGoTakesItBack_NoShotFired()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var selector = Selector(run);
        var rifle = selector.CurrentWeaponBehaviorComponent!;
        Assert.True(run.Engine.Input.CursorCaptured, "play has the cursor");

        run.Keys.Press(InputReader.FreePointerKey);
        run.Host.Frame();
        Assert.False(run.Engine.Input.CursorCaptured, "held, the key frees the cursor");
        var button = run.Engine.FindObjectsOfType<UiButton>().Single(b => b.SceneObject.Name == "Weapon Button");
        // The pointer rests on the button for a frame before the press, and the whole click is
        // over before the key is let go, while the cursor is still free.
        run.Keys.MovePointerTo(button.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
        run.Host.Frame();
        run.Keys.Press(PointerButton.Left);
        run.Host.Frames(3);
        run.Keys.Release(PointerButton.Left);
        run.Host.Frames(3);
        run.Keys.Release(InputReader.FreePointerKey);
        run.Host.Seconds(0.5);

        Assert.Equal(4, selector.currentWeapon);
        Assert.True(run.Engine.Input.CursorCaptured, "letting go takes the cursor back");
        // The reference taken before the change is needed here, because the selector now returns
        // the shotgun. Neither weapon may take the click on the button as a trigger pull.
        Assert.Equal(0, rifle.BulletsFireCount);
        Assert.Equal(0, selector.CurrentWeaponBehaviorComponent!.BulletsFireCount);
    }

    [Fact]
    public void TheReloadButton_ReloadsTheWeaponInHand()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var rifle = Selector(run).CurrentWeaponBehaviorComponent!;
        rifle.bulletsLeft = 5;
        // The reloading flag is up as soon as the call returns, while the rounds move later: the
        // clip needs 25 to go from 5 to 30, and the 270 spare rounds drop to 245.
        run.Controller.ReloadWeapon();
        Assert.True(run.Player.GetComponent<AimControl>()!.reloading);
        run.Host.Seconds(1.8);
        Assert.Equal(30, rifle.bulletsLeft);
        Assert.Equal(245, rifle.ammo);
    }

    /// <summary>Empties the weapon in hand as firing it dry would.</summary>
    private static void Empty(WeaponBehavior weapon)
    {
        // Spare rounds go as well as the clip, or a reload could fill the weapon again.
        weapon.ammo = 0;
        weapon.bulletsLeft = 0;
    }

    [Fact]
    public void BothWeaponsHeldEmpty_EndTheGame_OnceAndNotBefore()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);
        var selector = Selector(run);
        Empty(selector.CurrentWeaponBehaviorComponent!);
        run.Host.Seconds(1);
        // Only the rifle has been empty in hand so far, so the run goes on at normal speed.
        Assert.Equal((true, false), (run.Controller.RifleSeenEmpty, run.Controller.ShotgunSeenEmpty));
        Assert.False(run.Controller.BothWeaponsEmpty);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);

        run.Controller.ChangeWeapon();
        run.Host.Seconds(0.5);
        // The shotgun has to be drawn first, since this empties whichever weapon the selector
        // returns.
        Empty(selector.CurrentWeaponBehaviorComponent!);
        run.Host.Seconds(1);
        Assert.Equal((true, true), (run.Controller.RifleSeenEmpty, run.Controller.ShotgunSeenEmpty));
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        // Many frames pass with both weapons empty, so a count of one shows that the ending does
        // not repeat.
        Assert.Equal(1, run.Engine.Log.Count("Bullet Low"));
        Assert.Equal("You ran out of ammo", Text(run, "/Panels/GameOver/Window/Statement").text);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("skip")]
    public void ExtraBullets_JoinTheSpareRoundsWhenTheVideoFinishes_AndASkippedVideoBringsThePanelBack(string ads)
    {
        using var run = new GamePlayRun(ads);
        run.Host.Seconds(6);
        var selector = Selector(run);
        var rifle = selector.CurrentWeaponBehaviorComponent!;
        Empty(rifle);
        // The empty rifle stays in hand for a frame, so that the controller can see it empty
        // before the change.
        run.Host.Frame();
        run.Controller.ChangeWeapon();
        run.Host.Seconds(0.5);
        var shotgun = selector.CurrentWeaponBehaviorComponent!;
        Empty(shotgun);
        run.Host.Seconds(1);
        var panel = run.Engine.Find("/Panels/GameOver")!;
        Assert.True(panel.ActiveSelf);

        // More time would not help a run that ended for ammunition: the button is not there and does nothing.
        run.Controller.ExtraTime();
        Assert.True(panel.ActiveSelf);
        Assert.False(run.Engine.Log.Contains("ExtraTime"));

        // Whatever the weapon holds when the bullets come is kept: they are added, not put in its place.
        shotgun.ammo = 12;
        run.Controller.ExtraBullets();
        Assert.False(panel.ActiveSelf);
        // The wait goes one second past the full video. The video has to advance while the game's
        // time scale is 0.
        run.Host.Seconds(LocalAdProvider.VideoSeconds + 1);
        if (ads == "ready")
        {
            // The sum is checked because a reload may already have moved rounds into the clip: 34
            // spare and 8 in the clip make 42 just as 42 and 0 do.
            Assert.True(shotgun.ammo + shotgun.bulletsLeft == 42, $"30 bullets added to 12: {shotgun.ammo} spare, {shotgun.bulletsLeft} in the clip");
            Assert.Equal(1f, run.Engine.Clock.TimeScale);
            Assert.False(run.Controller.BothWeaponsEmpty);
            Assert.False(panel.ActiveSelf);

            // The rifle is still empty: drawing it does not end a run whose shotgun has rounds again.
            run.Controller.ChangeWeapon();
            run.Host.Seconds(1);
            Assert.Same(rifle, selector.CurrentWeaponBehaviorComponent);
            Assert.False(panel.ActiveSelf);
            Assert.Equal(1f, run.Engine.Clock.TimeScale);
            Assert.Equal(1, run.Engine.Log.Count("Bullet Low"));
        }
        else
        {
            // The 12 rounds set above are untouched, so a skipped video gives nothing.
            Assert.Equal(12, shotgun.ammo);
            Assert.Equal(0f, run.Engine.Clock.TimeScale);
            Assert.True(panel.ActiveSelf, "a skipped video brings the game-over panel back");
            Assert.Equal(GameOverPanel.VideoSkippedNote, Text(run, "/Panels/GameOver/Window/Offer").text);
        }
    }
}
