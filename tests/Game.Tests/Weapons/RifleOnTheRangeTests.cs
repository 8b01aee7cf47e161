using System.Numerics;
using Engine;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>The real range with the real rifle: what a player gets by holding the trigger.</summary>
/// <remarks>Its countdown sets the flag every window of every running range waits for, so it runs with the other range tests, not beside them.</remarks>
public class RifleOnTheRangeTests
{
    [Fact]
    public void HoldingFire_AtTheFirstGroup_KillsTargets_AndTheKillScheduleMoves()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        var selector = run.Engine.FindObjectOfType<WeaponSelector>()!;
        // The countdown holds the body still with empty hands; the rifle comes out after it.
        run.Host.Seconds(2);
        Assert.Equal(0, selector.currentWeapon);
        run.Host.Seconds(4);
        var rifle = selector.CurrentWeaponBehaviorComponent!;
        Assert.Equal(2, rifle.weaponNumber);
        Assert.Equal(30, rifle.bulletsLeft);

        var look = run.Player.GetComponent<MouseLook>()!;
        var camera = Camera.MainOf(run.Engine)!.Transform;
        int killsBefore = run.Kills;
        int fired = 0;
        var figures = run.Figures(0).ToList();
        foreach (var figure in figures)
        {
            // Aim at the board and hold the trigger until it falls, pulling against the kick as
            // a player does (the kick turns the camera on its carrier; the aim turns the carrier).
            for (int frame = 0; frame < 480 && figure.health > 0; frame++)
            {
                var dir = Vector3.Normalize(GamePlayRun.AimPoint(figure) - camera.Position);
                var kick = camera.LocalEulerAngles;
                look.LookAt(MathF.Atan2(dir.X, dir.Z) * EulerMath.Rad2Deg - EulerMath.WrapSigned(kick.Y),
                    -MathF.Asin(dir.Y) * EulerMath.Rad2Deg - EulerMath.WrapSigned(kick.X));
                run.Keys.Press(PointerButton.Left);
                run.Host.Frame();
            }
            run.Keys.Release(PointerButton.Left);
            fired = rifle.BulletsFireCount;
        }
        run.Host.Seconds(1);

        Assert.All(figures, f => Assert.True(f.health <= 0, $"{f.Name} still stands after {fired} shots"));
        Assert.Equal(killsBefore + figures.Count, run.Kills);
        Assert.True(rifle.bulletsLeft < 30, "shots spend bullets");
        Assert.Equal(30 - rifle.bulletsLeft + (270 - rifle.ammo), rifle.BulletsFireCount);
        // Two kills are the schedule's first row: the first stick falls and is gone.
        Assert.DoesNotContain(run.Engine.Scene.AllObjects(), o => o.Name == "Stick 0");
    }
}

public class WeaponSwitchOnTheRangeTests
{
    [Fact]
    public void Key4_DrawsTheShotgun_WhichHoldsFireForItsReadyTime_AndTheWheelGoesBack()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        var selector = run.Engine.FindObjectOfType<WeaponSelector>()!;
        run.Host.Seconds(6);
        var rifle = selector.CurrentWeaponBehaviorComponent!;

        run.Keys.Tap(Key.Digit4);
        run.Host.Frames(2);
        var shotgun = selector.CurrentWeaponBehaviorComponent!;
        Assert.Equal(4, shotgun.weaponNumber);
        Assert.False(rifle.SceneObject.ActiveSelf, "the rifle is put away");
        var model = shotgun.weaponMesh!.GetComponent<ClipAnimation>()!;
        Assert.True(model.IsPlaying(WeaponBehavior.ReadyClip), "the shotgun is drawn with its ready clip");
        // Drawn, it holds fire for its ready time; a single-shot weapon then needs a new press.
        run.Keys.Press(PointerButton.Left);
        run.Host.Frames(10);
        run.Keys.Release(PointerButton.Left);
        run.Host.Frame();
        Assert.Equal(0, shotgun.BulletsFireCount);
        run.Host.Seconds(0.6);
        run.Keys.Press(PointerButton.Left);
        run.Host.Frames(2);
        run.Keys.Release(PointerButton.Left);
        Assert.Equal(1, shotgun.BulletsFireCount);
        Assert.Equal(7, shotgun.bulletsLeft);

        run.Keys.Scroll(1f);
        run.Host.Seconds(0.5);
        Assert.Equal(2, selector.currentWeapon);
        run.Keys.Tap(Key.Digit1);
        run.Host.Seconds(0.5);
        Assert.Equal(2, selector.currentWeapon);
    }
}
