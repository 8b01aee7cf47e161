using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Kit;
using Game.Records;
using Xunit;

namespace Game.Tests.WholeGame;

public class WholeGameTests
{
    /// <summary>The route a player takes: every marker, and all 77 kills.</summary>
    private static void PlayToTheEnd(ScriptedRangeSession s)
    {
        // The route waits for the countdown to end before it enters the first marker.
        Assert.True(s.Host.RunUntil(() => s.Controller.IsGameStart, 6), "the start countdown ends");
        s.Enter("1");
        s.Enter("2");
        s.Enter("3");
        s.ShootUntil(8);
        s.Enter("4");
        s.ShootUntil(13);
        foreach (var marker in new[] { "5", "6", "7", "8" }) s.Enter(marker);
        s.ShootUntil(77);
    }

    [Fact]
    public void AWholeGame_ReachesAllRowsAt77Kills_SaysRangeCleared_ThenEndsByTheClock_TheCounterNeverBelowZero()
    {
        using var s = new ScriptedRangeSession();
        var counter = s.Engine.CreateObject("Counter watch").AddComponent<CounterWatch>();
        counter.text = s.Controller.txtTargetsLeft;
        PlayToTheEnd(s);

        Assert.Equal(77, s.Kills);
        Assert.Equal(4, s.Waves.IsMoveTarget);
        Assert.All(s.Waves.sticks, stick => Assert.True(stick == null, "every stick has dropped and gone"));
        foreach (int group in new[] { 3, 4, 7, 10, 13, 16 })
            Assert.True(s.Waves.Targets[group]!.ActiveSelf, $"group {group} came out");
        Assert.False(s.Waves.pnlWaveComp!.ActiveSelf);

        // The last kill freezes the range behind its card once the finale has begun.
        var cleared = s.Engine.Find("/Panels/RangeCleared")!;
        Assert.True(s.Host.RunUntil(() => cleared.ActiveSelf, 1), "the range-cleared panel comes up");
        Assert.True(s.Waves.psFinal!.IsPlaying, "the final effect plays at 77");
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        s.Host.Frames(2);
        var card = cleared.GetComponentInChildren<ResultsCard>()!;
        Assert.Equal(("77", "77", "77", "100.0 %"), (card.FigureOf("KILLS"), card.FigureOf("SHOTS"), card.FigureOf("HITS"), card.FigureOf("ACCURACY")));
        Assert.Equal(4, card.Waves.Count);
        Assert.Equal(RunEnding.Cleared, Assert.Single(RunHistory.Of(s.Engine).Runs).Ending);

        // Continue, which has the keys though the card came up over play that had the cursor: the
        // clock and the finale go on as they were; the alternations keep bringing figures out.
        float clock = s.Controller.timeLeft;
        Assert.False(s.Engine.Input.CursorCaptured);
        Assert.Equal("Continue", UiSystem.Of(s.Engine).Focused?.SceneObject.Name);
        s.Keys.Tap(Key.Enter);
        Assert.True(s.Host.RunUntil(() => !cleared.ActiveSelf, 0.1), "Enter continues");
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        // The clock goes on from where it stood (the frame that took the key may have run it on).
        Assert.InRange(s.Controller.timeLeft, clock - 1.5f / 60f, clock);
        Assert.True(s.Waves.psFinal.IsPlaying, "the finale plays on");
        while (s.Kills < 80 && s.ShootOne(waitSeconds: 20)) { }
        Assert.True(s.Kills >= 80, $"figures kept coming out after the last row ({s.Kills} kills)");

        Assert.True(s.Host.RunUntil(() => s.Engine.Log.Contains("Time Over"), 120), "the clock runs out");
        s.Host.Frames(30);
        Assert.Equal(1, s.Engine.Log.Count("Time Over"));
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        Assert.True(s.Controller.pnlGameOver!.ActiveSelf);
        Assert.Equal("You ran out of time", s.Controller.txtStatement!.text);
        // The cleared run stays the run on record, and the game-over card shows it; what came after the clear is free play.
        Assert.Equal(RunEnding.Cleared, Assert.Single(RunHistory.Of(s.Engine).Runs).Ending);
        var overCard = s.Controller.pnlGameOver.GetComponentInChildren<ResultsCard>()!;
        Assert.Equal(("77", "RANGE CLEARED · LEVEL 1"), (overCard.FigureOf("KILLS"), overCard.LevelLine));
        Assert.Equal(0, counter.Lowest);
    }

