using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>The real range with the real rifle: what a player gets by holding the trigger.</summary>
/// <remarks>Its countdown sets the flag every window of every running range waits for, so it runs with the other range tests, not beside them.</remarks>
[Collection(GameplayStatics.Name)]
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
