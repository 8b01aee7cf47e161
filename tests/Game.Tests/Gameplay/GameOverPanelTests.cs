using System.Numerics;
using Engine;
using Game.Ads;
using Game.Gameplay;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>
/// The range's one game-over panel, set for each way a run ends: it says why, offers only the
/// rescues that answer it, lays its rows out one under the other, and shows what no video and a
/// video cut short mean before and after a press.
/// </summary>
public sealed class GameOverPanelTests
{
    private static SceneObject Find(GamePlayRun run, string path) => run.Engine.Find(path)!;

    private static UiText Text(GamePlayRun run, string path) => Find(run, path).GetComponent<UiText>()!;

    private static GameOverPanel Panel(GamePlayRun run) => Find(run, "/Panels/GameOver").GetComponent<GameOverPanel>()!;

    private static UiButton Button(GamePlayRun run, string name) => name == "ExtraTime" ? Panel(run).extraTime! : Panel(run).extraBullets!;

    private static void Empty(WeaponBehavior weapon) => (weapon.ammo, weapon.bulletsLeft) = (0, 0);

    /// <summary>Ends the run on the real range the way named, as play would.</summary>
    private static void EndRun(GamePlayRun run, RunEnd how)
    {
        run.Host.Seconds(6);
        var selector = run.Engine.FindObjectOfType<WeaponSelector>()!;
        switch (how)
        {
            case RunEnd.OutOfTime:
                run.Controller.timeLeft = 0.1f;
                break;
            case RunEnd.Died:
                run.Player.GetComponent<PlayerBody>()!.ApplyDamage(1000f);
                break;
            default:
                Empty(selector.CurrentWeaponBehaviorComponent!);
                run.Host.Frame();
                run.Controller.ChangeWeapon();
                run.Host.Seconds(0.5);
                // Both at once: the shotgun runs dry in the very moment the clock runs out.
                if (how == RunEnd.OutOfTimeAndAmmo) run.Manager.Pause();
                Empty(selector.CurrentWeaponBehaviorComponent!);
                if (how == RunEnd.OutOfTimeAndAmmo)
                {
                    run.Controller.timeLeft = 0f;
                    run.Host.Frame();
                    run.Manager.Resume();
                }
                break;
        }
        run.Host.Seconds(2);
    }

