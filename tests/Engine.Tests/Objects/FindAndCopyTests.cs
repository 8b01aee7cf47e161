/*
 * Exercises finding objects, copying object trees, and the transform rules for rotation and
 * parenting. Each test builds its own small world and shares no state with the others. The
 * searches are checked for which objects they see and in what order, also after many have been
 * destroyed or switched off. The copy tests follow references and lifecycle entries from a
 * template to its copy, using one component that holds references and another that records its
 * lifecycle in a journal.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Objects;

public class FindAndCopyTests
{
    [Fact]
    public void FindByType_SkipsInactiveObjects_AndFollowsActivation()
    {
        var w = new TestWorld();
        var a = w.Add<Inert>("A");
        var b = w.Add<Inert>("B");
        a.SceneObject.SetActive(false);
        Assert.Same(b, w.Engine.FindObjectOfType<Inert>());
        Assert.Single(w.Engine.FindObjectsOfType<Inert>());
        b.SceneObject.SetActive(false);
        Assert.Null(w.Engine.FindObjectOfType<Inert>());
        a.SceneObject.SetActive(true);
        // Asking by the base type finds derived components too, and with B still off it is A's
        // that answers.
        Assert.Same(a, w.Engine.FindObjectOfType<Component>());
    }

    [Fact]
    public void FindByType_AfterManyObjectsGo_KeepsTheRestInTheOrderTheyCameLive()
    {
        var w = new TestWorld();
        var all = Enumerable.Range(0, 900).Select(i => w.Add<Inert>($"Shard {i}")).ToList();
        Assert.Equal(900, w.Engine.FindObjectsOfType<Inert>().Length);   // the query list exists from here on
        // Every other one is destroyed, then some switched off: enough gaps for the list of all to close up.
        for (int i = 0; i < all.Count; i += 2) w.Engine.DestroyNow(all[i].SceneObject);
        // Switches off 1, 5, 9 and so on to 57, which are 15 objects. With 450 destroyed before,
        // 900 - 450 - 15 = 435 remain.
        for (int i = 1; i < 60; i += 4) all[i].SceneObject.SetActive(false);
        // Repeats the two loops above as a filter on the index, so a change to either loop must be
        // made here as well.
        var left = all.Where((c, i) => i % 2 == 1 && !(i < 60 && i % 4 == 1)).ToList();

        Assert.Equal(left, w.Engine.FindObjectsOfType<Inert>());
        // A type asked for only now is gathered from the list of all, in the same order.
        Assert.Equal(left, w.Engine.FindObjectsOfType<Component>().OfType<Inert>());
        // Switched back on, they come after the others.
        all[1].SceneObject.SetActive(true);
        // It was the earliest survivor by creation, so being last shows that the order follows
        // when an object became active and not when it was made.
        Assert.Same(all[1], w.Engine.FindObjectsOfType<Inert>()[^1]);
    }

    [Fact]
    public void RootObjects_KeepTheirOrderAndPlaces_AsManyComeAndGo()
    {
        var w = new TestWorld();
        var all = Enumerable.Range(0, 900).Select(i => w.Create($"Root {i}")).ToList();
        // Removes 0, 3, 6 and so on to 897, 300 in all. Numbers 1 and 2, used for the parenting
        // below, and 899 survive.
        for (int i = 0; i < all.Count; i += 3) w.Engine.DestroyNow(all[i]);
        var late = w.Create("Late");
        all[1].Transform.SetParent(all[2].Transform, keepWorld: false);   // no longer a root...
        all[1].Transform.SetParent(null, keepWorld: false);              // ...and one again, at the end
        // The indices are those of the full list: 600 survivors, less number 1, then the late one
        // and number 1 again, 601 in all. Late comes first because it was made before number 1
        // became a root again.
        var left = all.Where((o, i) => i % 3 != 0 && i != 1).Append(late).Append(all[1]).ToList();

        Assert.Equal(left, w.Engine.Scene.Roots);
        // A root's sibling index is its place in the list of roots, with no gaps left by those
        // destroyed.
        Assert.Equal(Enumerable.Range(0, left.Count), left.Select(o => o.Transform.SiblingIndex));
        Assert.Same(all[899], w.Engine.Find("/Root 899"));
        Assert.Null(w.Engine.Find("/Root 897"));
    }

    [Fact]
    public void FindByNameAndTag_SeeOnlyActiveObjects()
    {
        var w = new TestWorld();
        var root = w.Create("Canvas");
        var panel = w.Create("Panel");
        panel.Transform.SetParent(root.Transform);
        panel.Tag = "UI";
        Assert.Same(panel, w.Engine.Find("Panel"));
        Assert.Same(panel, w.Engine.Find("Canvas/Panel"));
        Assert.Same(panel, w.Engine.FindWithTag("UI"));
        // Only the parent is switched off; the panel's own flag is untouched, yet it is hidden
        // from both searches.
        root.SetActive(false);
        Assert.Null(w.Engine.Find("Panel"));
        Assert.Null(w.Engine.FindWithTag("UI"));
    }

    [Fact]
    public void ChildSearch_IsDepthFirstSelfFirst_AndCanIncludeInactive()
    {
        var w = new TestWorld();
        var root = w.Create("Root");
        var first = w.Create("First");
        first.Transform.SetParent(root.Transform);
        var deep = w.Create("Deep");
        deep.Transform.SetParent(first.Transform);
        var second = w.Create("Second");
        second.Transform.SetParent(root.Transform);
        var d = deep.AddComponent<Inert>();
        var s = second.AddComponent<Inert>();
        // Deep lies two levels down and Second only one, so a search level by level would have
        // returned Second's component.
        Assert.Same(d, root.GetComponentInChildren<Inert>());
        first.SetActive(false);
        Assert.Same(s, root.GetComponentInChildren<Inert>());
        Assert.Equal(new[] { d, s }, root.GetComponentsInChildren<Inert>(includeInactive: true));
    }

    [Fact]
    public void Instantiate_CopiesTheTree_AndPointsInternalReferencesAtTheCopies()
    {
        var w = new TestWorld();
        var outside = w.Create("Outside");
        var template = w.Create("Target");
        var post = w.Create("Post");
        post.Transform.SetParent(template.Transform);
        post.Transform.LocalPosition = new Vector3(0, 1, 0);
        var head = template.AddComponent<Inert>();
        var postPart = post.AddComponent<Inert>();
        // Sets up each kind of reference: to an object, a transform, a component and a list. In
        // the list one entry lies inside the copied tree and one outside.
        head.other = post;
        head.otherTransform = post.Transform;
        head.peer = postPart;
        head.many.Add(post);
        head.many.Add(outside);
        head.number = 7;

        var copy = w.Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyHead = copy.GetComponent<Inert>()!;
        var copyPost = copy.Transform.Find("Post")!.SceneObject;
        Assert.NotSame(head, copyHead);
        Assert.Same(copyPost, copyHead.other);
        Assert.Same(copyPost.Transform, copyHead.otherTransform);
        Assert.Same(copyPost.GetComponent<Inert>(), copyHead.peer);
        // The inside entry now points at the copied post, while the outside one still names the
        // same object, and the order is kept.
        Assert.Equal(new[] { copyPost, outside }, copyHead.many);
        // With a shared list, adding to the copy's would change the template's too.
        Assert.NotSame(head.many, copyHead.many);
        Assert.Equal(7, copyHead.number);
        // The copy's root is placed at (5, 0, 0) and the post keeps its local (0, 1, 0), which
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copyPost.Transform.Position);
    }

    [Fact]
    public void Instantiate_RunsLifecycleOnceTheCopyIsComplete()
    {
        var w = new TestWorld();
        var template = w.Create("T");
        template.AddComponent<Recorder>();
        template.SetActive(false);
        // Drops what the template recorded while it was being set up, so the comparison below
        // concerns the copy's lifecycle alone.
        template.GetComponent<Recorder>()!.Journal.Clear();
        var copy = w.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The template is switched off, and the copy takes that state over.
        Assert.False(copy.ActiveInHierarchy);
        copy.SetActive(true);
        Assert.Equal(new[] { "R.created", "R.enabled" }, copy.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void Instantiate_Inactive_LetsTheMakerWriteValuesBeforeTheCopyIsEnabled()
    {
        var w = new TestWorld();
        var template = w.Create("T");
        template.AddComponent<Recorder>();
        var copy = w.Engine.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity, null, active: false);
        var recorder = copy.GetComponent<Recorder>()!;
        // Emptied after the copy is made, so the created entry expected below can only come from
        // the activation.
        recorder.Journal.Clear();
        recorder.label = "set by the maker";
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        // The entries begin with the label as it stood when they were written, which shows that
        // the value was in place before either step ran.
        Assert.Equal(new[] { "set by the maker.created", "set by the maker.enabled" }, recorder.Journal);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Rotations are compared instead of angles, because a yaw of 200 may come back as -160.
        // The absolute value is needed as q and -q are the same rotation. The limit allows about
        // 1.6 degrees between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Axes_PositiveYawTurnsRight_PositivePitchLooksDown()
    {
        var w = new TestWorld();
        var t = w.Create("Eye").Transform;
        // A quarter turn of yaw must bring forward exactly onto the right axis, which settles the
        // sign of yaw.
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(t.Forward, WorldAxes.Right) < 1e-5f);
        t.EulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValues()
    {
        var w = new TestWorld();
        var parent = w.Create("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = w.Create("C").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Position) < 1e-4f);
        // Called without keepWorld, this keeps the world placement, so the local position is (1,
        // 2, 3) again. The next step relies on it: those same values are then read as relative to
        // the parent.
        child.SetParent(null);
        child.SetParent(parent, keepWorld: false);
        Assert.True(Vector3.Distance(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position) < 1e-4f);
        // A transform's own position is the origin of its local space, even under a moved and
        // turned parent.
        Assert.True(Vector3.Distance(child.InverseTransformPoint(child.Position), Vector3.Zero) < 1e-4f);
    }
}
