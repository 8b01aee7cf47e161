using System.Numerics;
using Engine;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Kit;

/// <summary>The gun in hand keeps its muzzle out of what is in front, as the body keeps the eye out of walls.</summary>
public class WeaponOutOfWallsTests
{
    [Fact]
    public void CrouchedAtTheFirstAidTable_TheRifleComesBack_AndGoesOutAgainInTheOpen()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var weapon = run.Engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
        Assert.Equal(weapon.HipPlace.Z, weapon.Transform.LocalPosition.Z, 0.01f);

        // Crouched against the table's near side, the muzzle at rest would be 0.4 m inside it.
        run.Keys.Press(Key.LeftControl);
        run.StandAt(new Vector3(3.6f, 0, -2.55f));
        run.Host.Seconds(1);
        float back = weapon.HipPlace.Z - weapon.Transform.LocalPosition.Z;
        Assert.True(back > 0.2f, $"the rifle comes back {back:0.00} m from the table");
        // Only its place changes: the rounds still leave along the view.
        Assert.True(Vector3.Dot(weapon.Transform.Forward, Camera.MainOf(run.Engine)!.Transform.Forward) > 0.9999f);

        run.Keys.Release(Key.LeftControl);
        run.StandAt(new Vector3(0, 0, -5));
        run.Host.Seconds(1);
        Assert.Equal(weapon.HipPlace.Z, weapon.Transform.LocalPosition.Z, 0.01f);
    }

    [Fact]
    public void ThroughTheSights_AtAWall_TheRifleComesBackOnlyAlongTheSightLine()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var weapon = run.Engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
        var sight = weapon.GetComponent<SightPicture>()!;
        var eye = Camera.MainOf(run.Engine)!.Transform;
        // The start house's front is 6.5 m behind the start line: stand 0.5 m from it, facing it.
        run.Player.GetComponent<MouseLook>()!.LookAt(180f, 0f);
        run.StandAt(new Vector3(0, 0, -11));
        run.Keys.Press(PointerButton.Right);
        run.Host.Seconds(1);
        float back = weapon.SightPlace.Z - weapon.Transform.LocalPosition.Z;
        Assert.InRange(back, 0.03f, 0.0601f);
        Assert.True(sight.MisalignmentDegrees(eye) < 0.05f, $"the sight line strays {sight.MisalignmentDegrees(eye)}°");
    }
}
