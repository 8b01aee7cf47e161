/*
 * Runs the real range scene headless and checks an explosion from two sides. The first test sets
 * off one crate and follows its glare, particles and splinters through two seconds. The second
 * leaves crates out and calls the camera's kick directly, comparing shake strength by distance and
 * reading the view's rotation while it shakes and at rest.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Options;
using Game.Tests.Scenes;
using Game.World;
using Xunit;

namespace Game.Tests.World;

/// <summary>An explosive crate on the real range going off: the blast as the player sees it, and the shake it gives the view.</summary>
public class BlastOnTheRangeTests
{
    [Fact]
    public void ACrateBursts_WithAGlareFireEmbersAndSmokeWhereItStood_IntoTurnedSplinters()
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(1);
        var crate = run.Engine.Scene.AllObjects().Single(o => o.Name == "Explosive Crate R1").GetComponent<Explosion>()!;
        var blast = run.Engine.FindObjectOfType<BlastEffects>()!;
        // Taken before the crate goes off, so the comparison does not depend on what becomes of
        // the crate.
        var at = crate.Transform.Position;

        crate.explode();
        run.Host.Frame();
        Assert.Equal(1, blast.Played);
        Assert.True(Vector3.Distance(blast.Transform.Position, at) < 1e-3f, "the blast plays where the crate stood");
        Assert.True(blast.flash!.Enabled && blast.flashLight!.Enabled, "the glare and its light show at once");
        Assert.All(blast.bursts, b => Assert.True(b.IsPlaying, $"{b.Name} is thrown out"));
        // The glare faces the player's camera.
        var eye = Camera.MainOf(run.Engine)!.Transform;
        var toEye = Vector3.Normalize(eye.Position - blast.flash.Transform.Position);
        // The glare shows its face along its negative forward axis, hence the minus sign. A dot
        // product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(-blast.flash.Transform.Forward, toEye) > 0.99f, "the glare is turned to the camera");

        var pieces = run.Engine.Scene.AllObjects().Where(o => o.GetComponent<SplinterTumble>() != null && o.ActiveInHierarchy).ToList();
        Assert.Equal(125, pieces.Count);
        // Each splinter lies its own way, and is a splinter: much longer than it is thick.
        Assert.True(pieces.Select(p => p.Transform.Rotation).Distinct().Count() > 100, "the splinters lie every which way");
        // The shape is in the scale of the Plank child, with Z as its long axis: one 0.1 thick
        // must be over 0.25 long.
        var plank = pieces[0].Transform.Find("Plank")!.LocalScale;
        Assert.True(plank.Z > 2.5f * plank.X && plank.Z > 2.5f * plank.Y, $"a splinter is {plank}");
        Assert.True(pieces.Select(p => p.GetComponentInChildren<MeshRenderer>()!.material!.Name).Distinct().Count() >= 2, "painted, bare and burnt wood");

        run.Host.Seconds(0.5);
        Assert.False(blast.flash.Enabled || blast.flashLight.Enabled, "the glare and its light are gone within half a second");
        run.Host.Seconds(1.5);
        Assert.True(blast.bursts.Any(b => b.Name == "Smoke" && b.IsPlaying), "smoke still hangs two seconds on");
    }

    [Fact]
    public void ABlast_ShakesTheView_HarderNearerAndNotBeyondItsReach_AndTheShakeDiesAway()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var camera = Camera.MainOf(run.Engine)!;
        var kick = camera.GetComponent<CameraKick>()!;
        var eye = camera.Transform.Position;

        // Sets off a shake the given distance to the side, with a reach of 25 m, and reads its
        // strength before any frame can weaken it. The two-second wait and the zero check make
        // sure that each measurement starts from rest.
        float ShakeAt(float metres)
        {
            kick.Shake(eye + new Vector3(metres, 0, 0), 1f, 25f);
            float s = kick.ShakeStrength;
            run.Host.Seconds(2);
            Assert.Equal(0f, kick.ShakeStrength);
            return s;
        }

        // 24 m lies just inside the reach and must still be felt; 30 m lies outside it and must
        // give exactly zero.
        float near = ShakeAt(3f), middle = ShakeAt(12f), far = ShakeAt(24f), beyond = ShakeAt(30f);
        Assert.True(near > middle && middle > far && far > 0f, $"shakes {near}, {middle}, {far}");
        Assert.Equal(0f, beyond);

        // A shake turns the view while it lasts, and lets it go when it has died away.
        kick.Shake(eye, 1f, 25f);
        run.Host.Frames(3);
        // The dot product with the identity is the cosine of half the turn, so below 0.99999 means
        // more than about half a degree. The absolute value is needed because a quaternion and its
        // negative are the same rotation.
        float turned = Quaternion.Dot(camera.Transform.LocalRotation, Quaternion.Identity);
        Assert.True(MathF.Abs(turned) < 0.99999f, "the view shakes");
        run.Host.Seconds(2);
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.LocalRotation, Quaternion.Identity)) > 0.999999f, "the view is at rest again");

        // The view-kick comfort setting at 0 leaves the view still.
        GameOptions.Of(run.Engine)[OptionList.ViewKick] = 0;
        // The same shake and the same three frames that turned the view above, so the setting is
        // what makes the difference.
        kick.Shake(eye, 1f, 25f);
        run.Host.Frames(3);
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.LocalRotation, Quaternion.Identity)) > 0.999999f, "no shake with the setting at 0");
    }
}
