/*
 * Checks how the local ad provider shows rewarded videos and interstitial cards, and what each
 * outcome does to the game. A test installs the provider in some mode, asks AdService or the
 * provider for an ad, and runs frames on the headless host, because the countdowns advance with
 * the frames. The outcome shows in the provider's state and draw commands, the stored preferences,
 * the clock's time scale and the log. For a reward, a player must exist before the video ends,
 * since its flags choose what is granted.
 */
using Engine;
using Game.Ads;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Ads;

public sealed class LocalAdProviderTests
{
    private readonly EngineInstance engine = new(seed: 1);
    private readonly HeadlessHost host;

    /// <summary>
    /// The host is built here because a field initializer cannot refer to another instance field,
    /// in this case the engine.
    /// </summary>
    public LocalAdProviderTests() => host = new HeadlessHost(engine);

    /// <summary>
    /// The flags say what the player asked for: extra time ends up as 30 in "ExtraTime", extra
    /// bullets as 30 in "ExtraBullets".
    /// </summary>
    private PlayerController Player(bool extraTime, bool extraBullet)
    {
        var p = engine.CreateObject("Player").AddComponent<PlayerController>();
        p.IsExtraTime = extraTime;
        p.IsExtraBullet = extraBullet;
        return p;
    }

    /// <summary>
    /// With no command line the stored number decides: 0 is Ready, 1 None and 3 Skip, while the
    /// unknown 9 falls back to Ready. In the last row "ready" wins over a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, AdMode.Ready)]
    [InlineData(null, 1, AdMode.None)]
    [InlineData(null, 3, AdMode.Skip)]
    [InlineData(null, 9, AdMode.Ready)]
    [InlineData("fail", 0, AdMode.Fail)]
    [InlineData("none", 0, AdMode.None)]
    [InlineData("ready", 1, AdMode.Ready)]
    public void Install_TakesTheCommandLineOverTheStoredSetting(string? commandLine, int stored, AdMode expected)
    {
        engine.Preferences.SetInt(LocalAdProvider.ModeKey, stored);
        var provider = LocalAdProvider.Install(engine, commandLine);
        Assert.Equal(expected, provider.Mode);
        Assert.Same(provider, AdService.Of(engine)!.Provider);
        // The comparison works both ways: the unknown number must be reported, and the known ones
        // must not be.
        Assert.Equal(stored == 9, engine.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("advertising mode 9")));
    }

    [Fact]
    public void Install_Twice_KeepsOneServiceAndChangesTheMode()
    {
        var first = LocalAdProvider.Install(engine, "ready");
        var second = LocalAdProvider.Install(engine, "skip");
        // The second call finds the provider already installed and only changes its mode, so
        // references taken earlier stay valid.
        Assert.Same(first, second);
        Assert.Equal(AdMode.Skip, first.Mode);
        Assert.Single(engine.Systems.OfType<AdService>());
    }

    [Fact]
    public void ReadyVideo_CountsDownInRealTimeWhileFrozen_ThenGrantsAndUnfreezes()
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        Player(extraTime: true, extraBullet: false);
        // At time scale 0 game time stands still, so a countdown tied to it would never end.
        engine.Clock.TimeScale = 0f;
        var ads = AdService.Of(engine)!;

        ads.ShowRewardedVideo();
        host.Frame();
        Assert.Equal(AdShowing.Video, provider.Showing);
        // The number shown is rounded up: after one frame it is still the full length, and with
        // just under half a second left it is 1.
        Assert.Equal((int)LocalAdProvider.VideoSeconds, provider.CountdownShown);
        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.Contains(provider.Commands, c => c.Text == "Skip");

        host.Seconds(LocalAdProvider.VideoSeconds - 0.5);
        Assert.Equal(0f, engine.Clock.TimeScale);
        Assert.Equal(1, provider.CountdownShown);

        // This carries the countdown half a second past its end, where the reward is stored and
        // the time scale returns to 1.
        host.Seconds(1);
        Assert.Equal(AdShowing.Nothing, provider.Showing);
        Assert.Equal(1f, engine.Clock.TimeScale);
        Assert.Equal(30f, engine.Preferences.GetFloat("ExtraTime", -1));
        // The default of -1 tells a missing key from a stored 0. Only time was asked for, so no
        // bullets may appear.
        Assert.Equal(-1, engine.Preferences.GetInt("ExtraBullets", -1));
        host.Frame();
        Assert.Empty(provider.Commands);
    }

    [Fact]
    public void FinishedVideo_AskedForBullets_StoresThirtyBullets()
    {
        LocalAdProvider.Install(engine, "ready");
        Player(extraTime: false, extraBullet: true);
        AdService.Of(engine)!.ShowRewardedVideo();
        // The extra tenth of a second puts the last frame clearly past the end of the countdown.
        host.Seconds(LocalAdProvider.VideoSeconds + 0.1);
        Assert.Equal(30, engine.Preferences.GetInt("ExtraBullets", -1));
        Assert.False(engine.Preferences.HasKey("ExtraTime"));
    }

    [Theory]
    [InlineData("skip", LogLevel.Warning, "Video was skipped.")]
    [InlineData("fail", LogLevel.Error, "Video failed to show.")]
    public void SkippedOrFailedVideo_LogsAndLeavesTheGameFrozen(string mode, LogLevel level, string line)
    {
        LocalAdProvider.Install(engine, mode);
        // Both flags are set, so a reward granted by mistake would show up under one key or the
        // other.
        Player(extraTime: true, extraBullet: true);
        engine.Clock.TimeScale = 0f;
        AdService.Of(engine)!.ShowRewardedVideo();
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text == line);   // never inside the call

        // The outcome arrives in a later frame, and this wait is long enough for the skip as well
        // as the failure.
        host.Seconds(LocalAdProvider.AutoSkipSeconds + 0.1);

        Assert.Single(engine.Log.Lines, l => l.Level == level && l.Text == line);
        // Only a finished video unfreezes the game, so after these outcomes the time scale stays
        // at 0.
        Assert.Equal(0f, engine.Clock.TimeScale);
        Assert.False(engine.Preferences.HasKey("ExtraTime"));
        Assert.False(engine.Preferences.HasKey("ExtraBullets"));
    }

    [Fact]
    public void SkipButton_ClosesTheVideoAsSkipped()
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        var input = new ScriptedInput();
        engine.InputSource = input;
        AdService.Of(engine)!.ShowRewardedVideo();
        host.Frame();
        // The button's place is read from the draw commands, so a frame has to run first to
        // produce them.
        var skip = provider.Commands.First(c => c.Text == "Skip").Rect;

        input.MovePointerTo(skip.Center);
        // The press alone closes the video; no release follows.
        input.Press(PointerButton.Left);
        host.Frame();

        Assert.Equal(AdShowing.Nothing, provider.Showing);
        Assert.True(engine.Log.Contains("Video was skipped."));
    }

    [Fact]
    public void NoVideo_IsNeverReady_AndShowDoesNothing()
    {
        var provider = LocalAdProvider.Install(engine, "none");
        var ads = AdService.Of(engine)!;
        Assert.False(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo();
        ads.ShowInterstitial();
        // Waits longer than a whole video, so that a late showing or log line would be caught too.
        host.Seconds(LocalAdProvider.VideoSeconds + 1);
        Assert.Equal(AdShowing.Nothing, provider.Showing);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Text.StartsWith("Video", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdShowing.Video)]
    [InlineData(AdShowing.Interstitial)]
    public void EveryLine_ReadsOnTheOpaqueBoxUnderIt(AdShowing what)
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        if (what == AdShowing.Video) AdService.Of(engine)!.ShowRewardedVideo();
        else AdService.Of(engine)!.ShowInterstitial();
        host.Frame();

        // Whatever the game shows behind the dimmed screen, each line is drawn on an opaque box.
        var labels = provider.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();
        // Without this check the loop would pass when no labels were drawn at all.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // Commands before the label are drawn beneath it, so the last box among them that
            // contains the label's centre is the background the text is read against.
            var under = provider.Commands.TakeWhile(c => c != label)
                .Last(c => c.Kind == GuiCommandKind.Box && c.Rect.Contains(label.Rect.Center));
            Assert.Equal(1f, under.Color.A);
            double ratio = ContrastRatio.Of(label.Color, under.Color);
            Assert.True(ratio >= 4.5, $"'{label.Text}': {ratio:0.00}:1");
        }
    }

    [Fact]
    public void Interstitial_IsASmallCardThatGoesByItself_OrByItsCloseButton()
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        var ads = AdService.Of(engine)!;
        ads.ShowInterstitial();
        host.Frame();
        Assert.Equal(AdShowing.Interstitial, provider.Showing);
        Assert.Contains(provider.Commands, c => c.Text == "Close");
        // Together with the frame already run, this takes the card past its full time.
        host.Seconds(LocalAdProvider.InterstitialSeconds);
        Assert.Equal(AdShowing.Nothing, provider.Showing);

        ads.ShowInterstitial();
        // The button works straight away, without a frame in between.
        provider.PressButton();
        Assert.Equal(AdShowing.Nothing, provider.Showing);
        Assert.Equal(1f, engine.Clock.TimeScale);
    }

    [Fact]
    public void VideoAskedForDuringAnInterstitial_TakesTheScreen()
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        var ads = AdService.Of(engine)!;
        ads.ShowInterstitial();
        // The order matters: a video replaces a card that is showing, but a card asked for during
        // a video is ignored.
        ads.ShowRewardedVideo();
        Assert.Equal(AdShowing.Video, provider.Showing);
        ads.ShowInterstitial();
        Assert.Equal(AdShowing.Video, provider.Showing);
    }

    [Fact]
    public void WhileAnAdShows_TheButtonsUnderneathTakeNoClicks()
    {
        var provider = LocalAdProvider.Install(engine, "ready");
        var input = new ScriptedInput();
        engine.InputSource = input;
        StandardSystems.Install(engine);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var buttonObject = engine.CreateObject("Restart");
        buttonObject.Transform.SetParent(canvas.Transform);
        var rect = buttonObject.AddComponent<UiRect>();
        // With both anchors at the centre, sizeDelta is the button's full size: 300 by 100 round
        // the middle of the canvas. The pointer is put at (960, 540), the middle of a 1920 by 1080
        // screen.
        rect.anchorMin = rect.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.sizeDelta = new System.Numerics.Vector2(300, 100);
        buttonObject.AddComponent<UiImage>();
        var button = buttonObject.AddComponent<UiButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        input.MovePointerTo(new System.Numerics.Vector2(960, 540));

        // Press and release each get a frame of their own, so that the interface sees both.
        void Click()
        {
            input.Press(PointerButton.Left);
            host.Frame();
            input.Release(PointerButton.Left);
            host.Frame();
        }

        // The button has to be laid out and shown once before a click can land on it.
        host.Frame();
        provider.ShowInterstitial();
        Click();
        Assert.Equal(0, clicks);
        provider.PressButton();
        // The same click at the same place now counts, which proves that the ad stopped the first
        // one and that it did not simply miss.
        Click();
        Assert.Equal(1, clicks);
    }
}
