/*
 * Checks how a target figure dies, is counted and moves, by playing a GameplayWorld frame by
 * frame. The death tests first play to the start, shoot figures of group 0 and follow the count in
 * w.Count. The movement tests skip the start, switch the group on directly and set the mode in
 * w.Waves.IsMoveTarget together with the figure's own axis flags. Times are met only to whole
 * frames, so the assertions allow a frame or more of slack.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class TargetObjTests
{
    /// <summary>
    /// The order under test is health at zero with the shot, the fall 0.05 s later, the count one
    /// frame after the fall, and the figure hidden 1.25 s after the hit. At 60 frames a second the
    /// fall may be seen up to one frame late, between 0.050 and 0.067 s.
    /// </summary>
    [Fact]
    public void FirstHit_Kills_CountsOnceAFrameAfterTheFall_AndHidesAt125()
    {
        using var w = new GameplayWorld(frameStep: 1f / 60f);
        w.PlayToStart();
        var figure = w.Figures[0][0];
        Assert.True(w.IsStanding(figure));

        w.Shoot(figure);
        float hit = w.Engine.Clock.Time;
        Assert.Equal(0f, figure.health);
        Assert.True(w.Host.RunUntil(() => !w.IsStanding(figure), 1));
        float fall = w.Engine.Clock.Time;
        Assert.InRange(fall - hit, 0.05f - 1e-4f, 0.05f + 1f / 60f + 1e-4f);
        Assert.True(w.Animator(figure).GetBool("isDrop"));
        Assert.Equal(0, w.Count);
        Assert.True(w.Engine.Log.Contains("0"), "the count before this death is logged");

        w.Host.Frame();
        Assert.Equal(1, w.Count);

        // Without this second shot, a figure that counts again while falling would go unnoticed.
        w.Shoot(figure);   // already falling
        w.Host.Seconds(0.5);
        Assert.Equal(1, w.Count);
        Assert.True(figure.SceneObject.ActiveSelf);

        Assert.True(w.Host.RunUntil(() => !figure.SceneObject.ActiveSelf, 2));
        Assert.InRange(w.Engine.Clock.Time - hit, 1.25f - 1e-4f, 1.25f + 2f / 60f);
        Assert.Equal(1, w.Count);
    }

    /// <summary>
    /// The rows fit 10 health lost per hit: 25 goes to 15, 5 and then below zero, three hits, and
    /// 10.5 still has 0.5 left after the first.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(25f, 3)]
    [InlineData(10.5f, 2)]
    public void Health_SetsHowManyHitsAKillTakes(float health, int hits)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var figure = w.Figures[0][1];
        figure.health = health;
        for (int i = 1; i < hits; i++)
        {
            w.Shoot(figure);
            // Longer than the 0.05 s fall delay, so a figure that was going to drop would be down
            // by now.
            w.Host.Seconds(0.2);
            Assert.True(w.IsStanding(figure), $"still up after hit {i}");
        }
        w.Shoot(figure);
        w.Host.Seconds(0.2);
        Assert.False(w.IsStanding(figure));
        Assert.Equal(1, w.Count);
    }

    [Fact]
    public void HiddenTarget_BroughtOutAgain_NeitherMovesNorCounts()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var figure = w.Figures[0][0];
        // With this flag and mode 1 a living figure would travel along Z, so an unchanged position
        // later on means something.
        figure.isMoveZpos = true;
        w.Waves.IsMoveTarget = 1;
        w.Shoot(figure);
        w.Host.Seconds(1.5);
        Assert.False(figure.SceneObject.ActiveSelf);
        Assert.Equal(1, w.Count);

        figure.SceneObject.SetActive(true);
        w.Waves.AnimTargetsStart([w.Animator(figure)]);
        var at = figure.Transform.Position;
        w.Host.Frame();
        w.Shoot(figure);
        // Two seconds is past the 1.25 s at which a first death hides the figure, so a second
        // hiding would have shown.
        w.Host.Seconds(2);
        Assert.Equal(at, figure.Transform.Position);
        Assert.Equal(1, w.Count);
        Assert.True(figure.SceneObject.ActiveSelf, "a dead figure is not hidden again");
    }

    /// <summary>
    /// No frame is played between the two shots, so both deaths fall due together and neither
    /// addition may overwrite the other.
    /// </summary>
    [Fact]
    public void TwoTargetsDyingInOneFrame_AddTwo()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        w.Shoot(w.Figures[0][0]);
        w.Shoot(w.Figures[0][1]);
        w.Host.Seconds(0.2);
        Assert.Equal(2, w.Count);
    }

    /// <summary>
    /// Modes 1 and 2 need the Z flag, modes 3 and 4 the X flag. A mode paired with the wrong flag,
    /// or a mode of 0 or 5, leaves the figure where it is.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 0, 0, 4f)]
    [InlineData(2, true, false, 0, 0, -4f)]
    [InlineData(3, false, true, -4f, 0, 0)]
    [InlineData(4, false, true, 5f, 0, 0)]
    [InlineData(1, false, true, 0, 0, 0)]
    [InlineData(3, true, false, 0, 0, 0)]
    [InlineData(0, true, true, 0, 0, 0)]
    [InlineData(5, true, true, 0, 0, 0)]
    public void Movement_TwoLegsAlongAWorldAxis_AtTheModesSpeed(int mode, bool z, bool x, float vx, float vy, float vz)
    {
        using var w = new GameplayWorld(frameStep: 0.02f);
        var figure = w.Figures[0][0];
        w.Group(0).SetActive(true);
        figure.isMoveZpos = z;
        figure.isMoveXpos = x;
        figure.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0);   // facing does not matter
        w.Waves.IsMoveTarget = mode;
        var start = figure.Transform.Position;
        var velocity = new Vector3(vx, vy, vz);
        w.Host.Frame();
        var afterFirstFrame = figure.Transform.Position;

        // One frame has already been played, hence the 0.02 less. For mode 1 the checkpoints at
        // 2.5, 3.5, 5 and 6 s are 10, 6, 0 and 4 units along Z: out for 2.5 s, back for 2.5 s,
        // then out again. The tolerance grows by one frame of travel at each.
        w.Host.Seconds(2.5 - 0.02);
        AssertNear(start + velocity * 2.5f, figure.Transform.Position, velocity.Length() * 0.021f);
        w.Host.Seconds(1.0);
        AssertNear(start + velocity * 1.5f, figure.Transform.Position, velocity.Length() * 0.041f);
        w.Host.Seconds(1.5);
        AssertNear(start, figure.Transform.Position, velocity.Length() * 0.061f);
        w.Host.Seconds(1.0);
        AssertNear(start + velocity * 1.0f, figure.Transform.Position, velocity.Length() * 0.081f);
        Assert.Equal(start + velocity * 0.02f, afterFirstFrame);
    }

    /// <summary>
    /// The first leg lasts 2.5 s, so both halves of this test fall within it. A timer restarted by
    /// the mode change would be about 1 s too high at the end.
    /// </summary>
    [Fact]
    public void ModeChangeMidLeg_KeepsTheTimerAndFlipsTheDirections()
    {
        using var w = new GameplayWorld(frameStep: 0.02f);
        var figure = w.Figures[0][0];
        w.Group(0).SetActive(true);
        figure.isMoveZpos = true;
        w.Waves.IsMoveTarget = 1;
        w.Host.Seconds(1.0);
        float timer = figure.countDownToMv;
        var at = figure.Transform.Position;
        w.Waves.IsMoveTarget = 2;
        w.Host.Seconds(1.0);
        Assert.Equal(timer - 1.0f, figure.countDownToMv, 0.03f);
        AssertNear(at - new Vector3(0, 0, 4), figure.Transform.Position, 0.1f);
    }

    [Fact]
    public void LegTimer_RestartsFromToMove_NotFromItsStartValue()
    {
        using var w = new GameplayWorld(frameStep: 0.02f);
        var figure = w.Figures[0][0];
        w.Group(0).SetActive(true);
        figure.isMoveXpos = true;
        figure.countDownToMv = 0.5f;
        figure.toMove = 1f;
        w.Waves.IsMoveTarget = 4;
        var start = figure.Transform.Position;
        w.Host.Seconds(0.5);
        // Turning points are met to within a frame or two (0.1 a frame at speed 5).
        AssertNear(start + new Vector3(2.5f, 0, 0), figure.Transform.Position, 0.35f);
        w.Host.Seconds(1.0);
        AssertNear(start - new Vector3(2.5f, 0, 0), figure.Transform.Position, 0.35f);
        w.Host.Seconds(1.0);   // a full first leg now: restarting from 0.5 would leave it at -2.5
        AssertNear(start + new Vector3(2.5f, 0, 0), figure.Transform.Position, 0.45f);
    }

    /// <summary>
    /// The extra 0.001 absorbs float rounding, and it is the whole allowance for the rows with zero
    /// velocity, whose tolerance is 0.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance + 1e-3f, $"expected {expected}, got {actual} (tolerance {tolerance})");
}
