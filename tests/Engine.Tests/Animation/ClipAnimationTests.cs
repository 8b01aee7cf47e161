/*
 * Pins down how ClipAnimation advances, blends, wraps and stops its clips, and how ClipData
 * reports bad tracks. Most tests build a figure with simple clips, play them, step the simulated
 * world and read the result from the object's pose or the clip's state. Because the clips move
 * linearly with time, an expected position is also the expected clip time or blend weight. Time
 * moves only when the test steps the host, so checks made straight after a call show its immediate
 * effect.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class ClipAnimationTests
{
    // 20 frames a second keeps the arithmetic exact enough to read times off the pose.
    private readonly TestWorld world = new(0.05f);

    /// <summary>A clip that lifts its object from y 0 to y 10 over one second: y reads as 10 × the sampled time.</summary>
    private static AnimationClip Lift(string name = "Lift", float length = 1f, WrapMode mode = WrapMode.Default, string path = "") =>
        new(name, length, mode, ClipTrack.Position(path, (0f, Vector3.Zero), (length, new Vector3(0, 10, 0))));

    /// <summary>
    /// Both keys hold the same x, so the pose does not depend on the clip's time, and looping keeps
    /// the clip from ending in the middle of a test.
    /// </summary>
    private static AnimationClip HoldX(string name, float x) =>
        new(name, 1f, WrapMode.Loop, ClipTrack.Position("", (0f, new Vector3(x, 0, 0)), (1f, new Vector3(x, 0, 0))));

    /// <summary>
    /// Clips are added but none is started here; a test can set layer, speed or time on a state
    /// before it calls Play.
    /// </summary>
    private ClipAnimation Animated(params AnimationClip[] clips)
    {
        var anim = world.Add<ClipAnimation>("Figure");
        foreach (var c in clips) anim.AddClip(c);
        return anim;
    }

    private float Y(ClipAnimation a) => a.Transform.LocalPosition.Y;

    /// <summary>
    /// At speed -2, a quarter second covers 0.5 of the one-second clip, taking it from 1 to 0.5 and
    /// y to 5; the next quarter second reaches 0 and ends it.
    /// </summary>
    [Fact]
    public void SpeedMinusTwo_FromTheEnd_RunsBackToTheStartInHalfTheLength_ThenStops()
    {
        var anim = Animated(Lift());
        var lift = anim["Lift"]!;
        lift.normalizedTime = 1;
        lift.speed = -2;
        anim.Play("Lift");

        world.Host.Seconds(0.25);
        Assert.Equal(0.5f, lift.normalizedTime, 3);
        Assert.Equal(5f, Y(anim), 2);
        Assert.True(anim.IsPlaying("Lift"));

        world.Host.Seconds(0.25);
        Assert.False(anim.IsPlaying("Lift"), "a once-clip stops when it reaches its start going backwards");
        Assert.Equal(0f, lift.normalizedTime, 4);
        Assert.Equal(0f, Y(anim), 3);

        // Played again it starts over from the end it plays from.
        anim.Play("Lift");
        // One frame is 0.05 s, so at double speed the clip moves back 0.1 from its end, to 0.9.
        world.Host.Frame();
        Assert.Equal(0.9f, lift.normalizedTime, 3);
    }

    /// <summary>
    /// Past the end, the pose and the reported time can part ways. At 1.25 s Loop shows the pose of
    /// 0.25 (y 2.5) and PingPong that of 0.75 on its way back (y 7.5), yet both report 1.25.
    /// ClampForever holds the end pose while its time runs on to 1.5; Once stops and reports 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5, 10f, 1f, false)]
    [InlineData(WrapMode.Loop, 1.25, 2.5f, 1.25f, true)]
    [InlineData(WrapMode.PingPong, 1.25, 7.5f, 1.25f, true)]
    [InlineData(WrapMode.ClampForever, 1.5, 10f, 1.5f, true)]
    [InlineData(WrapMode.Default, 1.5, 10f, 1f, false)]   // nothing higher up says otherwise: once
    public void WrapModes_DecideThePoseAndTimePastTheEnd(WrapMode mode, double seconds, float y, float normalized, bool playing)
    {
        var anim = Animated(Lift(mode: mode));
        anim.Play("Lift");
        world.Host.Seconds(seconds);
        Assert.Equal(y, Y(anim), 2);
        Assert.Equal(normalized, anim["Lift"]!.normalizedTime, 3);
        Assert.Equal(playing, anim.isPlaying);
    }

    /// <summary>
    /// The most specific setting wins, and a clip left on Default defers to the component. No frame
    /// is stepped, so the effective mode has to follow each assignment at once.
    /// </summary>
    [Fact]
    public void WrapMode_ComesFromTheClipState_ThenTheClip_ThenTheComponent()
    {
        var anim = Animated(Lift("Plain"), Lift("OwnOnce", mode: WrapMode.Once));
        anim.wrapMode = WrapMode.Loop;
        Assert.Equal(WrapMode.Loop, anim["Plain"]!.EffectiveWrapMode);
        Assert.Equal(WrapMode.Once, anim["OwnOnce"]!.EffectiveWrapMode);
        anim["OwnOnce"]!.wrapMode = WrapMode.PingPong;
        Assert.Equal(WrapMode.PingPong, anim["OwnOnce"]!.EffectiveWrapMode);
    }

    [Fact]
    public void CrossFade_BlendsOverItsTime_ThenStopsTheOthersOfItsLayerOnly()
    {
        var anim = Animated(HoldX("A", 0), HoldX("B", 10), HoldX("Other", 0));
        // Set before either Play call: on a shared layer, playing Other would stop A.
        anim["Other"]!.layer = 1;
        anim.Play("A");
        anim.Play("Other");
        world.Host.Frames(2);
        // Puts A well into its clip, so the time of 0 checked at the end has to come from being
        // stopped and rewound.
        anim["A"]!.time = 0.5f;

        anim.CrossFade("B", 0.2f);
        // Half of the 0.2 s fade has passed, so the two weights are 0.5 each; the further 0.15 s
        // below carries it beyond its end.
        world.Host.Seconds(0.1);
        var a = anim["A"]!;
        var b = anim["B"]!;
        Assert.True(a.enabled && b.enabled);
        Assert.Equal(0.5f, a.weight, 3);
        Assert.Equal(0.5f, b.weight, 3);

        world.Host.Seconds(0.15);
        Assert.False(anim.IsPlaying("A"), "the faded-out clip of the same layer is stopped");
        Assert.Equal(0f, a.time);
        Assert.Equal(1f, b.weight);
        Assert.True(anim.IsPlaying("Other"), "a clip on another layer plays on");
    }

    /// <summary>
    /// A track with a single key holds that value throughout. Halfway through the fade x is 0 × 0.5
    /// + 10 × 0.5 = 5, and at 0.2 s only Right counts.
    /// </summary>
    [Fact]
    public void CrossFade_MovesThePoseSmoothlyBetweenTheClips()
    {
        var anim = world.Add<ClipAnimation>("Figure");
        anim.AddClip(new AnimationClip("Left", 1f, WrapMode.Loop, ClipTrack.Position("", (0f, Vector3.Zero))));
        anim.AddClip(new AnimationClip("Right", 1f, WrapMode.Loop, ClipTrack.Position("", (0f, new Vector3(10, 0, 0)))));
        anim.Play("Left");
        world.Host.Frame();
        anim.CrossFade("Right", 0.2f);
        world.Host.Seconds(0.1);
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 2);
        world.Host.Seconds(0.1);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Both clips loop, so A cannot have ended by itself. The checks follow Play without a frame
    /// between, which shows that the switch happens inside the call; Stop without a name then ends
    /// what is left.
    /// </summary>
    [Fact]
    public void Play_StopsAndRewindsTheOthersOfItsLayerAtOnce()
    {
        var anim = Animated(Lift("A", mode: WrapMode.Loop), Lift("B", mode: WrapMode.Loop));
        anim.Play("A");
        world.Host.Seconds(0.5);
        anim.Play("B");
        Assert.False(anim.IsPlaying("A"));
        Assert.Equal(0f, anim["A"]!.time);
        Assert.True(anim.IsPlaying("B"));

        anim.Stop();
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// Rewinding changes the time but does not stop the clip: the next frame plays from 0 to 0.05
    /// s, which gives y 0.5.
    /// </summary>
    [Fact]
    public void Rewind_RestartsAPlayingClipFromItsStart()
    {
        var anim = Animated(Lift());
        anim.Play("Lift");
        world.Host.Seconds(0.5);
        anim.Rewind("Lift");
        Assert.Equal(0f, anim["Lift"]!.time);
        world.Host.Frame();
        Assert.Equal(0.5f, Y(anim), 3);
        Assert.True(anim.IsPlaying("Lift"));
    }

    /// <summary>
    /// The unknown name goes through six different calls but may leave just one warning in the log.
    /// Lift has to keep playing, so a failed Play must not stop the others of its layer first.
    /// </summary>
    [Fact]
    public void AMissingClipName_ActsOnNothing_AndWarnsOnce()
    {
        var anim = Animated(Lift());
        anim.Play("Lift");
        Assert.False(anim.Play("Nope"));
        Assert.False(anim.CrossFade("Nope"));
        anim.Stop("Nope");
        anim.Rewind("Nope");
        Assert.Null(anim["Nope"]);
        Assert.False(anim.IsPlaying("Nope"));
        Assert.True(anim.IsPlaying("Lift"));
        Assert.Single(world.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nope'"));
    }

    [Fact]
    public void TimeScaleZero_HoldsThePose()
    {
        var anim = Animated(Lift());
        anim.Play("Lift");
        world.Host.Seconds(0.25);
        // The half second stepped at scale 0 must add nothing: 0.25 s before and 0.25 s after give
        // y 5, where counting it would have carried the clip to its end.
        world.Engine.Clock.TimeScale = 0;
        world.Host.Seconds(0.5);
        Assert.Equal(2.5f, Y(anim), 3);
        world.Engine.Clock.TimeScale = 1;
        world.Host.Seconds(0.25);
        Assert.Equal(5f, Y(anim), 3);
    }

    /// <summary>
    /// Track paths name children relative to the animated object, so Arm is parented before the
    /// clip plays. Half of the 90 degree turn is 45. The track for a child that does not exist
    /// leaves a warning and must not keep the Arm track from playing.
    /// </summary>
    [Fact]
    public void ChildTracks_MoveTheNamedChild_AndRotationsTurnTheShortWay()
    {
        var anim = world.Add<ClipAnimation>("Figure");
        var arm = world.Create("Arm");
        arm.Transform.SetParent(anim.Transform, keepWorld: false);
        anim.AddClip(new AnimationClip("Wave", 1f, WrapMode.Once,
            ClipTrack.RotationEuler("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0))),
            ClipTrack.Scale("Missing", (0f, Vector3.One))));
        anim.Play("Wave");
        world.Host.Seconds(0.5);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
        Assert.Contains(world.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Missing'"));
    }

    [Fact]
    public void PlayAutomatically_StartsTheDefaultClipOnEnable()
    {
        var obj = world.Create("Door");
        // Switched off while it is being set up, so that the clip and the default name are in
        // place when enabling happens; no Play call is made.
        obj.SetActive(false);
        var anim = obj.AddComponent<ClipAnimation>();
        anim.AddClip(Lift("Open"));
        anim.defaultClip = "Open";
        obj.SetActive(true);
        Assert.True(anim.IsPlaying("Open"));
    }

    /// <summary>
    /// Each row holds a property, its keys and a part of the expected message. Two keys at the same
    /// time already count as out of order. Five numbers are too many for a scale key, but a
    /// rotation key may have them as a quaternion, so that row is refused for its all-zero value
    /// instead.
    /// </summary>
    public static TheoryData<TrackProperty, float[][], string> BadTracks => new()
    {
        { TrackProperty.Position, [[0, 0, 0, 0], [0, 1, 1, 1]], "out of order" },
        { TrackProperty.Position, [], "no keys" },
        { TrackProperty.Position, [[0, 1, 2]], "must be [time, x, y, z]" },
        { TrackProperty.Scale, [[0, 1, 2, 3, 4]], "must be [time, x, y, z]" },
        { TrackProperty.Scale, [[-1, 0, 0, 0]], "key time -1" },
        { TrackProperty.Rotation, [[0, 0, 0, 0, 0]], "not a rotation" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void BadClipData_IsRejectedNamingTheClipAndTrack(TrackProperty property, float[][] keys, string problem)
    {
        var data = new ClipData { name = "Wave", tracks = [new ClipTrackData { path = "Arm", property = property, keys = keys }] };
        // Check returns its complaint as text and does not throw; the text has to name both clip
        // and track path so the fault can be found in the data.
        var message = data.Check();
        Assert.NotNull(message);
        Assert.Contains(problem, message);
        Assert.Contains("'Wave'", message);
        Assert.Contains("Arm", message);
    }
}
