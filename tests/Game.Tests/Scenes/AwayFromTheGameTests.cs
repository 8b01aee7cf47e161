/*
 * Steps the real gameplay scene frame by frame with scripted input and checks that the clock, the
 * countdown and the trigger hold still while something else has the player's attention. Tests
 * begin by running until IsGameStart, and only then take the focus away, restart or pause, because
 * before that the countdown is what holds the game. After a Restart they look the controller, the
 * input reader and the weapons up again in the engine instead of using what GamePlayRun found when
 * it was built. xUnit makes a new instance of the class for each test, so each has its own engine
 * and data folder.
 */
using Engine;
using Game.Ads;
using Game.Gameplay;
using Game.Kit;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The round does not go on while the player cannot see it: another window in front, or an advertisement.</summary>
public sealed class AwayFromTheGameTests : IDisposable
{
    private readonly GamePlayRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void AWindowThatLosesFocus_PausesTheGame_AndThePausePanelWaitsOnReturn()
    {
        // Six seconds is a limit and not a wait: the run stops at the first frame where the game
        // has started, so the clock read next has barely moved.
        Assert.True(run.Host.RunUntil(() => run.Controller.IsGameStart, 6), "the countdown ends");
        float clock = run.Controller.timeLeft;

        run.Keys.Focused = false;
        run.Host.Seconds(3);
        run.Keys.Focused = true;
        // The focus has been back for a full second before anything is checked, so a panel that
        // closed by itself on return would fail here.
        run.Host.Seconds(1);

        Assert.True(run.Manager.pnlPaused!.ActiveSelf, "the pause panel is up");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        // Compared to one decimal: four seconds of frames have gone by, so a clock that ran on
        // would be far outside the rounding.
        Assert.Equal(clock, run.Controller.timeLeft, 1);
    }

    [Fact]
    public void TheCountdownAfterRestart_WaitsForTheAdvertisementToClose()
    {
        Assert.True(run.Host.RunUntil(() => run.Controller.IsGameStart, 6));
        run.Manager.Restart();
        // One frame lets the restart take effect before the new controller is looked up.
        run.Host.Frame();
        var controller = run.Engine.FindObjectOfType<PlayerController>()!;
        var ads = run.Engine.GetSystem<LocalAdProvider>()!;
        Assert.Equal(AdShowing.Interstitial, ads.Showing);

        // The card stays up three seconds; the four-second countdown only runs after it.
        run.Host.Seconds(LocalAdProvider.InterstitialSeconds + 3.5);
        // About 6.5 seconds have passed since the restart. A countdown begun at the restart would
        // have ended after 4; one begun when the card closed has half a second left.
        Assert.False(controller.IsGameStart, "the countdown did not run under the card");
        Assert.Equal(AdShowing.Nothing, ads.Showing);
        Assert.True(run.Host.RunUntil(() => controller.IsGameStart, 1.5), "it ends four seconds after the card closed");
    }

    [Fact]
    public void TheClickThatClosesTheAdvertisementCard_IsNotAShotInTheNewGame()
    {
        Assert.True(run.Host.RunUntil(() => run.Controller.IsGameStart, 6));
        run.Manager.Restart();
        run.Host.Seconds(1.5);   // the rifle is drawn under the card
        var ads = run.Engine.GetSystem<LocalAdProvider>()!;
        Assert.Equal(AdShowing.Interstitial, ads.Showing);
        var rifle = run.Engine.FindObjectOfType<WeaponSelector>()!.weaponOrder[2]!.GetComponent<WeaponBehavior>()!;

        // The close button at the card's top right (the card covers the middle half of the screen).
        var screen = run.Engine.ScreenSize;
        // The card's right edge is at three quarters of the width and its top at one quarter of
        // the height. On a 1280 by 720 screen the pointer goes to (960 - 85, 180 + 48) = (875,
        // 228).
        run.Keys.MovePointerTo(new System.Numerics.Vector2(screen.X * 0.75f - 85, screen.Y * 0.25f + 48));
        run.Host.Frame();
        // A player's click holds the button down for a few frames.
        run.Keys.Press(PointerButton.Left);
        var reader = run.Engine.FindObjectOfType<InputReader>()!;
        for (int i = 0; i < 9; i++)
        {
            run.Host.Frame();
            // Checked in every frame of the hold, because the card can close while the button is
            // still down and the rest of that same press must not reach the weapon.
            Assert.False(reader.fireHold || reader.firePress, "the held click is not the trigger");
        }
        run.Keys.Release(PointerButton.Left);
        run.Host.Seconds(0.5);
        Assert.Equal(AdShowing.Nothing, ads.Showing);
        // The half second after the release gives a late shot time to show up in the rifle's
        // counter.
        Assert.Equal(0, rifle.BulletsFireCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumingFromThePausePanel_TakesTheCursorBack_SoTheMouseLooksAtOnce(bool withEsc)
    {
        Assert.True(run.Host.RunUntil(() => run.Controller.IsGameStart, 6));
        var look = run.Player.GetComponent<MouseLook>()!;
        var rifle = run.Engine.FindObjectOfType<WeaponSelector>()!.weaponOrder[2]!.GetComponent<WeaponBehavior>()!;
        run.Keys.Tap(Key.Escape);
        run.Host.Frames(2);
        Assert.True(run.Manager.pnlPaused!.ActiveSelf);
        Assert.False(run.Engine.Input.CursorCaptured, "the pause panel has the mouse");

        if (withEsc) run.Keys.Tap(Key.Escape);
        else
        {
            // The pointer goes to the middle of the button's rectangle on screen, so this path
            // tests the real hit area and not just the handler.
            run.Keys.MovePointerTo(run.Manager.pnlPaused.Transform.Find("Window/Resume")!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
            run.Host.Frame();
            run.Keys.Tap(PointerButton.Left);
        }
        run.Host.Frames(4);
        Assert.False(run.Manager.pnlPaused.ActiveSelf);
        Assert.True(run.Engine.Input.CursorCaptured, "resuming takes the cursor back");

        // Read only after resuming, so any change comes from the five pointer moves below and not
        // from the way to the button.
        float yaw = look.yaw;
        for (int i = 0; i < 5; i++)
        {
            run.Keys.MovePointerBy(new System.Numerics.Vector2(40, 0));
            run.Host.Frame();
        }
        Assert.NotEqual(yaw, look.yaw);
        // The click on Resume must not count as a shot either.
        Assert.Equal(0, rifle.BulletsFireCount);
    }
}
