/*
 * Checks how DestWindow panes break once the static flag PlayerController.IsDestroy is set. One
 * test runs a whole GameplayWorld through its start countdown; the others use a bare WorldBench,
 * set the flag by hand and then step frames, since a pane reacts while the host runs. The Window
 * helper builds most panes and gives them templates for their remains and spray. Between them the
 * tests cover timing, sound, placement, reuse of objects made at load, and panes with nothing to
 * leave behind.
 */
using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Tests.Gameplay;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class DestWindowTests
{
    /// <summary>
    /// The pane is a thin upright box, 4 cm along x. Its templates are assigned after the component
    /// is added, whereas the load test further down assigns them before the object is switched on.
    /// </summary>
    private static DestWindow Window(EngineInstance engine, string name, Vector3 at, bool withTemplates = true)
    {
        var holder = engine.Scene.TemplateHolder;
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.04f, 1.2f, 1.4f);
        var window = o.AddComponent<DestWindow>();
        if (!withTemplates) return window;
        var broken = new SceneObject("Broken " + name, holder);
        broken.AddComponent<BoxCollider>();
        var spray = new SceneObject("Spray " + name, holder);
        spray.AddComponent<ParticleBurst>().count = 12;
        window.destroyedVersion = broken;
        window.particlSystem = spray;
        return window;
    }

    [Fact]
    public void Windows_BreakTogetherWhenTheCountdownEnds_WithOneGlassSound_AndTheirRemainsAreClearedAway()
    {
        using var game = new GameplayWorld();
        var windows = new[] { Window(game.Engine, "Pane A", new Vector3(-16, 1.6f, 4)), Window(game.Engine, "Pane B", new Vector3(16, 1.6f, 8)) };

        // Stops just short of the break: the next step of 0.2 s runs from 3.9 s to 4.1 s, so the
        // countdown must end within that span.
        game.Host.Seconds(3.9);
        Assert.All(windows, w => Assert.True(w != null, "no window breaks before play begins"));
        // The result is dropped on purpose: sounds up to now are taken out of the way, so the next
        // reading holds just those of the break.
        game.SoundsPlayed();

        game.Host.Seconds(0.2);
        // The array still holds references, so this relies on the engine's == treating a destroyed
        // component as null; Assert.Null would look at the reference itself and fail.
        Assert.All(windows, w => Assert.True(w == null, "every window is gone once play begins"));
        Assert.Equal(["impactGlass3"], game.SoundsPlayed());
        var spray = game.Engine.FindObjectsOfType<ParticleBurst>().Where(p => p.Name.StartsWith("Spray", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, spray.Count);
        Assert.All(spray, p => Assert.True(p.IsPlaying));
        Assert.NotNull(game.Engine.Find("Broken Pane A"));

        // This reaches about 6.1 s, when the spray must be gone and the remains still there; two
        // seconds later, at about 8.1 s, the remains must be gone too.
        game.Host.Seconds(2);
        Assert.Null(game.Engine.Find("Spray Pane A"));
        Assert.NotNull(game.Engine.Find("Broken Pane A"));
        game.Host.Seconds(2);
        Assert.Null(game.Engine.Find("Broken Pane B"));
    }

    [Fact]
    public void ABrokenWindowsRemainsAndSpray_StandWhereTheWindowStood_TurnedAsItWas()
    {
        var world = new WorldBench();
        var at = new Vector3(4, 1.6f, -7);
        var turned = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, 0f);
        var window = Window(world.Engine, "Pane", at);
        window.Transform.Rotation = turned;
        // The templates stand elsewhere, turned otherwise, as templates in a library do.
        window.destroyedVersion!.Transform.Position = new Vector3(-30, 0, 30);
        window.particlSystem!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0f, 0f);
        PlayerController.IsDestroy = true;

        world.Host.Frame();

        foreach (var name in new[] { "Broken Pane", "Spray Pane" })
        {
            var left = world.Engine.Find(name)!.Transform;
            Assert.True(Vector3.Distance(at, left.Position) < 1e-4f, $"{name} at {left.Position}");
            // The absolute value matters because q and -q are the same rotation. A dot product of
            // 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(turned, left.Rotation)) > 0.9999f, $"{name} turned {left.Rotation}");
        }
    }

    /// <summary>
    /// What a pane leaves is made while the level loads and waits switched off, so the moment
    /// every pane goes only switches on what is there: the same objects, placed at the pane.
    /// </summary>
    [Fact]
    public void ABrokenWindowsRemainsAndSpray_AreMadeAtTheLoad_AndSwitchedOnWhenItBreaks()
    {
        var world = new WorldBench();
        // As a scene file makes it: its values are in before it comes alive.
        var pane = new SceneObject("Pane", world.Engine.Scene, active: false);
        pane.Transform.Position = new Vector3(2, 1.6f, 3);
        var window = pane.AddComponent<DestWindow>();
        window.destroyedVersion = new SceneObject("Broken Pane", world.Engine.Scene.TemplateHolder);
        window.particlSystem = new SceneObject("Spray Pane", world.Engine.Scene.TemplateHolder);
        window.particlSystem.AddComponent<ParticleBurst>();
        pane.SetActive(true);
        // One set of remains and one spray must exist before anything breaks, so the count is two.
        var waiting = world.Engine.Scene.AllObjects().Where(o => o.Name is "Broken Pane" or "Spray Pane").ToList();
        Assert.Equal(2, waiting.Count);
        Assert.All(waiting, o => Assert.False(o.ActiveInHierarchy, $"{o.Name} waits switched off"));

        PlayerController.IsDestroy = true;
        world.Host.Frame();

        Assert.True(window == null);
        // Compares references, so a fresh copy made at the moment of breaking would fail even with
        // the right name.
        Assert.Same(waiting[0], world.Engine.Find(waiting[0].Name));
        Assert.Same(waiting[1], world.Engine.Find(waiting[1].Name));
    }

    [Fact]
    public void WindowWithoutTemplatesOrSoundManager_StillGoes_WithOneWarning()
    {
        var world = new WorldBench();
        var a = Window(world.Engine, "Bare A", Vector3.Zero, withTemplates: false);
        var b = Window(world.Engine, "Bare B", Vector3.UnitZ * 3, withTemplates: false);
        PlayerController.IsDestroy = true;

        world.Host.Frames(3);

        Assert.True(a == null && b == null);
        // Two panes over three frames give two warnings: one for each pane, not one for each
        // frame.
        Assert.Equal(2, world.Warnings.Count(w => w.Contains("no broken version")));
    }
}
