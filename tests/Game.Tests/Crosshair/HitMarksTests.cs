/*
 * Plays the real range and checks which mark and which sound confirm a round. Most tests report
 * rounds straight to RoundEvents: RoundFired opens a round, the Hit calls after it belong to that
 * round, and a frame then lets the marks respond. What shows is read from the opacity of hitMark
 * and killMark, and what sounds from the HeardSounds that the constructor sets as the audio
 * output.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Gameplay;
using Game.Options;
using Game.Sound;
using Game.Tests.Scenes;
using Game.Tests.Sound;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Crosshair;

/// <summary>The marks at the crosshair that confirm the player's rounds, on the real range.</summary>
public sealed class HitMarksTests : IDisposable
{
    private readonly GamePlayRun run = new();
    private readonly HeardSounds heard;
    private readonly HitMarks marks;

    public HitMarksTests()
    {
        heard = new HeardSounds(() => run.Engine.Clock.TimePrecise);
        AudioSystem.Of(run.Engine).Output = heard;
        // Runs past the three seconds after which group 0 comes out, so there are figures to shoot
        // at.
        run.Host.Seconds(4.5);
        marks = run.Engine.FindObjectOfType<HitMarks>()!;
    }

    public void Dispose() => run.Dispose();

    private RoundEvents Rounds => RoundEvents.Of(run.Engine);

    /// <summary>
    /// Rounds, each a list of what it struck ('w' the world, 't' a target, 's' a soldier, capital
    /// when the blow killed), and the marks and sounds the player gets for them.
    /// </summary>
    [Theory]
    [InlineData("w", false, false, 0, 0)]
    [InlineData("t", true, false, 1, 0)]
    [InlineData("T", false, true, 0, 1)]
    [InlineData("wws", true, false, 1, 0)]
    [InlineData("ssS", false, true, 0, 1)]      // a shotgun's pellets: one mark, the kill's
    [InlineData("t,t,s", true, false, 3, 0)]
    [InlineData("t,S", false, true, 1, 1)]
    public void EachRoundThatHits_GetsOneMarkAndOneSound_TheKillsTheirOwn(string rounds, bool hitMark, bool killMark, int hitSounds, int killSounds)
    {
        foreach (var round in rounds.Split(','))
        {
            // Opening a round before its hits is what groups them: "ssS" is one round with one
            // kill sound, while "t,t,s" is three rounds with three hit sounds.
            Rounds.RoundFired();
            foreach (char c in round)
                Rounds.Hit(char.ToLowerInvariant(c) switch { 't' => HitKind.Target, 's' => HitKind.Soldier, _ => HitKind.World }, char.IsUpper(c));
            run.Host.Frame();
        }

        // The marks fade, so half opacity divides shown from hidden. After "t,S" only the kill
        // mark may show, although both sounds were played.
        Assert.Equal(hitMark, marks.hitMark!.EffectiveColor.A > 0.5f);
        Assert.Equal(killMark, marks.killMark!.EffectiveColor.A > 0.5f);
        Assert.Equal(hitSounds, heard.Of(SoundNames.HitConfirm).Count);
        Assert.Equal(killSounds, heard.Of(SoundNames.KillConfirm).Count);
    }

    [Fact]
    public void AFigureShotThroughTheLineOfFire_GetsTheKillMark_WhichFadesWithinHalfASecond_EvenOnAFrozenGame()
    {
        var figure = run.Figures(0).First(run.InSight);
        Rounds.RoundFired();
        run.Shoot(figure);
        run.Host.Frame();
        Assert.True(marks.killMark!.EffectiveColor.A > 0.9f);

        // Game time stands still from here, so the mark can fade only by a clock that ignores the
        // time scale. The 0.6 s run leaves a little over the half second allowed.
        run.Engine.Clock.TimeScale = 0f;
        run.Host.Seconds(0.6);
        Assert.Equal(0f, marks.killMark.EffectiveColor.A);
        Assert.Equal(0f, marks.hitMark!.EffectiveColor.A);
    }

    [Fact]
    public void WithTheComfortOptionOff_NoMarkShows_ButTheSoundsStay()
    {
        // Switched off when the marks already exist, so the option has to count during play and
        // not just at the start.
        GameOptions.Of(run.Engine)[OptionList.HitMarks] = 0;
        Rounds.RoundFired();
        Rounds.Hit(HitKind.Soldier, killed: true);
        run.Host.Frames(2);

        Assert.Equal(0f, marks.killMark!.EffectiveColor.A);
        Assert.Equal(0f, marks.hitMark!.EffectiveColor.A);
        Assert.Single(heard.Of(SoundNames.KillConfirm));
    }

    [Fact]
    public void TheMarks_GrowWithTheWindow_AsTheInterfaceDoes()
    {
        // Fires a fresh killing round at the given window size, since it is the kill mark that
        // gets measured.
        float LengthAt(int width, int height)
        {
            run.Keys.ScreenSize = new Vector2(width, height);
            Rounds.RoundFired();
            Rounds.Hit(HitKind.Target, killed: true);
            run.Host.Frames(2);
            return marks.killMark!.EffectiveLength;
        }

        float large = LengthAt(1920, 1080);
        float small = LengthAt(1280, 720);
        Assert.Equal(20f, large, 3);
        // Both windows are 16:9, so the factor is two thirds by width or height: 20 becomes about
        // 13.33.
        Assert.Equal(large * 720f / 1080f, small, 3);
    }
}
