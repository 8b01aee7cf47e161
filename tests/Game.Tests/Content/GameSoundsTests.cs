/*
 * Checks the clips that GameSounds makes: their names, lengths, looping and repeatability. Most
 * tests read one shared set of clips, made on first use and looked up by name. The install test
 * instead fills a fresh engine and asks its assets, and the repeat test makes a second set to hold
 * against the shared one. Nothing may write to a shared clip's samples, because the other tests
 * read the same arrays.
 */
using Engine;
using Game.Content.Sounds;
using Game.Sound;
using Xunit;

namespace Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// xUnit builds a new test object for each case, so a static Lazy keeps the whole set from
    /// being made again for each length case.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> Made = new(GameSounds.MakeAll);

    /// <summary>
    /// Single throws on no match and on two matches, so a missing or doubled name fails the test
    /// that asked for it.
    /// </summary>
    private static AudioClip Clip(string name) => Made.Value.Single(c => c.Name == name);

    [Fact]
    public void EverySound_IsInTheAssetsUnderTheNameTheScenesUse()
    {
        var engine = new EngineInstance(seed: 1);
        GameSounds.Install(engine);

        // The names written out as text pin what scenes refer to, so renaming a constant can't
        // hide a broken reference. A new sound needs an entry here too, or the counts below no
        // longer agree.
        string[] expected =
        [
            "impactGlass1", "impactGlass2", "impactGlass3", "iTem2C", "Menu Back", "UI_FinalBattleActionV3", "gameplay theme",
            SoundNames.RifleShot, SoundNames.ShotgunShot, SoundNames.EmptyClick, SoundNames.RifleReload, SoundNames.ShotgunShell,
            SoundNames.ShotgunPump, SoundNames.WeaponReady, SoundNames.ShellCasing, SoundNames.Squish, SoundNames.Pickup,
            SoundNames.PickupFull, .. SoundNames.Footsteps,
            SoundNames.FireModeSwitch, SoundNames.Jump, SoundNames.Land, SoundNames.Explosion, SoundNames.ExplosionFar,
            SoundNames.ImpactStone, SoundNames.ImpactMetal, SoundNames.ImpactWood, SoundNames.ImpactDirt, SoundNames.ImpactFlesh,
            SoundNames.ImpactWater, SoundNames.HitConfirm, SoundNames.KillConfirm, SoundNames.PlayerHurt, SoundNames.PlayerDeath,
            SoundNames.SoldierShot, SoundNames.BulletFlyBy, SoundNames.SoldierDeath, SoundNames.PropBreak,
        ];
        foreach (var name in expected) Assert.True(engine.Assets.Get<AudioClip>(name) is not null, $"no clip named '{name}'");
        // The loop proves that no expected clip is missing; the equal count then proves that there
        // is no extra one.
        Assert.Equal(expected.Length, engine.Assets.All<AudioClip>().Count());
        // Distinct names are counted, so the recipe list must cover as many different names as
        // were installed.
        Assert.Equal(expected.Length, GameSounds.Recipes.Select(r => r.Name).Distinct().Count());
    }

    /// <summary>
    /// Both limits are in seconds and inclusive.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.RifleShot, 0.3, 1.0)]
    [InlineData(SoundNames.ShotgunShot, 0.5, 1.5)]
    [InlineData(SoundNames.EmptyClick, 0.05, 0.2)]
    [InlineData(SoundNames.FireModeSwitch, 0.05, 0.2)]
    [InlineData(SoundNames.RifleReload, 1.0, 1.75)]     // fits inside the weapon's reload time
    [InlineData(SoundNames.ShotgunShell, 0.2, 0.6)]
    [InlineData(SoundNames.ShotgunPump, 0.3, 0.8)]
    [InlineData(SoundNames.WeaponReady, 0.3, 0.8)]
    [InlineData(SoundNames.ShellCasing, 0.2, 0.8)]
    [InlineData(SoundNames.GlassImpact1, 0.3, 1.0)]
    [InlineData(SoundNames.GlassImpact2, 0.3, 1.0)]
    [InlineData(SoundNames.GlassImpact3, 1.0, 2.5)]
    [InlineData(SoundNames.InterfaceClick, 0.05, 0.25)]  // a click must not drag
    [InlineData(SoundNames.InterfaceBack, 0.1, 0.4)]
    [InlineData(SoundNames.WaveComplete, 1.0, 3.0)]     // heard during the 3 s break
    [InlineData(SoundNames.HitConfirm, 0.05, 0.2)]      // automatic fire confirms ten hits a second
    [InlineData(SoundNames.KillConfirm, 0.2, 0.6)]
    [InlineData(SoundNames.Squish, 0.3, 1.0)]
    [InlineData(SoundNames.Pickup, 0.2, 1.0)]
    [InlineData(SoundNames.PickupFull, 0.1, 0.5)]
    [InlineData("footstep 1", 0.1, 0.4)]                // shorter than the quickest running step
    [InlineData(SoundNames.Jump, 0.2, 0.6)]
    [InlineData(SoundNames.Land, 0.2, 0.6)]
    [InlineData(SoundNames.ImpactStone, 0.2, 0.6)]      // one a shot: short enough not to pile up
    [InlineData(SoundNames.ImpactWater, 0.2, 0.8)]
    [InlineData(SoundNames.BulletFlyBy, 0.2, 0.6)]
    [InlineData(SoundNames.Explosion, 1.5, 3.5)]
    [InlineData(SoundNames.PlayerHurt, 0.2, 0.6)]
    [InlineData(SoundNames.PlayerDeath, 1.0, 2.5)]
    [InlineData(SoundNames.GameplayTheme, 20.0, 40.0)]
    public void EachSound_IsAsLongAsItsUseAllows(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The length depends only on how many samples there are, so a NaN or an infinity would
        // pass the range check above.
        Assert.True(clip.Samples.All(float.IsFinite), $"{name} has samples that are not numbers");
    }

    [Fact]
    public void TheMusic_LoopsWithoutAClick_AndNoBarIsSilent()
    {
        var s = Clip(SoundNames.GameplayTheme).Samples;

        // Sizes of the jumps between neighbouring samples; n samples have n - 1 of them. Sorting
        // this array leaves the clip itself untouched.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99.9th percentile: of 100,000 steps about 100 are as large or larger. Taking the
        // maximum instead would let a single sharp drum hit excuse a clicking seam.
        float usual = steps[(int)(steps.Length * 0.999)];
        // When the clip loops, the last sample is followed by the first, so that pair is the seam.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"the seam jumps by {MathF.Abs(s[0] - s[^1])}, more than almost any step inside ({usual})");

        // Twice the sample rate is two seconds of single-channel samples. The last bar may be cut
        // short, which Math.Min allows for: a 5 s clip would be checked as 2, 2 and 1 s.
        int bar = Clip(SoundNames.GameplayTheme).SampleRate * 2;
        for (int b = 0; b * bar < s.Length; b++)
            Assert.True(Rms(s.AsSpan(b * bar, Math.Min(bar, s.Length - b * bar)).ToArray()) > 0.03f, $"bar {b + 1} is nearly silent");
    }

    [Fact]
    public void TheSounds_AreTheSameEveryRun()
    {
        var again = GameSounds.MakeAll();

        // Samples must match exactly, without tolerance, so any unseeded randomness in a recipe
        // shows up here.
        foreach (var clip in Made.Value)
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again.Single(c => c.Name == clip.Name).Samples), $"{clip.Name} differs between runs");
    }

    /// <summary>
    /// Root mean square: samples that are all 0.5 or -0.5 give 0.5. The input must not be empty, as
    /// 0 / 0 gives NaN; the loop over bars stops before that can happen.
    /// </summary>
    private static float Rms(float[] s)
    {
        // A double keeps the small squares from being rounded away as the total grows over a whole
        // bar.
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