    /// <summary>The lowest number the targets counter showed on any frame.</summary>
    private sealed class CounterWatch : Component
    {
        public UiText? text;

        public int Lowest { get; private set; } = int.MaxValue;

        protected internal override void OnAfterFrame()
        {
            if (text != null && int.TryParse(text.text, out var n)) Lowest = Math.Min(Lowest, n);
        }
    }

    [Fact]
    public void TheSameScriptedGame_EndsInTheSameState_EveryTime()
    {
        // Each call disposes its session before the next begins, so the second game starts with
        // its own data folder and a reset PlayerController.IsDestroy.
        string Play()
        {
            using var s = new ScriptedRangeSession(seed: 7);
            PlayToTheEnd(s);
            s.Host.Seconds(2);
            return s.Digest();
        }
        Assert.Equal(Play(), Play());
    }

    /// <summary>
    /// The play-through a new player makes: the whole range cleared, then a walk out to the
    /// soldiers on the flank and death there, then a second run from Restart that the clock
    /// ends. At no frame of it are two panels on the screen.
    /// </summary>
    [Fact]
    public void ClearingTheRange_ThenDyingOnTheFlank_ThenRunningOutOfTime_NeverShowsTwoPanelsAtOnce()
    {
        using var s = new ScriptedRangeSession();
        var first = s.Engine.CreateObject("Panel watch").AddComponent<PanelWatch>();
        PlayToTheEnd(s);
        Assert.Equal(77, s.Kills);
        var cleared = s.Engine.Find("/Panels/RangeCleared")!;
        Assert.True(s.Host.RunUntil(() => cleared.ActiveSelf, 1), "the range-cleared panel comes up");
        cleared.Transform.Find("Window/Continue")!.SceneObject.GetComponent<UiButton>()!.Click();
        Assert.True(s.Controller.timeLeft > 30f, $"time enough for the flank: {s.Controller.timeLeft:0.0} s");

        // Out on the east flank in the open, beside the watcher.
        var body = s.Player.GetComponent<PlayerBody>()!;
        s.Player.Transform.Position = new Vector3(12, 0.95f, 28);
        Assert.True(s.Host.RunUntil(() => body.IsDead, 30), "the watcher's bursts kill the player");
        Assert.True(s.Host.RunUntil(() => s.Controller.Ended == RunEnd.Died, 3), "death ends the run");
        s.Host.Seconds(4);   // the interstitial comes and goes

        var restart = s.Engine.Find("/Panels/GameOver/Window/Choices/Restart")!.GetComponent<UiRect>()!.ScreenRect;
        s.Keys.MovePointerTo(restart.Center);
        s.Host.Frame();
        s.Keys.Tap(PointerButton.Left);
        Assert.True(s.Host.RunUntil(() => s.Engine.FindObjectOfType<PlayerController>() is { } c && c != s.Controller, 2), "restart plays the range again");
        var second = s.Engine.CreateObject("Panel watch").AddComponent<PanelWatch>();

        var again = s.Engine.FindObjectOfType<PlayerController>()!;
        Assert.True(s.Host.RunUntil(() => again.Ended != RunEnd.None, 70), "the clock ends the second run");
        s.Host.Seconds(1);
        Assert.Equal(RunEnd.OutOfTime, again.Ended);
        Assert.Equal("You ran out of time", again.txtStatement!.text);

        Assert.Empty(first.Together.Concat(second.Together));
        Assert.Equal(["StartCountdown", "WaveComplete", "RangeCleared", "GameOver"], first.Seen.Distinct());
        Assert.Equal("GameOver", first.Seen[^1]);
        Assert.Equal(["StartCountdown", "GameOver"], second.Seen);
    }
}
