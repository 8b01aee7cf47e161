/*
 * Plays the range through GamePlayRun and checks what one tap of the trigger does to the renderers
 * of the weapon's muzzle flash. Both tests wait until a weapon is in hand, take the MuzzleBurst
 * and the MeshRenderer from the same flash object, and read their enabled state and alpha one
 * frame after the tap. One test covers place and duration for two weapon slots, the other how the
 * flash option scales the strength.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>The flash of a shot on the real range: a short burst at the muzzle, and a light that warms without glaring.</summary>
public class MuzzleFlashTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void AShot_FlaresAShortBurstAtTheMuzzle_ThatIsGoneWithinATenthOfASecond(int slot)
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        var selector = run.Engine.FindObjectOfType<WeaponSelector>()!;
        run.Host.Seconds(6);
        // Slot 2 is already in hand after the wait, so only slot 4 needs its key. The extra second
        // outlasts the drawn weapon's ready time, during which a tap would fire nothing.
        if (slot == 4)
        {
            run.Keys.Tap(Key.Digit4);
            run.Host.Seconds(1);
        }
        var weapon = selector.CurrentWeaponBehaviorComponent!;
        var burst = weapon.muzzleFlash!.SceneObject.GetComponent<MuzzleBurst>()!;
        var star = weapon.muzzleFlash.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.NotEmpty(burst.flames);
        Assert.All(burst.flames, f => Assert.False(f.Enabled, "no flame shows before a shot"));

        run.Keys.Tap(PointerButton.Left);
        run.Host.Frame();
        Assert.True(burst.IsBurning);
        Assert.True(star.Enabled);
        Assert.True(star.DrawColor.A > 0.7f, $"the star flares at full strength, not at {star.DrawColor.A}");
        Assert.All(burst.flames, f => Assert.True(f.Enabled && f.DrawColor.A > 0.7f, "the flame bursts out with it"));
        // It sits at the muzzle, in front of the barrel's end, not out on the ground.
        var muzzleEnd = weapon.Transform.TransformPoint(weapon.MuzzlePoint);
        Assert.True(Vector3.Distance(weapon.muzzleFlash.Position, muzzleEnd) < 0.05f,
            $"the flash is {Vector3.Distance(weapon.muzzleFlash.Position, muzzleEnd):0.00} m from the muzzle");

        run.Host.Seconds(0.1);
        Assert.False(burst.IsBurning);
        Assert.All(burst.flames, f => Assert.False(f.Enabled, "the flame is out"));
        // The star may go out either way, switched off or faded to zero alpha; the flames must be
        // switched off.
        Assert.True(!star.Enabled || star.DrawColor.A <= 0f, "the star is out");
    }

    [Fact]
    public void TheFlashSetting_DimsTheBurst_AndAtZeroShowsNone()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        var options = Game.Options.GameOptions.Of(run.Engine);
        run.Host.Seconds(6);
        var weapon = run.Engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
        var burst = weapon.muzzleFlash!.SceneObject.GetComponent<MuzzleBurst>()!;
        var star = weapon.muzzleFlash.SceneObject.GetComponent<MeshRenderer>()!;

        options[Game.Options.OptionList.MuzzleFlash] = 50;
        run.Keys.Tap(PointerButton.Left);
        run.Host.Frame();
        // Half strength has to stay clear of the 0.7 that the other test demands with the option
        // untouched.
        Assert.InRange(star.DrawColor.A, 0.35f, 0.55f);
        Assert.All(burst.flames, f => Assert.InRange(f.DrawColor.A, 0.35f, 0.55f));

        // The first flash must burn out here, so that anything lit after the next tap could only
        // come from the second shot.
        run.Host.Seconds(1);
        options[Game.Options.OptionList.MuzzleFlash] = 0;
        run.Keys.Tap(PointerButton.Left);
        run.Host.Frame();
        Assert.False(burst.IsBurning);
        Assert.False(star.Enabled);
        Assert.All(burst.flames, f => Assert.False(f.Enabled));
    }
}
