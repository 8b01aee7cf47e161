/*
 * Plays clips whose tracks name a component and a float field by text, and checks what reaches
 * that field. The tests build their own world, switch automatic play off, add clips and start them
 * by name. They then advance the host and read either the field or the log.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>Clip tracks that drive a float field of a component, as a camera clip drives the camera's turn rates.</summary>
public class FieldTrackTests
{
    /// <summary>
    /// The tracks look Dial up by name, so its assembly is registered before the first test runs.
    /// </summary>
    static FieldTrackTests() => ComponentTypes.Register(typeof(FieldTrackTests).Assembly);

    public sealed class Dial : Component
    {
        public float turnRate;
        public int notAFloat;
    }

    [Fact]
    public void AFieldTrack_SetsTheFieldAlongItsKeys_AndBlendsOutWithACrossFade()
    {
        var world = new TestWorld();
        var obj = world.Create("Camera");
        var dial = obj.AddComponent<Dial>();
        var anim = obj.AddComponent<ClipAnimation>();
        anim.playAutomatically = false;
        anim.AddClip(new AnimationClip("Tilt", 1f, WrapMode.Once, ClipTrack.FloatField("", nameof(Dial), nameof(Dial.turnRate), (0f, 0f), (1f, 10f))));
        anim.AddClip(new AnimationClip("Level", 1f, WrapMode.Once, ClipTrack.FloatField("", nameof(Dial), nameof(Dial.turnRate), (0f, 0f), (1f, 0f))));

        anim.Play("Tilt");
        // Halfway up a one-second ramp from 0 to 10 the field is near 5; at 1.1 s the Once clip
        // holds 10.
        world.Host.Seconds(0.5);
        Assert.InRange(dial.turnRate, 4.5f, 5.5f);
        world.Host.Seconds(0.6);
        Assert.Equal(10f, dial.turnRate, 3);

        // A clip fading in eases the field from where it stands, as it does a transform.
        anim.CrossFade("Level", 0.5f);
        // One frame into the 0.5 s fade the field has left 10 but not yet dropped to Level's 0.
        world.Host.Frame();
        Assert.InRange(dial.turnRate, 5f, 9.99f);
        world.Host.Seconds(0.75);
        Assert.Equal(0f, dial.turnRate, 3);
    }

    [Theory]
    [InlineData(nameof(Dial), "noSuchField")]
    [InlineData(nameof(Dial), nameof(Dial.notAFloat))]
    [InlineData("NoSuchComponent", "turnRate")]
    public void ATrackOnAMissingFloatField_IsLeftOut_WithOneWarning(string component, string field)
    {
        var world = new TestWorld();
        var obj = world.Create("Camera");
        obj.AddComponent<Dial>();
        var anim = obj.AddComponent<ClipAnimation>();
        anim.playAutomatically = false;
        anim.AddClip(new AnimationClip("Bad", 1f, WrapMode.Loop, ClipTrack.FloatField("", component, field, (0f, 1f), (1f, 2f))));
        anim.Play("Bad");
        // Half a second spans many frames, so a warning repeated per frame would fail the check
        // below.
        world.Host.Seconds(0.5);
        Assert.Single(world.Engine.Log.Lines, l => l.Text.Contains("that track is left out"));
    }
}
