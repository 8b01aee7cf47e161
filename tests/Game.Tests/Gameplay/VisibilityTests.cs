/*
 * Checks two components that show and hide what lies under their parent object. GetChild hides a
 * row of children and reveals them one by one on game time, while HideRenderer1 switches renderers
 * and leaves the objects active. Row builds the engine, host, parent and children; Lamps builds on
 * it and hangs renderers under two of three children. Each test adds the component once the
 * children exist, then steps the host and reads the flags.
 */
using Engine;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class VisibilityTests
{
    /// <summary>
    /// The callback runs once a child hangs under the parent, so whatever it adds is in place
    /// before a test puts a component on the parent.
    /// </summary>
    private static (EngineInstance Engine, HeadlessHost Host, SceneObject Parent, SceneObject[] Children) Row(int children, Action<SceneObject>? eachChild = null)
    {
        ComponentTypes.Register(typeof(GetChild).Assembly);
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 0.02f);
        var parent = engine.CreateObject("Row");
        var kids = new SceneObject[children];
        for (int i = 0; i < children; i++)
        {
            kids[i] = new SceneObject("Child " + i, engine.Scene);
            kids[i].Transform.SetParent(parent.Transform, keepWorld: false);
            eachChild?.Invoke(kids[i]);
        }
        return (engine, host, parent, kids);
    }

    /// <summary>
    /// Child k, counted from 0, comes on at 2 × (k + 1) seconds. The first is due at the very
    /// moment the row is hidden, so 2.05 s already reads on off off, and 6.05 s completes the row.
    /// </summary>
    [Theory]
    [InlineData(1.9, "on on on")]
    [InlineData(2.05, "on off off")]
    [InlineData(3.95, "on off off")]
    [InlineData(4.05, "on on off")]
    [InlineData(6.05, "on on on")]
    [InlineData(30, "on on on")]
    public void StagedReveal_HidesAllAtTwoSeconds_ThenShowsOneMoreEveryTwo(double seconds, string expected)
    {
        var (_, host, parent, kids) = Row(3);
        parent.AddComponent<GetChild>();
        host.Frame();

        host.Seconds(seconds);

        Assert.Equal(expected, string.Join(" ", kids.Select(k => k.ActiveSelf ? "on" : "off")));
    }

    [Fact]
    public void StagedReveal_WaitsOnGameTime_SoAPausedGameRevealsNothing()
    {
        var (engine, host, parent, kids) = Row(3);
        parent.AddComponent<GetChild>();
        host.Frame();
        string Shown() => string.Join(" ", kids.Select(k => k.ActiveSelf ? "on" : "off"));

        host.Seconds(1);
        engine.Clock.TimeScale = 0f;
        host.Seconds(10);
        Assert.Equal("on on on", Shown());

        // All on is also how a finished row looks, so the proof is here: 1 + 1.05 s of game time
        // gives the picture of 2.05 s, and the ten paused seconds counted for nothing.
        engine.Clock.TimeScale = 1f;
        host.Seconds(1.05);
        Assert.Equal("on off off", Shown());
        engine.Clock.TimeScale = 0f;
        host.Seconds(10);
        Assert.Equal("on off off", Shown());

        engine.Clock.TimeScale = 1f;
        host.Seconds(2);
        Assert.Equal("on on off", Shown());
    }

    [Fact]
    public void StagedReveal_KeepsARevealedChildOn_AndHidesNothingTwice()
    {
        var (_, host, parent, kids) = Row(2);
        parent.AddComponent<GetChild>();
        host.Seconds(5);

        // Both children are revealed by 4 s. Switching them off from outside lasts one frame at
        // most, because the component turns revealed children on again.
        kids[0].SetActive(false);
        kids[1].SetActive(false);
        host.Frame();

        Assert.True(kids[0].ActiveSelf && kids[1].ActiveSelf);
        kids[1].SetActive(true);
        host.Seconds(10);
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
    }

    /// <summary>
    /// The bulb is added before the post, which makes it the first renderer under its child. Child
    /// 1 stays bare, so the component must also cope with a child that has no renderer.
    /// </summary>
    private static (HeadlessHost Host, HideRenderer1 Switch, MeshRenderer[] First, MeshRenderer[] Second) Lamps()
    {
        var (_, host, parent, kids) = Row(3, child =>
        {
            if (child.Name == "Child 1") return; // a child with nothing drawn under it
            var bulb = new SceneObject("Bulb", child.Scene);
            bulb.Transform.SetParent(child.Transform, keepWorld: false);
            bulb.AddComponent<MeshRenderer>();
            var post = new SceneObject("Post", child.Scene);
            post.Transform.SetParent(child.Transform, keepWorld: false);
            post.AddComponent<MeshRenderer>();
        });
        var lamps = parent.AddComponent<HideRenderer1>();
        host.Frame();
        var lit = new[] { kids[0], kids[2] };
        return (host, lamps,
            lit.Select(k => k.Transform.Find("Bulb")!.SceneObject.GetComponent<MeshRenderer>()!).ToArray(),
            lit.Select(k => k.Transform.Find("Post")!.SceneObject.GetComponent<MeshRenderer>()!).ToArray());
    }

    [Fact]
    public void RequestCodeTwo_SwitchesOffTheFirstRendererUnderEachChild_OnTheNextFrame()
    {
        var (host, lamps, bulbs, posts) = Lamps();
        lamps.isShow = 1;
        host.Frame();
        Assert.All(bulbs, b => Assert.True(b.Enabled, "codes other than 2 do nothing"));

        lamps.isShow = 2;
        host.Frame();

        Assert.All(bulbs, b => Assert.False(b.Enabled));
        Assert.All(posts, p => Assert.True(p.Enabled, "only the first renderer under a child is switched"));
        Assert.All(bulbs, b => Assert.True(b.SceneObject.ActiveSelf, "the objects stay active"));
        // The request is used up once carried out, so another switch needs the code set anew.
        Assert.Equal(0, lamps.isShow);
    }

    [Fact]
    public void WiredCallWithABool_ShowsTheRenderersAgain()
    {
        var (host, lamps, bulbs, _) = Lamps();
        // The renderers start enabled, so they are switched off first; otherwise the wired call
        // could do nothing and still pass.
        lamps.MeshRenderShowHide(false);
        var call = new WiredCall { target = lamps.SceneObject, component = nameof(HideRenderer1), handler = nameof(HideRenderer1.MeshRenderShowHide), hasBoolArgument = true, boolArgument = true };
        Assert.Null(call.Check());

        call.Invoke();
        host.Frame();

        Assert.All(bulbs, b => Assert.True(b.Enabled));
    }
}
