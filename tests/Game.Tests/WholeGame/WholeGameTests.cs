using Engine;
using Xunit;

namespace Game.Tests.WholeGame;

public class WholeGameTests
{
    /// <summary>The route a player takes: every marker, and all 77 kills.</summary>
    private static void PlayToTheEnd(ScriptedRangeSession s)
    {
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
    public void AWholeGame_ReachesAllRowsAt77Kills_ThenEndsByTheClock()
    {
        using var s = new ScriptedRangeSession();
        PlayToTheEnd(s);

        Assert.Equal(77, s.Kills);
        Assert.Equal(4, s.Waves.IsMoveTarget);
        Assert.All(s.Waves.sticks, stick => Assert.True(stick == null, "every stick has dropped and gone"));
        foreach (int group in new[] { 3, 4, 7, 10, 13, 16 })
            Assert.True(s.Waves.Targets[group]!.ActiveSelf, $"group {group} came out");
        Assert.True(s.Waves.psFinal!.IsPlaying, "the final effect plays at 77");
        Assert.False(s.Waves.pnlWaveComp!.ActiveSelf);

        Assert.True(s.Host.RunUntil(() => s.Engine.Log.Contains("Time Over"), 120), "the clock runs out");
        s.Host.Frames(30);
        Assert.Equal(1, s.Engine.Log.Count("Time Over"));
        Assert.Equal(0f, s.Engine.Clock.TimeScale);
        Assert.True(s.Controller.pnlGameOver!.ActiveSelf);
        Assert.Equal("You Run out of Time", s.Controller.txtStatement!.text);
    }

    [Fact]
    public void TheSameScriptedGame_EndsInTheSameState_EveryTime()
    {
        string Play()
        {
            using var s = new ScriptedRangeSession(seed: 7);
            PlayToTheEnd(s);
            s.Host.Seconds(2);
            return s.Digest();
        }
        Assert.Equal(Play(), Play());
    }
}
