/*
 * Drives a small state machine through parameters, direct plays and cross-fades, and checks the
 * current state, the order of entries and the height of the figure. Figure builds the machine used
 * throughout, and its clips put the object at a different height per state, so Y tells which pose
 * was applied. xUnit makes a new instance of the class for each test, so the world and the list of
 * entered states start fresh.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class StateMachineAnimatorTests
{
    /// <summary>
    /// The cross-fade test looks at moments only 0.02 s apart, hence the small step.
    /// </summary>
    private readonly TestWorld world = new(0.01f);
    private readonly List<string> entered = new();

    /// <summary>
    /// A single key at time 0 holds the pose at height y throughout. The length still matters,
    /// because cross-fade shares and exit times are measured against it.
    /// </summary>
    private static ClipData Hold(string name, float y, float length = 0.5f) => new()
    {
        name = name,
        length = length,
        tracks = [new ClipTrackData { property = TrackProperty.Position, keys = [[0, 0, y, 0]] }],
    };

    /// <summary>A target figure: lies down, stands up on "isStand", falls from anywhere on "isDrop".</summary>
    private StateMachineAnimator Figure()
    {
        var obj = world.Create("Figure");
        // The object stays inactive until states, transitions and the handler are in place.
        // Activating it enters the default state, the first in the list, so "Down" is already
        // recorded in entered when Figure returns.
        obj.SetActive(false);
        var a = obj.AddComponent<StateMachineAnimator>();
        a.parameters = [new AnimatorParameter { name = "isStand" }, new AnimatorParameter { name = "isDrop" }];
        a.states =
        [
            new AnimatorState { name = "Down", inlineClip = Hold("down", 0) },
            new AnimatorState
            {
                name = "Stand",
                clip = new AnimationClip("stand", 0.5f, ClipTrack.Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 10, 0)))),
            },
            new AnimatorState { name = "Drop", inlineClip = Hold("drop", -5) },
            new AnimatorState { name = "Attack", inlineClip = Hold("attack", 3, length: 0.2f) },
        ];
        // The "*" transition applies from whatever state is current. The one from Attack has no
        // condition: an exit time of 1 means one full length, 0.2 s, and a duration of 0 switches
        // without a blend.
        a.transitions =
        [
            new AnimatorTransition { from = "Down", to = "Stand", conditions = [new AnimatorCondition { parameter = "isStand" }], duration = 0.1f },
            new AnimatorTransition { from = "*", to = "Drop", conditions = [new AnimatorCondition { parameter = "isDrop" }], duration = 0.1f },
            new AnimatorTransition { from = "Attack", to = "Down", exitTime = 1f, duration = 0f },
        ];
        a.StateEntered += entered.Add;
        obj.SetActive(true);
        return a;
    }

    private static float Y(Component c) => c.Transform.LocalPosition.Y;

    [Fact]
    public void SettingABool_TakesTheTransition_BlendingOverItsDuration()
    {
        var a = Figure();
        world.Host.Frame();
        Assert.Equal("Down", a.CurrentStateName);

        a.SetBool("isStand", true);
        world.Host.Frame();
        Assert.Equal("Stand", a.CurrentStateName);
        Assert.True(a.IsInTransition);

        // The 0.1 s blend is over here; the further 0.5 s carries Stand's clip to its last key, at
        // height 10.
        world.Host.Seconds(0.1);
        Assert.False(a.IsInTransition);
        world.Host.Seconds(0.5);
        Assert.Equal(10f, Y(a), 3);
        Assert.Equal(new[] { "Down", "Stand" }, entered);
        Assert.True(a.GetBool("isStand"));
    }

    [Fact]
    public void AnAnyStateTransition_EntersItsStateOnce_WhileTheConditionHolds()
    {
        var a = Figure();
        a.SetBool("isDrop", true);
        // isDrop stays true for the whole second, so a "*" transition that also fired from Drop
        // itself would add more "Drop" entries.
        world.Host.Seconds(1);
        Assert.Equal("Drop", a.CurrentStateName);
        Assert.Equal(new[] { "Down", "Drop" }, entered);
        Assert.Equal(-5f, Y(a), 3);
    }

    [Fact]
    public void CrossFade_UsesAShareOfTheCurrentStateLength_AndLayerMinusOneIsTheDefault()
    {
        var a = Figure();
        world.Host.Frame();
        a.CrossFade("Attack", 0.1f, -1, 0f);   // a tenth of Down's 0.5 s
        Assert.Equal("Attack", a.CurrentStateName);
        // The fade lasts 0.1 x 0.5 = 0.05 s, so it is still running at 0.04 s and finished at 0.06
        // s.
        world.Host.Seconds(0.04);
        Assert.True(a.IsInTransition);
        world.Host.Seconds(0.02);
        Assert.False(a.IsInTransition);
        Assert.Equal(3f, Y(a), 3);

        // Crossing into the state it is in starts it over; the exit time then leads back down.
        world.Host.Seconds(0.1);
        a.CrossFade("Attack", 0.1f);
        Assert.Equal(0f, a.CurrentStateNormalizedTime);
        world.Host.Seconds(0.25);
        Assert.Equal("Down", a.CurrentStateName);
        Assert.Equal(new[] { "Down", "Attack", "Attack", "Down" }, entered);
    }

    [Fact]
    public void UnknownNames_AndLayers_DoNothingButWarnOnce()
    {
        var a = Figure();
        world.Host.Frame();
        // The same unknown name is set twice but warned about once. With the unknown state and the
        // unknown layer that makes three warnings, and the machine stays in Down.
        a.SetBool("isFlying", true);
        a.SetBool("isFlying", true);
        Assert.False(a.GetBool("isFlying"));
        a.CrossFade("Fly", 0.1f);
        a.Play("Stand", layer: 2);
        Assert.Equal("Down", a.CurrentStateName);
        var warnings = world.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'isFlying'"));
        Assert.Contains(warnings, w => w.Contains("'Fly'"));
        Assert.Contains(warnings, w => w.Contains("layer 2"));
    }

    [Fact]
    public void Reenabling_StartsOverInTheDefaultState_KeepingTheParameters()
    {
        var a = Figure();
        a.Play("Attack");
        a.SetBool("isStand", true);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // The state is reset on enabling, before a frame runs. The kept isStand then takes the
        // transition to Stand in the next frame.
        Assert.Equal("Down", a.CurrentStateName);
        Assert.True(a.GetBool("isStand"));
        world.Host.Frame();
        Assert.Equal("Stand", a.CurrentStateName);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheMachine()
    {
        var a = Figure();
        a.SetBool("isStand", true);
        // At 0.3 s the 0.5 s Stand clip is still rising, so a machine that ran on would change the
        // height.
        world.Host.Seconds(0.3);
        float y = Y(a);
        world.Engine.Clock.TimeScale = 0;
        world.Host.Seconds(0.5);
        Assert.Equal(y, Y(a));
        Assert.True(a.CurrentStateNormalizedTime < 1f);
    }

    [Fact]
    public void AFinishedPose_StillAnswersParameters_RestoresAMovedTransform_AndKeepsItsClock()
    {
        var a = Figure();
        a.SetBool("isStand", true);
        world.Host.Seconds(1);
        Assert.Equal(10f, Y(a), 3);
        float before = a.CurrentStateNormalizedTime;

        // Moved by hand while the clip holds its end: the pose puts it back.
        a.Transform.LocalPosition = new Vector3(0, 2, 0);
        world.Host.Frame();
        Assert.Equal(10f, Y(a), 3);
        Assert.True(a.CurrentStateNormalizedTime > before, "the held state's clock runs on");

        // A parameter set much later still takes its transition.
        world.Host.Seconds(2);
        a.SetBool("isDrop", true);
        world.Host.Seconds(0.5);
        Assert.Equal("Drop", a.CurrentStateName);
        Assert.Equal(-5f, Y(a), 3);

        // A played state with an exit time leaves it when its time comes.
        a.SetBool("isDrop", false);
        a.SetBool("isStand", false);
        a.Play("Attack");
        world.Host.Seconds(0.3);
        Assert.Equal("Down", a.CurrentStateName);
    }
}
