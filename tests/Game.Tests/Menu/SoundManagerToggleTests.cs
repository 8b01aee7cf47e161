/*
 * Checks how ToggleTest picks the first toggle of a group, on objects built in code with no scene
 * file. Each test builds its toggles with Group, sets their starting state, adds ToggleTest to the
 * same root and runs a frame so that the component has started before SelectToggle is called. The
 * outcome is read from the toggles, the current selection and the engine's log.
 */
using Engine;
using Game.Menu;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The option toggles that go with the sound manager: selecting the group's first toggle.</summary>
public sealed class SoundManagerToggleTests
{
    private readonly EngineInstance engine = new(seed: 1);
    private readonly HeadlessHost host;

    public SoundManagerToggleTests() => host = new HeadlessHost(engine);

    /// <summary>
    /// The toggles become children of the root in the order of the names, so toggles[0] is the
    /// first one. Switching off is allowed, so a group may start with none on; with no names the
    /// group is simply empty.
    /// </summary>
    private (SceneObject Group, UiToggle[] Toggles) Group(params string[] names)
    {
        var root = engine.CreateObject("Options");
        var group = root.AddComponent<UiToggleGroup>();
        group.allowSwitchOff = true;
        var toggles = names.Select(n =>
        {
            var o = new SceneObject(n, engine.Scene);
            o.Transform.SetParent(root.Transform, false);
            var t = o.AddComponent<UiToggle>();
            t.group = group;
            return t;
        }).ToArray();
        return (root, toggles);
    }

    [Fact]
    public void SelectToggle_SwitchesTheFirstOnAndLogsItsNameWithNoSpace()
    {
        var (root, toggles) = Group("Music", "Effects");
        // Starts with the second toggle on, so the test sees the selection move and the group
        // switch the other one off.
        toggles[1].isOn = true;
        var test = root.AddComponent<ToggleTest>();
        host.Frame();

        test.SelectToggle();

        Assert.True(toggles[0].isOn);
        Assert.False(toggles[1].isOn);
        Assert.Same(toggles[0], test.currentSelection);
        Assert.True(engine.Log.Contains("First SelectedMusic"));
    }

    [Fact]
    public void SelectToggle_SkipsInactiveChildren()
    {
        var (root, toggles) = Group("Hidden", "Shown");
        // Hidden before ToggleTest starts; the first toggle then means the first active one, here
        // "Shown".
        toggles[0].SceneObject.SetActive(false);
        var test = root.AddComponent<ToggleTest>();
        host.Frame();

        test.SelectToggle();

        Assert.True(toggles[1].isOn);
        Assert.True(engine.Log.Contains("First SelectedShown"));
    }

    [Fact]
    public void SelectToggle_WithNoToggles_WarnsAndSelectsNothing()
    {
        var (root, _) = Group();
        var test = root.AddComponent<ToggleTest>();
        host.Frame();

        test.SelectToggle();

        Assert.Null(test.currentSelection);
        Assert.False(engine.Log.Contains("First Selected"));
        // An empty group is reported as a warning that names the missing index 0, and it does not
        // throw.
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no toggle 0"));
    }

    [Fact]
    public void AGroupDestroyedAfterStart_LeavesNoSelection()
    {
        var (root, toggles) = Group("Music", "Effects");
        toggles[1].isOn = true;
        var test = root.AddComponent<ToggleTest>();
        host.Frame();
        // The group goes after ToggleTest has had its first frame, and the next frame lets the
        // removal take effect. The toggles are still there with the second one set on, yet there
        // is no selection, and SelectToggle changes and logs nothing.
        engine.Destroy(root.GetComponent<UiToggleGroup>());
        host.Frame();

        Assert.Null(test.currentSelection);
        test.SelectToggle();
        Assert.False(toggles[0].isOn);
        Assert.False(engine.Log.Contains("First Selected"));
    }
}
