using System.Numerics;
using Engine;
using Game.Kit;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>
/// Aiming down the sights on the real range: the point the sight picture shows on the screen
/// (the rifle's post through its aperture, the shotgun's bead) is where the round lands, near
/// and far, as the player's screen shows it: the gun through its own camera, the world through
/// the main one.
/// </summary>
public class SightPictureTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void TheSightsPoint_IsWhereTheRoundLands_At10_20And40Metres(int slot)
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Keys.ScreenSize = new Vector2(1280, 720);
        var selector = run.Engine.FindObjectOfType<WeaponSelector>()!;
        run.Host.Seconds(6);
        if (slot != 2)
        {
            run.Keys.Tap(slot == 4 ? Key.Digit4 : Key.Digit2);
            run.Host.Seconds(1);
        }
        var weapon = selector.CurrentWeaponBehaviorComponent!;
        Assert.Equal(slot, weapon.weaponNumber);
        var sight = weapon.GetComponent<SightPicture>();
        Assert.NotNull(sight);
        // The round's own spread scatters it about the line; the line is what the sight must match.
        weapon.shotSpread = 0f;

        run.Keys.Press(PointerButton.Right);
        run.Host.Seconds(1);
        var main = Camera.MainOf(run.Engine)!;
        var gunCamera = weapon.SceneObject.Transform.Parent!.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.NotSame(main, gunCamera);
        Assert.True(sight.MisalignmentDegrees(main.Transform) < 0.02f, $"the sight line strays {sight.MisalignmentDegrees(main.Transform)}° from the view");

        foreach (float metres in new[] { 10f, 20f, 40f })
        {
            // A fresh wall each time, square to the view: every mark on it is this shot's.
            var eye = main.Transform;
            var wall = new SceneObject($"Wall at {metres} m", run.Engine.Scene);
            wall.AddComponent<BoxCollider>().size = new Vector3(30, 30, 0.2f);
            wall.Transform.Position = eye.Position + eye.Forward * metres;
            wall.Transform.Rotation = eye.Rotation;
            run.Engine.Physics.SyncTransforms();

            Assert.True(sight.TryScreenPoint(gunCamera, out var shown), "the sight's point is in front of the gun's camera");
            var ray = main.ScreenPointToRay(shown);
            Assert.True(run.Engine.Physics.RayCast(ray.Origin, ray.Direction, out var seen, 100f), "the sight looks at the wall");
            Assert.Same(wall, seen.SceneObject);
            // The range's targets fall to the scene's line of fire: it runs to the same point.
            var line = run.LineOfFire.Transform;
            Assert.True(run.Engine.Physics.RayCast(line.Position, line.Forward, out var lined, 100f));
            Assert.True(Vector3.Distance(lined.Point, seen.Point) < 0.02f, $"at {metres} m the line of fire meets the wall {Vector3.Distance(lined.Point, seen.Point) * 100:0.0} cm from the sight's point");

            run.Keys.Tap(PointerButton.Left);
            run.Host.Frames(2);
            var landed = MarksOn(run, wall);
            Assert.NotEmpty(landed);
            foreach (var mark in landed)
            {
                float off = Vector3.Distance(Flatten(mark, wall), Flatten(seen.Point, wall));
                Assert.True(off < 0.02f, $"at {metres} m the round lands {off * 100:0.0} cm from the point the sight shows");
            }
            // The next round waits for the view's climb and the gun to settle from this one.
            run.Host.Seconds(3);
            run.Engine.DestroyNow(wall);
        }
    }

    [Fact]
    public void IronSightsAndTheBead_LeaveHitMarksToTheCrosshair()
    {
        using var run = new GamePlayRun();
        var sights = run.Engine.Scene.AllObjects().Select(o => o.GetComponent<SightPicture>()).OfType<SightPicture>().ToList();
        Assert.Equal(2, sights.Count);
        Assert.All(sights, s => Assert.False(s.showsHitMark));
        Assert.All(sights, s => Assert.NotNull(s.frontSight));
    }

    private static List<Vector3> MarksOn(GamePlayRun run, SceneObject wall) =>
        run.Engine.Scene.AllObjects()
            .Where(o => o.Name.StartsWith("Bullet Mark", StringComparison.Ordinal) && o.ActiveInHierarchy && o.Transform.Parent == wall.Transform)
            .Select(o => o.Transform.Position).ToList();

    /// <summary>A point laid onto the wall's face, so a mark lifted off the surface compares with the hit under it.</summary>
    private static Vector3 Flatten(Vector3 p, SceneObject wall)
    {
        var local = wall.Transform.InverseTransformPoint(p);
        return new Vector3(local.X, local.Y, 0f);
    }
}
