/*
 * Drives a WeaponRig through the reload key and compares clip and reserve at chosen moments of the
 * reload. Each test builds its rig with the Rig helper, which also routes sound into a counting
 * output, then presses the key and advances the host's clock. A step size equal to the clip gives
 * a magazine reload, and a step size of one gives the shell-by-shell chain. The waits are taken
 * from the weapon's own reloadTime, so most checks follow that value if it changes.
 */
using Engine;
using Game.Tests.Npc;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>The reload as the player works it with the reload key: what goes into the clip, what is left in reserve, and when.</summary>
public sealed class ReloadTests
{
    /// <summary>
    /// Two separate clips let a test tell from the started sounds whether a step played the
    /// ordinary reload sound or the one for the last shell.
    /// </summary>
    private static readonly AudioClip ReloadSound = new("reload", new float[100], 22050);
    private static readonly AudioClip LastShellSound = new("last shell", new float[100], 22050);

    private static (WeaponRig Rig, CountingAudioOutput Sounds) Rig(int clip, int left, int reserve, int perStep)
    {
        var sounds = new CountingAudioOutput();
        var rig = new WeaponRig(w =>
        {
            w.bulletsPerClip = clip;
            w.bulletsLeft = left;
            w.ammo = reserve;
            w.bulletsToReload = perStep;
            w.reloadSnd = ReloadSound;
            w.reloadLastSnd = LastShellSound;
        });
        // The counting output goes in before Start, so no sound of the run escapes it, and it
        // stamps sounds with the engine's own clock.
        AudioSystem.Of(rig.Rig.Engine).Output = sounds;
        sounds.Now = () => rig.Rig.Engine.Clock.TimePrecise;
        rig.Start();
        // A reload asked for in the first two seconds of a level does nothing.
        rig.Host.Seconds(1);
        return (rig, sounds);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so a second call counts as a new
    /// press. Callers have therefore already spent two frames of the reload when it returns.
    /// </summary>
    private static void PressReload(WeaponRig w)
    {
        w.Keys.Press(Key.R);
        w.Host.Frame();
        w.Keys.Release(Key.R);
        w.Host.Frame();
    }

    /// <summary>
    /// The rows are a reserve with plenty (30 - 5 = 25 taken, 125 left), one too small to fill the
    /// clip (5 + 10 = 15), and one that fills it exactly (12 + 18 = 30).
    /// </summary>
    [Theory]
    [InlineData(5, 150, 30, 125)]
    [InlineData(5, 10, 15, 0)]
    [InlineData(12, 18, 30, 0)]
    public void AMagazineReload_FillsTheClipFromTheReserve_OnlyOnceItsTimeIsUp(int left, int reserve, int leftAfter, int reserveAfter)
    {
        var (w, _) = Rig(clip: 30, left, reserve, perStep: 30);
        var weapon = w.Weapon;

        PressReload(w);
        Assert.True(w.Rig.Aim.reloading);
        w.Host.Seconds(weapon.reloadTime - 0.1f);
        Assert.Equal((left, reserve), (weapon.bulletsLeft, weapon.ammo));

        w.Host.Seconds(0.2);
        Assert.False(w.Rig.Aim.reloading);
        Assert.Equal((leftAfter, reserveAfter), (weapon.bulletsLeft, weapon.ammo));
    }

    [Fact]
    public void AShellByShellReload_PutsTheFirstShellInAtOnce_ThenOneAStep_ToTheLastOfTheReserve()
    {
        var (w, sounds) = Rig(clip: 8, left: 4, reserve: 3, perStep: 1);
        var weapon = w.Weapon;

        PressReload(w);
        Assert.Equal((5, 2), (weapon.bulletsLeft, weapon.ammo));
        // The extra 0.05 s puts this check just past a step; the next wait is one whole
        // reloadTime, so it lands just past the following step too.
        w.Host.Seconds(weapon.reloadTime + 0.05f);
        Assert.Equal((6, 1), (weapon.bulletsLeft, weapon.ammo));
        Assert.True(w.Rig.Aim.reloading);
        w.Host.Seconds(weapon.reloadTime);
        Assert.Equal((7, 0), (weapon.bulletsLeft, weapon.ammo));

        // The reserve is empty: that step was the last, with its own sound, and the chain ends.
        Assert.False(w.Rig.Aim.reloading);
        Assert.Equal(LastShellSound, sounds.Started[^1].Clip);
        // Two more step times show that nothing is still running that would add a shell or take
        // the reserve below zero.
        w.Host.Seconds(weapon.reloadTime * 2);
        Assert.Equal((7, 0), (weapon.bulletsLeft, weapon.ammo));
    }

    [Fact]
    public void AShellByShellReload_ThatFillsTheClip_BlocksTheTriggerForAMoment_AndEndsItsChainAStepLater()
    {
        var (w, _) = Rig(clip: 8, left: 6, reserve: 10, perStep: 1);
        var weapon = w.Weapon;

        PressReload(w);
        Assert.Equal((7, 9), (weapon.bulletsLeft, weapon.ammo));
        w.Host.Seconds(weapon.reloadTime + 0.05f);
        Assert.Equal((8, 8), (weapon.bulletsLeft, weapon.ammo));

        // The clip is full but the chain has not ended, so holding the trigger must spend nothing.
        // One more step time brings bulletsReloaded back to zero, and the trigger then works
        // again.
        w.HoldFire(30);
        Assert.Equal(8, weapon.bulletsLeft);
        w.Host.Seconds(weapon.reloadTime);
        Assert.Equal(0, weapon.bulletsReloaded);
        w.HoldFire(2);
        Assert.Equal(7, weapon.bulletsLeft);
    }

    [Fact]
    public void TheReloadKey_WithAFullClip_OrDuringAReload_StartsNothing()
    {
        var (w, sounds) = Rig(clip: 30, left: 30, reserve: 60, perStep: 30);
        PressReload(w);
        Assert.False(w.Rig.Aim.reloading);
        Assert.DoesNotContain(sounds.Started, s => s.Clip == ReloadSound);

        w.Weapon.bulletsLeft = 10;
        PressReload(w);
        w.Host.Seconds(0.5);
        PressReload(w);
        w.Host.Seconds(w.Weapon.reloadTime);
        // Counts over the whole test: the full-clip press and the press during the reload must
        // both add no sound. The one reload moves 20 rounds, leaving 60 - 20 = 40.
        Assert.Single(sounds.Started, s => s.Clip == ReloadSound);
        Assert.Equal((30, 40), (w.Weapon.bulletsLeft, w.Weapon.ammo));
    }

    /// <summary>
    /// Sprinting off part-way through a magazine reload keeps the new magazine only when more
    /// than half the reload time had passed; the rounds stay as they were otherwise.
    /// </summary>
    [Theory]
    [InlineData(0.70)]
    [InlineData(0.86)]
    [InlineData(0.917)]
    [InlineData(1.00)]
    public void SprintingOffAReload_CreditsTheMagazine_OnlyPastHalfItsTime(double sprintAfter)
    {
        var (w, _) = Rig(clip: 30, left: 5, reserve: 100, perStep: 30);
        var weapon = w.Weapon;
        PressReload(w);
        double started = w.Rig.Engine.Clock.TimePrecise;
        w.Host.Seconds(sprintAfter - 1.0 / 30);

        w.Keys.Press(Key.LeftShift);
        w.Keys.Press(Key.W);
        Assert.True(w.Host.RunUntil(() => !w.Rig.Aim.reloading, 1.0), "sprinting off abandons the reload");
        // Measured rather than taken from sprintAfter, because the reload ends only some frames
        // after the sprint keys go down.
        double abandoned = w.Rig.Engine.Clock.TimePrecise - started;
        w.Keys.ReleaseAll();

        // The weapon decides in its physics step, up to a frame from what the test sees.
        int atAbandon = weapon.bulletsLeft;
        // A credited magazine moves 25 rounds, giving 30 and 75. Within a sixtieth of a second of
        // the halfway point either outcome passes, but never a partly filled clip.
        if (abandoned > weapon.reloadTime * 0.5 + 1.0 / 60) Assert.Equal((30, 75), (weapon.bulletsLeft, weapon.ammo));
        else if (abandoned < weapon.reloadTime * 0.5 - 1.0 / 60) Assert.Equal((5, 100), (weapon.bulletsLeft, weapon.ammo));
        else Assert.True(atAbandon is 5 or 30, $"abandoned at {abandoned:0.000} s with {atAbandon} in the clip");
        // Waits out a full reload time to show that the abandoned reload does not finish later and
        // change the clip.
        w.Host.Seconds(weapon.reloadTime);
        Assert.Equal(atAbandon, weapon.bulletsLeft);
    }
}
