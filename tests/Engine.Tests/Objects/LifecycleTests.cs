/*
 * Pins down when components get their lifecycle steps and what becomes of objects that are
 * switched off, destroyed or failing. A test adds a component to a TestWorld, advances it with
 * Host.Frame and reads the Recorder's journal, so both the number of frames and the order of calls
 * matter. The nested components at the end supply behaviour Recorder lacks: throwing, spawning
 * during a frame, and receiving a message or a trigger.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Steps_RunInOrder_CreatedEnabledStartedThenFrames()
    {
        // The argument is the length of a frame in seconds; at 0.02 the first frame holds one
        // fixed step, which the journal shows between "started" and "frame".
        var w = new TestWorld(0.02f);
        var r = w.Add<Recorder>();
        Assert.Equal(new[] { "R.created", "R.enabled" }, r.Journal);
        w.Host.Frame();
        Assert.Equal(new[] { "R.created", "R.enabled", "R.started", "R.fixed", "R.frame", "R.after" }, r.Journal);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_StartsOnTheNextFrame()
    {
        var w = new TestWorld();
        var spawner = w.Add<SpawnOnFrame>();
        w.Host.Frame();
        var spawned = spawner.Spawned!;
        // Created and enabled run at once inside AddComponent, while the started step and the
        // frame steps wait for the next frame, even though the spawning frame was still going on.
        Assert.Equal(new[] { "R.created", "R.enabled" }, spawned.Journal);
        w.Host.Frame();
        Assert.Equal(new[] { "R.created", "R.enabled", "R.started", "R.fixed", "R.frame", "R.after" }, spawned.Journal);
    }

    [Fact]
    public void DisableAndEnable_CallTheirStepsAndStopFrames()
    {
        var w = new TestWorld();
        var r = w.Add<Recorder>();
        w.Host.Frame();
        r.Journal.Clear();
        r.Enabled = false;
        w.Host.Frames(2);
        Assert.Equal(new[] { "R.disabled" }, r.Journal);
        r.Enabled = true;
        w.Host.Frame();
        // Entry 0 is the earlier "R.disabled". A component that was started once is not started
        // again when it is switched back on.
        Assert.Equal("R.enabled", r.Journal[1]);
        Assert.DoesNotContain("R.started", r.Journal);
        Assert.Contains("R.frame", r.Journal);
    }

    [Fact]
    public void InactiveObject_IsNotCreatedUntilActivated()
    {
        var w = new TestWorld();
        var parent = w.Create("Parent");
        parent.SetActive(false);
        var child = w.Create("Child");
        child.Transform.SetParent(parent.Transform);
        // The child's own switch is on, but the inactive parent holds back even OnCreated until
        // the parent is activated.
        var r = child.AddComponent<Recorder>();
        w.Host.Frame();
        Assert.Empty(r.Journal);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "R.created", "R.enabled" }, r.Journal);
        parent.SetActive(false);
        Assert.Equal("R.disabled", r.Journal[^1]);
    }

    [Fact]
    public void OnlyOverriddenSteps_AreCalled()
    {
        var w = new TestWorld();
        for (int i = 0; i < 10; i++) w.Add<Inert>();
        w.Add<Recorder>();
        w.Host.Frame();
        var counts = w.Engine.CallbackCounts;
        // The ten Inert components add nothing to the counts, so the three ones come from the
        // single Recorder.
        Assert.Equal((1, 1, 1, 0), counts);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_AndComparesAsNone()
    {
        var w = new TestWorld();
        var obj = w.Create("Doomed");
        var r = obj.AddComponent<Recorder>();
        w.Host.Frame();
        w.Engine.Destroy(obj);
        // The comparison operator is used on purpose: SceneObject counts as equal to null once
        // destroyed, whereas Assert.NotNull would look at the bare reference.
        Assert.True(obj != null, "still there until the frame ends");
        w.Host.Frame();
        Assert.True(obj == null);
        Assert.True(r == null);
        // The C# object outlives its destruction, so its journal can still be read. Just the last
        // two entries matter here, as the earlier steps were noted too.
        Assert.Equal(new[] { "R.disabled", "R.destroyed" }, r!.Journal.Skip(r.Journal.Count - 2));
        Assert.Null(w.Engine.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void DestroyedObjects_StillTellThemselvesApartInLists()
    {
        var w = new TestWorld();
        var parent = w.Create("Parent");
        var first = w.Create("First");
        var second = w.Create("Second");
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);
        w.Engine.Destroy(first);
        w.Engine.Destroy(second);
        w.Host.Frame();

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // Both objects compare as null, yet Equals must keep them apart. List.IndexOf and Remove
        // go through Equals, so if destroyed objects were equal to each other, IndexOf(second)
        // would give 0 and Remove would take out the wrong one.
        Assert.False(first.Equals(second));
        var list = new List<SceneObject> { first, second };
        Assert.Equal(1, list.IndexOf(second));
        Assert.True(list.Remove(second));
        Assert.Same(first, Assert.Single(list));
        Assert.True(first == null, "a destroyed object still reads as gone");
    }

    [Fact]
    public void DestroyWithDelay_WaitsGameSeconds()
    {
        var w = new TestWorld(0.1f);
        var obj = w.Create("Later");
        w.Engine.Destroy(obj, 0.5f);
        // Four frames of 0.1 s reach 0.4 s, short of the delay, and six reach 0.6 s. The test
        // steers clear of the fifth frame, where rounding could tip the result either way.
        w.Host.Frames(4);
        Assert.True(obj != null);
        w.Host.Frames(2);
        Assert.True(obj == null);
    }

    [Fact]
    public void SendMessage_CallsThePublicMethodOnEachComponentThatHasIt()
    {
        var w = new TestWorld();
        var obj = w.Create("Item");
        var a = obj.AddComponent<PickUpTarget>();
        var b = obj.AddComponent<PickUpTarget>();
        obj.AddComponent<Inert>();
        var player = w.Create("Player");
        // The result is the number of components that took the message: the two targets count and
        // the Inert, which has no such method, does not.
        Assert.Equal(2, obj.SendMessage("PickUpItem", player));
        Assert.Same(player, a.PickedBy);
        Assert.Same(player, b.PickedBy);
    }

    [Fact]
    public void AFailingComponent_IsLogged_AndTheOthersStillRun()
    {
        var w = new TestWorld();
        w.Add<Throws>("Bad");
        var r = w.Add<Recorder>();
        w.Host.Frames(2);
        Assert.Equal(2, r.Journal.Count(s => s == "R.frame"));
        // One entry for each of the two frames shows that a component that throws is called again
        // on the next frame rather than switched off.
        Assert.Equal(2, w.Engine.Log.Count("Throws.OnFrame failed"));
    }

    [Fact]
    public void OverrideDetection_SeesStepsThatTakeArguments()
    {
        Assert.True(ComponentTypeInfo.Of(typeof(TriggerListener)).HasTriggerEntered);
        Assert.False(ComponentTypeInfo.Of(typeof(Recorder)).HasTriggerEntered);
        Assert.True(ComponentTypeInfo.Of(typeof(Recorder)).HasFrame);
    }

    public class TriggerListener : Component
    {
        /// <summary>
        /// The empty body is enough, since the test asks whether the type overrides the step and
        /// not what the step does.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) { }
    }

    public class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    public class SpawnOnFrame : Component
    {
        public Recorder? Spawned;

        protected internal override void OnFrame()
        {
            // Limits the component to one spawn, so that the recorder the test took hold of after
            // the first frame stays the one in Spawned.
            if (Spawned is not null) return;
            Spawned = Engine.CreateObject("Spawned").AddComponent<Recorder>();
        }
    }

    public class PickUpTarget : Component
    {
        public SceneObject? PickedBy;

        /// <summary>
        /// Found by its name, given as text in SendMessage, so renaming it breaks the test without
        /// a compile error.
        /// </summary>
        public void PickUpItem(SceneObject who) => PickedBy = who;
    }
}
