/*
 * Checks the course of a round that PlayerController runs: the countdown, the clock, the ending
 * when time is up, the extra time earned by a video and the break between waves. GameplayWorld
 * supplies the controller with its panels, texts, walker and advertisements, and each test sets
 * timeLeft or Count to reach a moment quickly. The clock needs both a finished countdown and an
 * active group, so tests of later moments call PlayToStart first. An ending sets the time scale to
 * 0, while the host and the video go on advancing.
 */
using System.Reflection;
using Engine;
using Game.Ads;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class PlayerControllerTests
{
    [Fact]
    public void Countdown_ShowsOneImagePerSecondWithTheBodyFrozen_ThenReleasesIt()
    {
        using var w = new GameplayWorld();
        w.Host.Frame();
        Assert.True(w.Walker.IsRbKinematic);

        foreach (var (at, shown) in new[] { (0.5, 3), (1.5, 2), (2.5, 1), (3.5, 0) })
        {
            // Waiting only for what is left until the wanted moment takes the frame already run
            // into account and keeps small overruns from adding up.
            w.Host.Seconds(at - w.Engine.Clock.UnscaledTime);
            var active = Enumerable.Range(0, 4).Where(i => w.Images[i].SceneObject.ActiveSelf).ToArray();
            // Exactly one image may be active, and its index falls from 3 to 0 as the seconds
            // pass.
            Assert.True(active.SequenceEqual([shown]), $"at {at} s images {string.Join(",", active)} are shown, not {shown}");
            Assert.True(w.CountdownPanel.ActiveSelf);
            Assert.True(w.Walker.IsRbKinematic, $"the body is free at {at} s");
            Assert.False(PlayerController.IsDestroy);
            Assert.False(w.Controller.IsGameStart);
        }

        // This reaches about 4.1 s, just past the end of the countdown.
        w.Host.Seconds(0.6);
        Assert.All(w.Images, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.False(w.CountdownPanel.ActiveSelf);
        Assert.False(w.Walker.IsRbKinematic);
        Assert.True(PlayerController.IsDestroy);
        Assert.True(w.Controller.IsGameStart);
        Assert.Equal("", w.CountdownText.text);
    }

    [Fact]
    public void Clock_WaitsForTheCountdownAndTheFirstGroup_ThenRuns_RedOnlyWhenLow()
    {
        using var w = new GameplayWorld();
        // At 3.5 s the group is already out but the countdown still runs, so the group alone must
        // not start the clock.
        w.Host.Seconds(3.5);
        Assert.True(w.Group(0).ActiveSelf, "group 0 came out at 3 s");
        // GET READY still shows: the round's whole time waits on the clock.
        Assert.Equal(50f, w.Controller.timeLeft);
        Assert.Equal(" 00:50", w.ClockText.text);
        Assert.Equal(HeadUpColors.Plain, w.ClockText.color);

        w.Host.Seconds(2);   // to 5.5 s: the countdown ended just after 4 s
        Assert.True(w.Controller.IsGameStart);
        // From just after 4 s to 5.5 s about one and a half seconds leave the clock: 50 becomes
        // roughly 48.5, which is shown as 48 because fractions are cut off.
        Assert.InRange(w.Controller.timeLeft, 48.4f, 48.55f);
        Assert.Equal(" 00:48", w.ClockText.text);
        Assert.Equal(HeadUpColors.Plain, w.ClockText.color);

        w.Controller.timeLeft = 10.5f;
        w.Host.Frame();
        Assert.Equal(HeadUpColors.Plain, w.ClockText.color);
        // This takes 10.5 down to about 9.9, so the text reads 09 and the colour turns to the
        // alarm.
        w.Host.Seconds(0.6);
        Assert.Equal(" 00:09", w.ClockText.text);
        Assert.Equal(HeadUpColors.Alarm, w.ClockText.color);

        // With the group hidden the clock must stand still, so the two readings are compared for
        // exact equality.
        w.Group(0).SetActive(false);
        float held = w.Controller.timeLeft;
        w.Host.Seconds(1);
        Assert.Equal(held, w.Controller.timeLeft);
    }

    /// <summary>
    /// Fractions are dropped, not rounded, so 59.5 stays at 59 and -0.9 gives 0 instead of -1.
    /// Minutes wrap at the hour, which makes 3600 read as zero.
    /// </summary>
    [Theory]
    [InlineData(50f, " 00:50")]
    [InlineData(70f, " 01:10")]
    [InlineData(59.5f, " 00:59")]
    [InlineData(125f, " 02:05")]
    [InlineData(0.4f, " 00:00")]
    [InlineData(-0.9f, " 00:00")]
    [InlineData(3600f, " 00:00")]
    public void ClockText_TruncatesTowardZero(float seconds, string text) =>
        Assert.Equal(text, PlayerController.ClockText(seconds));

    [Fact]
    public void ClockRunningOut_EndsTheGameOnce()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Controller.timeLeft = 0.5f;
        w.Host.Seconds(1);
        // A second wait after the ending gives a repeated log line or advertisement the chance to
        // show up in the counts below.
        w.Host.Seconds(1);

        Assert.Equal(1, w.Engine.Log.Count("Time Over"));
        Assert.Equal(1, w.Ads.Interstitials);
        Assert.Equal(0f, w.Engine.Clock.TimeScale);
        Assert.True(w.GameOverPanel.ActiveSelf);
        Assert.Equal("You ran out of time", w.Statement.text);
        Assert.Equal(RunEnd.OutOfTime, w.Controller.Ended);
        Assert.Equal(" 00:00", w.ClockText.text);
        Assert.Equal(AdShowing.Interstitial, w.LocalAds.Showing);
    }

    [Fact]
    public void ClockRunningOut_WithNoGameOverPanel_StopsThere_WithoutARepeatedReason()
    {
        using var w = new GameplayWorld();
        // Without a panel the game still stops, but the reason is neither logged nor written to
        // the statement.
        w.Controller.pnlGameOver = null;
        w.PlayToStart();
        string statement = w.Statement.text;
        w.Controller.timeLeft = 0.1f;
        w.Host.Frames(20);

        Assert.Equal(0f, w.Engine.Clock.TimeScale);
        Assert.Equal(0, w.Engine.Log.Count("Time Over"));
        Assert.Equal(statement, w.Statement.text);
    }

    [Theory]
    [InlineData(AdMode.Ready, false)]
    [InlineData(AdMode.Ready, true)]
    [InlineData(AdMode.None, false)]
    [InlineData(AdMode.Fail, false)]
    [InlineData(AdMode.Skip, false)]
    public void ExtraTime_DependsOnTheVideo_AndTheClockNeverShowsTimeNotGiven(AdMode mode, bool earlierVideoFinished)
    {
        using var w = new GameplayWorld(mode);
        // Leaves the 30 s of an earlier video in the preferences. The checks at the end are the
        // same with or without it, so the new reward does not add up to 60.
        if (earlierVideoFinished) w.Engine.Preferences.SetFloat("ExtraTime", 30f);
        w.PlayToStart();
        w.Controller.timeLeft = 0.1f;
        w.Host.Seconds(0.5);
        Assert.True(w.GameOverPanel.ActiveSelf);

        w.Controller.ExtraTime();
        Assert.True(w.Controller.IsExtraTime);
        Assert.Equal(0f, w.Engine.Clock.TimeScale);

        if (mode == AdMode.None)
        {
            Assert.True(w.GameOverPanel.ActiveSelf);
            Assert.False(w.Engine.Log.Contains("ExtraTime"));
            Assert.Equal(0, w.Ads.Videos);
            // Waiting longer than a whole video shows that no reward arrives late when there was
            // no video to play.
            w.Host.Seconds(LocalAdProvider.VideoSeconds + 1);
            Assert.Equal(0f, w.Engine.Clock.TimeScale);
            return;
        }

        Assert.True(w.Engine.Log.Contains("ExtraTime"));
        Assert.False(w.GameOverPanel.ActiveSelf);
        Assert.Equal(1, w.Ads.Videos);
        // While the video plays the clock shows what it showed: no second that was never given.
        w.Host.Frames(2);
        Assert.Equal(" 00:00", w.ClockText.text);

        if (mode is AdMode.Fail or AdMode.Skip)
        {
            // Long enough for the automatic skip. Failure and skip then share the same checks,
            // apart from the logged message.
            w.Host.Seconds(LocalAdProvider.AutoSkipSeconds + 0.5);
            Assert.True(w.Engine.Log.Contains(mode == AdMode.Fail ? "Video failed to show." : "Video was skipped."));
            Assert.Equal(0f, w.Engine.Clock.TimeScale);
            // The panel is back for the same reason, and the clock keeps nothing from the video.
            Assert.True(w.GameOverPanel.ActiveSelf);
            Assert.Equal("You ran out of time", w.Statement.text);
            Assert.Equal(" 00:00", w.ClockText.text);
            Assert.True(w.Controller.timeLeft <= 0f, $"the clock kept {w.Controller.timeLeft} s");
            // The reward is stored only for a finished video, so on this path the key must not
            // exist.
            Assert.False(w.Engine.Preferences.HasKey("ExtraTime"));
            return;
        }

        // Stops shortly before the video ends, to show that the time is not given early; the next
        // wait crosses the end.
        w.Host.Seconds(LocalAdProvider.VideoSeconds - 1);
        Assert.True(w.Controller.timeLeft <= 0f, "frozen while the video plays");
        w.Host.Seconds(1.1);

        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        Assert.Equal(30f, w.Engine.Preferences.GetFloat("ExtraTime"));
        // The finished video puts what it has just earned on the clock, even on a fresh device.
        Assert.InRange(w.Controller.timeLeft, 29f, 30f);
        // Two more seconds of play show that the rescued run does not end again: the one logged
        // ending is the earlier one.
        w.Host.Seconds(2);
        Assert.False(w.GameOverPanel.ActiveSelf);
        Assert.Equal(1, w.Engine.Log.Count("Time Over"));
    }

    [Fact]
    public void WaveCompleteBreak_HoldsTheClockShowingTheNextWavesTime_ThenRestartsItAtSeventy()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Controller.timeLeft = 10f;
        // Nine kills complete the wave. The clock is then held at 4 whatever it had before, here
        // 10, while the text already shows the 70 s of the next wave.
        w.Count = 9;
        w.Host.Frame();
        Assert.Equal(4f, w.Controller.timeLeft);
        Assert.True(w.WavePanel.ActiveSelf);
        Assert.Contains("UI_FinalBattleActionV3", w.SoundsPlayed());
        Assert.Equal(" 01:10", w.ClockText.text);

        w.Host.Seconds(2.9);
        Assert.Equal(4f, w.Controller.timeLeft);
        Assert.Equal(" 01:10", w.ClockText.text);
        // The held 4 s would be low enough for the alarm, but the colour follows the 70 s on show.
        Assert.Equal(HeadUpColors.Plain, w.ClockText.color);
        // The two waits add up to 3.1 s, just past the break of about 3 s. The clock has then lost
        // a fraction of its 70 s, so the text is cut down to 01:09.
        w.Host.Seconds(0.2);
        Assert.False(w.WavePanel.ActiveSelf);
        Assert.InRange(w.Controller.timeLeft, 69.8f, 70f);
        Assert.Equal(" 01:09", w.ClockText.text);
        Assert.False(w.GameOverPanel.ActiveSelf);
    }
}
