/*
 * Drives one weapon headless and checks its start-up bounds, its trigger modes and what a shot
 * leaves behind. WeaponRig's constructor builds the scene and runs the test's set-up callback;
 * Start then activates the weapon root and runs 1.5 seconds, so that the weapon is ready to fire.
 * Anything the weapon must find at start-up, fields or extra objects, therefore has to be in place
 * before Start. Shots come from scripted button presses, mostly through HoldFire, and results are
 * read from the weapon, the impact effects or the scene.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Weapons;

public class WeaponSetUpTests
{
    /// <summary>
    /// Rows 1 to 3 push a value past each bound: 45 in a clip of 30 becomes 30, -3 becomes 0, 1200
    /// in reserve becomes 999 and -20 becomes 0. In the melee row an empty clip comes up full at 12
    /// while the reserve stays at 150, so those rounds are not taken from the reserve.
    /// </summary>
    [Theory]
    // clip, capacity, reserve, max, melee -> clip, reserve
    [InlineData(45, 30, 150, 999, false, 30, 150)]
    [InlineData(-3, 30, 1200, 999, false, 0, 999)]
    [InlineData(5, 30, -20, 999, false, 5, 0)]
    [InlineData(0, 12, 150, 999, true, 12, 150)]
    public void AtStart_TheClipAndReserveAreBroughtWithinTheirBounds(int clip, int capacity, int reserve, int max, bool melee, int expectClip, int expectReserve)
    {
        var w = new WeaponRig(g =>
        {
            g.bulletsLeft = clip;
            g.bulletsPerClip = capacity;
            g.ammo = reserve;
            g.maxAmmo = max;
            if (melee) g.meleeSwingDelay = 0.2f;
        }).Start();
        Assert.Equal(expectClip, w.Weapon.bulletsLeft);
        Assert.Equal(expectReserve, w.Weapon.ammo);
    }

    [Fact]
    public void TheDefaultReloadStep_IsClampedToTheClip_MakingAMagazineWeapon()
    {
        var w = new WeaponRig().Start();
        // A step as large as the clip refills it in one go, which is why the weapon does not count
        // as shell by shell.
        Assert.Equal(30, w.Weapon.bulletsToReload);
        Assert.False(w.Weapon.IsShellByShell);
    }

    /// <summary>
    /// With eight rays the rate is 2 in either mode; only a single ray makes the mode matter. From
    /// an alpha of 0.5, a rate of 2 a second takes 0.25 s to fade out and 6.5 takes about 0.08 s.
    /// </summary>
    [Theory]
    [InlineData(8, false, 2f)]
    [InlineData(8, true, 2f)]
    [InlineData(1, true, 3.5f)]
    [InlineData(1, false, 6.5f)]
    public void TheFlashFadesFaster_ForASingleRayInAutomatic(int rays, bool semi, float reduction)
    {
        var w = new WeaponRig(g => { g.projectileCount = rays; g.semiAuto = semi; }).Start();
        Assert.Equal(reduction, w.Weapon.MuzzleFlashReduction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRayBelowWater_NeverHoldsTheLiquidLayer(bool shotMaskHasIt)
    {
        // A mask of -1 has every layer bit set, the liquid one included; the other mask holds the
        // default layer alone. Both must end up without liquid and with the default layer.
        var w = new WeaponRig(g => g.bulletMask = shotMaskHasIt ? -1 : 1 << Layers.Default).Start();
        Assert.False(w.Weapon.LiquidMask.Contains(GameLayers.LiquidLayer));
        Assert.True(w.Weapon.LiquidMask.Contains(Layers.Default));
    }

    [Fact]
    public void AWeaponRoot_WithOneSource_WarnsOnce_AndTheWeaponStaysIdle()
    {
        var w = new WeaponRig(sources: 1).Start();
        w.HoldFire(30);
        Assert.Equal(0, w.Weapon.BulletsFireCount);
        // The trigger is held for 30 frames first, so a warning repeated on each frame or each
        // attempt to fire would fail here.
        Assert.Single(w.Rig.Engine.Log.Lines, l => l.Text.Contains("needs two audio sources"));
    }
}

public class WeaponTriggerTests
{
    [Fact]
    public void Automatic_HeldForOneSecond_FiresEverySixthFrame()
    {
        var w = new WeaponRig().Start();
        w.HoldFire(60);
        // 0.097 s between shots at 60 frames a second: a shot every sixth frame.
        Assert.Equal(10, w.Weapon.BulletsFireCount);
        // 0.097 s is 5.82 frames, which rounds up to six, so 60 frames hold ten shots and leave 20
        // of the rig's 30 rounds.
        Assert.Equal(20, w.Weapon.bulletsLeft);
    }

    [Fact]
    public void SemiAutomatic_FiresOncePerPress_HoweverLongItIsHeld()
    {
        var w = new WeaponRig(g => g.semiAuto = true).Start();
        w.HoldFire(60);
        Assert.Equal(1, w.Weapon.BulletsFireCount);
        // HoldFire ends with a released frame, so each call counts as a new press: one shot from
        // the long hold and one from each short hold make three.
        w.HoldFire(10);
        w.HoldFire(10);
        Assert.Equal(3, w.Weapon.BulletsFireCount);
    }

    [Fact]
    public void ABurstOfThree_HeldDown_FiresThree_ThenNothingUntilANewPress()
    {
        var w = new WeaponRig(g => g.burstFire = true).Start();
        w.HoldFire(90);
        Assert.Equal(3, w.Weapon.BulletsFireCount);
        w.HoldFire(30);
        Assert.Equal(6, w.Weapon.BulletsFireCount);
    }

    [Fact]
    public void AnEmptyClip_FiresNothing()
    {
        // The reserve is emptied too, so there is nothing a reload could put in the clip while the
        // trigger is held.
        var w = new WeaponRig(g => { g.bulletsLeft = 0; g.ammo = 0; }).Start();
        w.HoldFire(30);
        Assert.Equal(0, w.Weapon.BulletsFireCount);
    }

    [Fact]
    public void AMeleeWeaponInBurstMode_StopsSwingingOnceTheTriggerIsUp()
    {
        var w = new WeaponRig(g => { g.meleeSwingDelay = 0.1f; g.burstFire = true; g.burstShots = 2; g.range = 1.5f; g.fireRate = 0.3f; }).Start();
        // Three frames are 0.05 s, shorter than the 0.1 s swing delay, so the trigger is already
        // up when the first swing is due to land.
        w.HoldFire(3);
        w.Host.Seconds(2);
        int afterRelease = w.Weapon.BulletsFireCount;
        w.Host.Seconds(2);
        // At 0.3 s a swing, the second wait has room for about six more, so a weapon that went on
        // swinging would change the count. The range below also demands at least one swing and no
        // more than the burst's two.
        Assert.Equal(afterRelease, w.Weapon.BulletsFireCount);
        Assert.InRange(afterRelease, 1, 2);
    }
}

public class WeaponShotTests
{
    [Fact]
    public void EightPellets_SpendOneBullet_CountOneShot_AndMarkTheWallEightTimes()
    {
        var w = new WeaponRig(g => { g.projectileCount = 8; g.shotSpread = 0.05f; g.semiAuto = true; }).Start();
        w.HoldFire(2);
        Assert.Equal(1, w.Weapon.BulletsFireCount);
        Assert.Equal(29, w.Weapon.bulletsLeft);
        // Each pellet is traced on its own and leaves its own mark, though the eight share one
        // round and one shot.
        Assert.Equal(8, w.Effects.MarksPlaced);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(6f, false)]
    public void AMark_RidesOnWhatItHit_UnlessThatIsStretched(float stretch, bool riding)
    {
        var w = new WeaponRig(g => g.semiAuto = true);
        // A stretched box would shear a mark turned on its face into a streak.
        w.Wall.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        w.Start();
        w.HoldFire(2);
        // The rig's template is also named Mark but is inactive, so the ActiveSelf test leaves
        // just the mark that was placed.
        var mark = w.Rig.Engine.Scene.AllObjects().Single(o => o.Name.StartsWith("Mark", StringComparison.Ordinal) && o.ActiveSelf);
        Assert.Equal(riding, mark.Transform.Parent == w.Wall.Transform);
        var scale = mark.Transform.LossyScale;
        // Checked in world scale, so a mark parented to the wall must not take on a stretch from
        // it either.
        Assert.Equal(scale.X, scale.Y, 3);
    }

    [Fact]
    public void AShotIntoWater_CarriesOnBelowTheSurface_AndHitsWhatLiesThere()
    {
        var w = new WeaponRig(g => g.semiAuto = true);
        var water = w.Rig.Box("Pool Surface", new Vector3(0, 1.6f, 5), new Vector3(4, 4, 0.1f), tag: WeaponBehavior.WaterTag);
        water.Layer = GameLayers.LiquidLayer;
        var crate = w.Rig.Box("Crate", new Vector3(0, 1.6f, 7), new Vector3(1, 1, 1));
        crate.Layer = GameLayers.PropsLayer;
        var prop = crate.AddComponent<BreakableProp>();
        prop.hitPoints = 100f;
        w.Start();
        // Levels the aim so that the line passes through the thin surface at 5 m and on to the
        // crate at 7 m, ahead of the wall at 10 m.
        w.Rig.Look.LookAt(0f, 0f);
        w.HoldFire(2);
        Assert.Equal(100f - w.Weapon.damage, prop.hitPoints);
    }

    [Theory]
    [InlineData(false, 1.75f)]
    [InlineData(true, 1f)]
    public void TheKick_IsHarderFromTheHip_ThanDownTheSights(bool zoomed, float factor)
    {
        var w = new WeaponRig(g => { g.semiAuto = true; g.kickUp = 7f; g.kickSide = 2f; }).Start();
        w.Rig.PlayerBody.zoomed = zoomed;
        // Called directly, with no frame run before the amounts are read. From the hip, 7 and 2
        // become 12.25 and 3.5; zoomed, they stay 7 and 2.
        w.Weapon.WeaponKick();
        Assert.Equal(7f * factor, w.Weapon.KickUpAmount, 4);
        Assert.Equal(2f * factor, w.Weapon.KickSideAmount, 4);
    }

    [Fact]
    public void TheFlash_ShowsWithTheShot_AndIsGoneWithinItsFade()
    {
        var w = new WeaponRig(g => g.semiAuto = true).Start();
        Assert.False(w.Weapon.FlashShowing);
        // The button stays down to the end of the test. Semi-automatic fire gives one shot for
        // that press, so no second shot lights the flash again during the fade.
        w.Keys.Press(PointerButton.Left);
        w.Host.Frame();
        Assert.True(w.Weapon.FlashShowing);
        // An alpha of at most 0.5 lost at 3.5 a second (single shots): gone within 0.15 s.
        w.Host.Seconds(0.16);
        Assert.False(w.Weapon.FlashShowing);
    }

    /// <summary>
    /// Builds a rig that throws casings, with body and drawn model as separate templates. The
    /// fields are set before Start; kept limits how many casings exist, and duration is each one's
    /// life in seconds.
    /// </summary>
    private static WeaponRig CasingRig(int kept, int duration)
    {
        var w = new WeaponRig(g => g.semiAuto = true);
        // Templates live outside the running scene, as a scene file's do.
        var templates = w.Rig.Engine.Scene.TemplateHolder;
        var rb = new SceneObject("Casing", templates);
        rb.AddComponent<BoxCollider>().size = new Vector3(0.01f, 0.01f, 0.03f);
        rb.AddComponent<RigidBody>().mass = 0.02f;
        rb.AddComponent<EjectedShell>();
        rb.Layer = GameLayers.ShellsLayer;
        var model = new SceneObject("Casing Model", templates);
        w.Weapon.shellPrefabRB = rb;
        w.Weapon.shellPrefabMesh = model;
        w.Weapon.shellDuration = duration;
        w.Weapon.maxShells = kept;
        return w.Start();
    }

    /// <summary>
    /// Runs just the frame of the shot, so a test can look at the casing as it was thrown. The
    /// release is not seen until the next frame, so callers must run some time before they shoot
    /// again.
    /// </summary>
    private static void Shoot(WeaponRig w)
    {
        w.Keys.Press(PointerButton.Left);
        w.Host.Frame();
        w.Keys.Release(PointerButton.Left);
    }

    [Fact]
    public void ACasing_IsThrownInTheShotsFrame_HiddenAfterItsDuration_AndThrownAgainLater()
    {
        var w = CasingRig(kept: 1, duration: 2);
        Shoot(w);
        var thrown = w.Weapon.LastShell!;
        var model = w.Weapon.LastShellModel!;
        Assert.True(thrown.ActiveInHierarchy);
        Assert.True(model.ActiveInHierarchy);
        w.Host.Seconds(2.1);
        Assert.True(thrown.GetComponent<EjectedShell>()!.Spent, "the casing's time is up");
        Assert.False(model.ActiveInHierarchy, "the spent casing is no longer drawn");
        Assert.False(thrown.ActiveInHierarchy, "nor does its body stay in the world");

        Shoot(w);
        // With one casing kept, the second shot has to bring back the same object, and its spent
        // state must be cleared with it.
        Assert.Same(thrown, w.Weapon.LastShell);
        Assert.True(model.ActiveInHierarchy, "the kept casing is drawn again for the new shot");
        Assert.False(thrown.GetComponent<EjectedShell>()!.Spent);
    }

    [Fact]
    public void WhenEveryKeptCasingIsInTheAir_TheOldestIsThrownAgainFromThePort_WithAFreshThrow()
    {
        // Ten seconds outlast the five this test runs, so no casing is spent by the third shot and
        // the weapon must take back one still in flight.
        var w = CasingRig(kept: 2, duration: 10);
        Shoot(w);
        var oldest = w.Weapon.LastShell!;
        w.Host.Seconds(2.5);
        Shoot(w);
        Assert.NotSame(oldest, w.Weapon.LastShell);
        w.Host.Seconds(2.5);
        // The oldest has been falling for five seconds (the rig has no floor): far faster than a
        // throw goes up, so a fall carried into the new throw would send it down.
        Assert.True(oldest.GetComponent<RigidBody>()!.velocity.Y < -10f);

        w.Keys.Press(PointerButton.Left);
        w.Host.Frame();
        Assert.Same(oldest, w.Weapon.LastShell);
        Assert.True(Vector3.Distance(oldest.Transform.Position, w.Port.Transform.Position) < 0.05f, "the casing starts at the port");
        Assert.True(oldest.GetComponent<RigidBody>()!.velocity.Y > 0f, "the casing is thrown up, as a new one is");
    }
}
