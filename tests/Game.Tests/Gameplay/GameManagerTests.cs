/*
 * Checks the schedule that brings out groups of figures, drops sticks and starts breaks as kills
 * and markers come in. Tests steer it by writing the kill count to Count and the last marker to
 * Relay.TriggerNm, stepping frames, and reading groups, sticks, panels and IsMoveTarget. Rows tied
 * to a count act in the physics step, one row a step, and so stop during a pause; markers are read
 * every frame and do not. PlayToStart comes first wherever the opening itself is not under test.
 */
using Engine;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class GameManagerTests
{
    /// <summary>
    /// A stick is held up while its body is kinematic; a row drops it by clearing that flag.
    /// </summary>
    private static bool Kinematic(SceneObject stick) => stick.GetComponent<RigidBody>()!.isKinematic;

    [Fact]
    public void WithNoKillsAndNoMarkers_OnlyGroupZeroComesOut_AtThreeSeconds()
    {
        using var w = new GameplayWorld();
        w.Host.Frame();
        Assert.Equal(0, w.Count);
        // The two waits bracket the moment: still in at about 2.9 s, out at about 3.1 s.
        w.Host.Seconds(2.9);
        Assert.False(w.Group(0).ActiveSelf);
        w.Host.Seconds(0.2);
        Assert.True(w.Group(0).ActiveSelf);
        Assert.All(w.Figures[0], f => Assert.True(w.IsStanding(f)));
        w.Host.Seconds(5);
        Assert.All(Enumerable.Range(1, GameplayWorld.GroupCount - 1), g => Assert.False(w.Group(g).ActiveSelf));
        Assert.Equal(0, w.Waves.IsMoveTarget);
    }

    /// <summary>
    /// Digits after Stick and Group are indices into Sticks and the groups, and the digit after
    /// Mode is the expected IsMoveTarget. A name with And stands for two effects of the same count.
    /// </summary>
    public enum Effect { Stick0, Stick1, Break, Group4Mode2, Stick2, Group7, Stick3AndBreak, Group10, Stick4, BreakAndGroup13, Stick5, Group16Mode4, Final }

    [Theory]
    [InlineData(2, Effect.Stick0)]
    [InlineData(5, Effect.Stick1)]
    [InlineData(9, Effect.Break)]
    [InlineData(13, Effect.Group4Mode2)]
    [InlineData(17, Effect.Stick2)]
    [InlineData(26, Effect.Group7)]
    [InlineData(32, Effect.Stick3AndBreak)]
    [InlineData(41, Effect.Group10)]
    [InlineData(47, Effect.Stick4)]
    [InlineData(56, Effect.BreakAndGroup13)]
    [InlineData(62, Effect.Stick5)]
    [InlineData(72, Effect.Group16Mode4)]
    [InlineData(77, Effect.Final)]
    public void EachRow_ActsAtItsCount(int count, Effect effect)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Count = count;
        // Lower rows with "greater than" counts act first, one a step.
        w.Host.Frames(4);
        bool Raised(int g) => w.Group(g).ActiveSelf && w.Figures[g].All(w.IsStanding);
        switch (effect)
        {
            case Effect.Stick0: case Effect.Stick1: case Effect.Stick2: case Effect.Stick4: case Effect.Stick5:
                var stick = w.Sticks[effect switch { Effect.Stick0 => 0, Effect.Stick1 => 1, Effect.Stick2 => 2, Effect.Stick4 => 4, _ => 5 }];
                Assert.False(Kinematic(stick));
                // Proves that no other stick dropped along the way. IsDestroyed is asked first, so
                // a stick that is gone is not asked for its body.
                Assert.Equal(1, w.Sticks.Count(s => !s.IsDestroyed && !Kinematic(s)));
                w.Host.Seconds(0.3);
                Assert.True(stick.IsDestroyed, "the stick goes 0.3 s after it drops");
                break;
            case Effect.Break:
                Assert.True(w.WavePanel.ActiveSelf);
                break;
            case Effect.Group4Mode2:
                Assert.True(w.Group(4).ActiveSelf);
                Assert.Equal(2, w.Waves.IsMoveTarget);
                break;
            case Effect.Group7: Assert.True(Raised(7)); break;
            case Effect.Stick3AndBreak:
                Assert.False(Kinematic(w.Sticks[3]));
                Assert.True(w.WavePanel.ActiveSelf);
                break;
            case Effect.Group10: Assert.True(Raised(10)); break;
            case Effect.BreakAndGroup13:
                Assert.True(w.WavePanel.ActiveSelf);
                Assert.True(Raised(13));
                break;
            case Effect.Group16Mode4:
                Assert.True(w.Group(16).ActiveSelf);
                Assert.Equal(4, w.Waves.IsMoveTarget);
                break;
            case Effect.Final:
                Assert.True(w.Final.IsPlaying);
                Assert.False(w.WavePanel.ActiveSelf);
                break;
        }
    }

    /// <summary>The "more than" rows, one kill short: the rows below them act, they do not.</summary>
    [Theory]
    [InlineData(25, 7)]
    [InlineData(40, 10)]
    [InlineData(55, 13)]
    public void GreaterThanRows_DoNotActAtTheirOwnCount(int count, int group)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Count = count;
        // Leaves steps to spare: at 55 the rows for groups 7 and 10 take the first two, so group
        // 13 stays in because of its count and not for lack of time.
        w.Host.Frames(6);
        Assert.False(w.Group(group).ActiveSelf, $"group {group} came out at {count} kills");
        if (count == 55) Assert.False(w.WavePanel.ActiveSelf, "no break at 55");
    }

    [Fact]
    public void TwoKillsBetweenTwoSteps_SkipTheRowBetweenForGood()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        // The count goes 0, 4, 6 and so jumps over both 2 and 5. Those rows want their exact count
        // at the moment of a step, so neither stick 0 nor stick 1 ever drops.
        w.Count = 4;
        w.Host.Frame();
        w.Count = 6;
        w.Host.Seconds(2);
        Assert.All(w.Sticks, s => Assert.True(Kinematic(s)));
    }

    [Fact]
    public void GreaterThanRows_ActOnce_AndOneRowActsPerStep()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        // 56 is above 25, 40 and 55 at once, so all three rows are due and their order shows: the
        // lowest first, one a frame.
        w.Count = 56;
        w.Host.Frame();
        Assert.True(w.Group(7).ActiveSelf);
        Assert.False(w.Group(10).ActiveSelf);
        w.Host.Frame();
        Assert.True(w.Group(10).ActiveSelf);
        Assert.False(w.Group(13).ActiveSelf);
        w.Host.Frame();
        Assert.True(w.Group(13).ActiveSelf);

        // Puts the groups away and lays their figures down by hand, so that a row acting twice
        // would be seen.
        foreach (var g in new[] { 7, 10, 13 })
        {
            w.Group(g).SetActive(false);
            foreach (var f in w.Figures[g]) w.Animator(f).SetBool("isStand", false);
        }
        // From 57 to 61 the three conditions still hold, and the loop ends before 62, where
        // another row would act.
        for (int count = 57; count < 62; count++)
        {
            w.Count = count;
            w.Host.Frame();
        }
        Assert.All(new[] { 7, 10, 13 }, g => Assert.False(w.Group(g).ActiveSelf));
    }

    [Fact]
    public void BreakAtNine_StartsOnce_AndRestartsTheClockAtSeventy()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Count = 9;
        w.Host.Frame();
        // Taken now, because the sound that opens the break falls in this frame and the next call
        // would no longer return it.
        var sounds = w.SoundsPlayed();
        w.Host.Seconds(3.1);
        Assert.False(w.WavePanel.ActiveSelf);
        // The break lasts about three seconds and sets the clock to 70 as it ends; the range
        // leaves room for the frames run since.
        Assert.InRange(w.Controller.timeLeft, 69.8f, 70f);
        // The count stays at 9 for another 3.2 s, longer than a whole break, so a row that fired
        // again would show the panel or add a second sound.
        for (int i = 0; i < 8; i++)
        {
            w.Host.Seconds(0.4);
            sounds.AddRange(w.SoundsPlayed());
            Assert.False(w.WavePanel.ActiveSelf);
        }
        Assert.Equal(1, sounds.Count(s => s == "UI_FinalBattleActionV3"));
    }

    /// <summary>A count one below or one above nine holds marker four; nine itself releases it.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public void MarkerFour_WaitsForCountNine_WhileItIsTheLastMarker(int otherCount)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Count = otherCount;
        w.Relay.TriggerNm = "4";
        w.Host.Seconds(1);
        Assert.False(w.Group(3).ActiveSelf);

        // The marker is still the last one touched, so reaching nine is enough; it need not be
        // entered again.
        w.Count = 9;
        w.Host.Frame();
        Assert.True(w.Group(3).ActiveSelf);
        Assert.Equal(3, w.Waves.IsMoveTarget);
        Assert.True(w.WavePanel.ActiveSelf, "row 3 starts the break in the same step");
    }

    [Fact]
    public void MarkerFour_LeftBehindBeforeCountNine_NeverActs()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Count = 8;
        w.Relay.TriggerNm = "4";
        w.Host.Frame();
        // TriggerNm holds one marker, so "1" replaces the waiting "4", and at nine kills nothing
        // is left to release group 3.
        w.Relay.TriggerNm = "1";
        w.Host.Frame();
        w.Count = 9;
        w.Host.Seconds(1);
        Assert.False(w.Group(3).ActiveSelf);
        Assert.Equal(0, w.Waves.IsMoveTarget);
    }

    [Theory]
    [InlineData("2", 1, 0)]
    [InlineData("3", 2, 1)]
    public void Markers_ReleaseTheirGroupOnce(string marker, int group, int mode)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Relay.TriggerNm = marker;
        w.Host.Frame();
        Assert.True(w.Group(group).ActiveSelf);
        Assert.Equal(mode, w.Waves.IsMoveTarget);
        if (marker == "2") Assert.All(w.Figures[1], f => Assert.True(w.IsStanding(f)));

        // Leave and come back: the marker has done its part.
        w.Group(group).SetActive(false);
        // Passing through marker "1" makes the return to the first marker a real change and not a
        // value that stayed the same.
        w.Relay.TriggerNm = "1";
        w.Host.Frame();
        w.Relay.TriggerNm = marker;
        w.Host.Frame();
        Assert.False(w.Group(group).ActiveSelf);
    }

    /// <summary>
    /// Each case gives the marker, the two groups that take turns, the length of a turn in seconds,
    /// and whether the figures are stood up when their group comes out.
    /// </summary>
    [Theory]
    [InlineData("5", 5, 6, 3.4f, false)]
    [InlineData("6", 8, 9, 3.4f, false)]
    [InlineData("7", 11, 12, 9.4f, true)]
    [InlineData("8", 14, 15, 9.4f, true)]
    public void Alternations_SwitchGroupsForever(string marker, int first, int second, float period, bool raises)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Relay.TriggerNm = marker;
        w.Host.Frame();
        float turnStarted = w.Engine.Clock.Time;
        for (int turn = 0; turn < 5; turn++)
        {
            // Even turns belong to the first group and odd ones to the second, so marker 5 gives
            // 5, 6, 5, 6, 5.
            int now = turn % 2 == 0 ? first : second, other = turn % 2 == 0 ? second : first;
            Assert.True(w.Group(now).ActiveSelf && !w.Group(other).ActiveSelf, $"turn {turn}: group {now} is out, {other} is in");
            Assert.Equal(raises, w.Figures[now].All(w.IsStanding));
            // Lays the figures down, so that standing in this group's next turn can only come from
            // being raised again.
            foreach (var f in w.Figures[now]) w.Animator(f).SetBool("isStand", false);

            // The limit of one second over the turn makes a stuck alternation fail instead of
            // running on.
            Assert.True(w.Host.RunUntil(() => w.Group(other).ActiveSelf, period + 1));
            float length = w.Engine.Clock.Time - turnStarted;
            // A turn ends at the first frame that reaches its length (frames here are 0.02 s).
            Assert.InRange(length, period - 0.001f, period + 0.021f);
            // Measured from the switch just seen, so the overshoot of up to a frame does not add
            // up over five turns.
            turnStarted = w.Engine.Clock.Time;
        }
    }

    [Fact]
    public void Pause_HoldsScheduleAndRoutines_WhileMarkersAreStillRead()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Relay.TriggerNm = "5";
        w.Host.Seconds(1);
        w.SoundsPlayed();

        w.Waves.Pause();
        Assert.Equal(["iTem2C"], w.SoundsPlayed());
        Assert.True(w.PausePanel.ActiveSelf);
        Assert.Equal(0f, w.Engine.Clock.TimeScale);
        // Sets a count and a marker that would both act in a running game: row 2 would drop stick
        // 0, and marker 2 brings out group 1.
        w.Count = 2;
        w.Relay.TriggerNm = "2";
        // Longer than the 3.4 s turn, so group 6 would be out if the alternation were not held.
        w.Host.Seconds(5);
        Assert.True(Kinematic(w.Sticks[0]), "no physics step, no schedule");
        Assert.True(w.Group(5).ActiveSelf && !w.Group(6).ActiveSelf, "the alternation is held");
        Assert.True(w.Group(1).ActiveSelf, "markers are read every frame");

        w.Waves.Resume();
        Assert.False(w.PausePanel.ActiveSelf);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        w.Host.Frame();
        Assert.False(Kinematic(w.Sticks[0]));
        // The turn had run 1 s before the pause; with this frame and 2.3 s it stands at about 3.32
        // s, short of 3.4. The 0.2 s below carries it over.
        w.Host.Seconds(2.3);
        Assert.True(w.Group(5).ActiveSelf, "the turn goes on where it was");
        w.Host.Seconds(0.2);
        Assert.True(w.Group(6).ActiveSelf && !w.Group(5).ActiveSelf);
    }

    [Fact]
    public void Restart_ShowsAnInterstitialAndLoadsTheGameplaySceneAgain()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        // Lets the clock run out within the ten frames, which end the game. The ads are counted
        // only after that, so the difference below belongs to Restart alone.
        w.Controller.timeLeft = 0.1f;
        w.Host.Frames(10);
        int before = w.Ads.Interstitials;
        w.SoundsPlayed();

        w.Waves.Restart();
        Assert.Equal(before + 1, w.Ads.Interstitials);
        Assert.Equal(["iTem2C"], w.SoundsPlayed());
        w.Host.Frame();
        Assert.Equal("GamePlay", w.Engine.Scene.Name);
        // The marker object shows that the scene was really loaded afresh, which its name alone
        // might not.
        Assert.NotNull(w.Engine.Find("Fresh gameplay marker"));
    }

    [Fact]
    public void MainMenu_LoadsSceneZeroInTheBackground_AndUnfreezes()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Controller.timeLeft = 0.1f;
        w.Host.Frames(10);
        // The ended game has stopped time. MainMenu must set the scale back at once, as the check
        // right after the call shows, while the scene itself arrives over later frames.
        Assert.Equal(0f, w.Engine.Clock.TimeScale);
        int before = w.Ads.Interstitials;

        w.Waves.MainMenu();
        Assert.Equal(before + 1, w.Ads.Interstitials);
        Assert.Equal(1f, w.Engine.Clock.TimeScale);
        Assert.True(w.Host.RunUntil(() => w.Engine.Scene.Name == "Menu", 2));
        Assert.Equal(0, w.Engine.Scene.BuildIndex);
    }

    [Fact]
    public void MissingTargetGroup_SkipsOnlyItsRow_WithAWarning()
    {
        using var w = new GameplayWorld();
        // Keeps entries 0 to 6, so the row for more than 25 kills finds no group 7.
        w.Waves.Targets.RemoveRange(7, GameplayWorld.GroupCount - 7);
        w.PlayToStart();
        w.Count = 26;
        w.Host.Frames(2);
        w.Count = 32;
        w.Host.Frame();
        Assert.False(Kinematic(w.Sticks[3]), "the rows after a broken one still act");
        // Exactly one warning over several steps means that the broken row counts as done and is
        // not tried again.
        Assert.Equal(1, w.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Targets has no entry 7")));
    }

    [Fact]
    public void MissingFigure_EndsTheRaisingThere_WithOneWarning_AndLaterRowsStillAct()
    {
        using var w = new GameplayWorld();
        // The gap comes before a good figure, so the test can tell stopping at the gap from
        // skipping over it.
        w.Waves.animTrgts7 = [null, w.Animator(w.Figures[7][1])];
        w.PlayToStart();
        w.Count = 26;
        w.Host.Frames(3);
        w.Count = 32;
        w.Host.Frame();

        Assert.True(w.Group(7).ActiveSelf);
        Assert.False(w.IsStanding(w.Figures[7][1]), "the row stops at the missing figure");
        Assert.False(Kinematic(w.Sticks[3]), "the rows after it still act");
        Assert.Equal(1, w.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("figure 0")));
    }
}