    public static TheoryData<RunEnd, string, bool, bool> Ends => new()
    {
        { RunEnd.OutOfTime, "You ran out of time", true, false },
        { RunEnd.OutOfAmmo, "You ran out of ammo", false, true },
        { RunEnd.OutOfTimeAndAmmo, "You ran out of time and ammo", true, true },
        { RunEnd.Died, "You died", false, false },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void EachEnd_SaysWhy_OffersOnlyTheRescuesThatAnswerIt_InRowsThatDoNotOverlap(RunEnd how, string statement, bool time, bool bullets)
    {
        using var run = new GamePlayRun();
        EndRun(run, how);

        Assert.Equal(how, run.Controller.Ended);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        var panels = Find(run, "/Panels").Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).Select(o => o.Name);
        Assert.Equal(["GameOver"], panels);
        Assert.False(run.Engine.Gui.ShowsText(DeathScreen.Message), "no second death screen");
        Assert.Equal(statement, Text(run, "/Panels/GameOver/Window/Statement").text);

        var timeButton = Button(run, "ExtraTime");
        var bulletsButton = Button(run, "ExtraBullets");
        Assert.Equal(time, timeButton.IsActiveAndEnabled);
        Assert.Equal(bullets, bulletsButton.IsActiveAndEnabled);
        Assert.Equal(time || bullets, Panel(run).offer!.IsActiveAndEnabled);
        // A rescue offered alone sits in the middle of its row.
        foreach (var b in new[] { timeButton, bulletsButton }.Where(b => b.IsActiveAndEnabled && time != bullets))
            Assert.Equal(0f, b.GetComponent<UiRect>()!.anchoredPosition.X);
        if (bullets) Assert.Equal("added to the shotgun", Panel(run).bulletsDetail!.text);

        // The rows shown stand one under the other inside the window.
        var window = Find(run, "/Panels/GameOver/Window");
        var frame = window.GetComponent<UiRect>()!.ScreenRect;
        float bottom = frame.Y;
        foreach (var row in window.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf))
        {
            var r = row.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.Y >= bottom - 0.5f, $"{row.Name} starts at {r.Y}, above the row before it ending at {bottom}");
            Assert.True(r.YMax <= frame.YMax + 0.5f, $"{row.Name} runs out of the window");
            bottom = r.YMax;
        }
        // The window covers none of the clock above it (not half of its box) and stays on the screen.
        var clock = Find(run, "/HUD/Clock").GetComponent<UiRect>()!.ScreenRect;
        Assert.True(frame.Y >= clock.YMax, $"the window's top at {frame.Y} covers the clock, whose box ends at {clock.YMax}");
        Assert.True(frame.YMax <= run.Engine.ScreenSize.Y, $"the window's bottom at {frame.YMax} leaves the screen");
    }

    /// <summary>
    /// The panel comes up over play that had the cursor: the keys still find its first choice
    /// once the cursor is free, with an advertisement before it (ready) or none (no video, a
    /// failing one), and Enter takes it.
    /// </summary>
    [Theory]
    [InlineData("ready", "ExtraTime")]
    [InlineData("fail", "ExtraTime")]
    [InlineData("none", "Restart")]
    public void TheFirstChoiceKeepsTheKeys_WithOrWithoutAnAdvertisementBeforeThePanel(string ads, string first)
    {
        using var run = new GamePlayRun(ads);
        run.Host.Seconds(6);
        Assert.True(run.Engine.Input.CursorCaptured, "play has the cursor");
        run.Controller.timeLeft = 0.1f;
        run.Host.Seconds(LocalAdProvider.InterstitialSeconds + 1);

        Assert.False(run.Engine.Input.CursorCaptured);
        Assert.Equal(first, UiSystem.Of(run.Engine).Focused?.SceneObject.Name);
        var controller = run.Controller;
        run.Keys.Tap(Key.Enter);
        run.Host.Frames(3);
        if (first == "Restart") Assert.NotSame(controller, run.Engine.FindObjectOfType<PlayerController>());
        else Assert.True(run.Engine.Log.Contains("ExtraTime"));
    }

    [Fact]
    public void WithNoVideo_TheRescueLooksUnavailableBeforeItIsPressed_AndAPressDoesNothing_UntilOneIsReady()
    {
        using var run = new GamePlayRun("none");
        EndRun(run, RunEnd.OutOfTime);
        var button = Button(run, "ExtraTime");
        var offer = Text(run, "/Panels/GameOver/Window/Offer");
        var label = Text(run, "/Panels/GameOver/Window/GetTime/ExtraTime/Label");
        Assert.False(button.interactable);
        Assert.True(label.color.A < 0.5f, "the writing is dimmed with the button");
        var icon = Assert.Single(button.Transform.Children.Select(c => c.SceneObject.GetComponent<UiImage>()).OfType<UiImage>());
        Assert.True(icon.color.A < 0.5f, "the icon is dimmed too");
        Assert.Equal(GameOverPanel.NoVideoNote, offer.text);

        // Clicked as a player would: nothing happens, the panel stays for Restart or Menu.
        run.Keys.MovePointerTo(button.GetComponent<UiRect>()!.ScreenRect.Center);
        run.Host.Frame();
        run.Keys.Tap(PointerButton.Left);
        run.Host.Frames(3);
        Assert.False(run.Engine.Log.Contains("ExtraTime"));
        Assert.True(Find(run, "/Panels/GameOver").ActiveSelf);

        // A video becomes ready: the button comes alive and the line offers it.
        run.Engine.GetSystem<LocalAdProvider>()!.Mode = AdMode.Ready;
        run.Host.Frames(2);
        Assert.True(button.interactable);
        Assert.Equal(GameOverPanel.OfferOne, offer.text);
        run.Keys.Tap(PointerButton.Left);
        run.Host.Frames(3);
        Assert.True(run.Engine.Log.Contains("ExtraTime"));
        Assert.False(run.Controller.pnlGameOver!.ActiveSelf);
    }

    [Theory]
    [InlineData("fail", GameOverPanel.VideoFailedNote)]
    [InlineData("skip", GameOverPanel.VideoSkippedNote)]
    public void AVideoCutShort_BringsThePanelBackSayingSo_WithTheClockAtZero(string ads, string note)
    {
        using var run = new GamePlayRun(ads);
        EndRun(run, RunEnd.OutOfTime);
        run.Controller.ExtraTime();
        run.Host.Seconds(LocalAdProvider.AutoSkipSeconds + 0.5);

        Assert.True(Find(run, "/Panels/GameOver").ActiveSelf);
        Assert.Equal(note, Text(run, "/Panels/GameOver/Window/Offer").text);
        Assert.Equal("You ran out of time", Text(run, "/Panels/GameOver/Window/Statement").text);
        Assert.Equal(" 00:00", Text(run, "/HUD/Clock/Timer").text);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void RescuingOneHalfOfARunOutOfBoth_BringsThePanelStraightBackForTheOther()
    {
        using var run = new GamePlayRun();
        EndRun(run, RunEnd.OutOfTimeAndAmmo);
        run.Controller.ExtraTime();
        run.Host.Seconds(LocalAdProvider.VideoSeconds + 0.5);

        Assert.Equal(RunEnd.OutOfAmmo, run.Controller.Ended);
        Assert.True(Find(run, "/Panels/GameOver").ActiveSelf);
        Assert.False(Button(run, "ExtraTime").IsActiveAndEnabled);
        Assert.True(Button(run, "ExtraBullets").IsActiveAndEnabled);
        Assert.InRange(run.Controller.timeLeft, 29f, 30f);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
    }
}
