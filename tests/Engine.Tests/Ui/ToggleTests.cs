/*
 * Checks that a toggle group keeps one toggle on, at start, on clicks and on changes from code,
 * and that a toggle's check mark follows its state. Most tests get three toggles from the Group
 * helper, which has already run a frame, so the group has started before the test acts. Clicks go
 * through the scripted pointer and run their own frames, so results can be read straight after.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

public class ToggleTests
{
    /// <summary>
    /// The default on = -1 matches no index, so all three toggles are set off before the first
    /// frame. The state is set before the group is assigned, and the frame at the end lets the
    /// group start.
    /// </summary>
    private static (UiWorld World, UiToggleGroup Group, UiToggle[] Toggles) Group(bool allowSwitchOff = false, int on = -1)
    {
        var w = new UiWorld();
        var holder = w.Element("Choices", new Vector2(960, 540), new Vector2(900, 200));
        var group = holder.AddComponent<UiToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new UiToggle[3];
        for (int i = 0; i < 3; i++)
        {
            var o = w.Element("Choice " + i, new Vector2(150 + 300 * i, 100), new Vector2(200, 100), holder);
            o.AddComponent<UiImage>();
            var t = o.AddComponent<UiToggle>();
            t.isOn = i == on;
            t.group = group;
            toggles[i] = t;
        }
        w.World.Host.Frame();
        return (w, group, toggles);
    }

    /// <summary>
    /// Screen centre of toggle i at scale 1: the holder's left edge is 960 - 450 = 510, so the
    /// toggles sit at 660, 960 and 1260. Vertically, 540 - 100 + 100 = 540.
    /// </summary>
    private static Vector2 CentreOf(int i) => new(960 - 450 + 150 + 300 * i, 540);

    [Fact]
    public void AGroupWithNoneOn_SwitchesItsFirstToggleOnWhenItStarts()
    {
        var (_, group, toggles) = Group();

        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));
        Assert.Same(toggles[0], group.ActiveToggles().Single());
    }

    /// <summary>Toggles that come alive before their group (earlier in the scene) can both be on; the group's start leaves one.</summary>
    [Fact]
    public void AGroupStartingWithTwoOn_EndsWithOneOn()
    {
        var w = new UiWorld();
        var holder = w.Element("Choices", new Vector2(960, 540), new Vector2(900, 200));
        // The group must stay inactive while the toggles are set up, or it could settle them
        // early. The toggles hang from the canvas, not from this holder, so they are active
        // meanwhile.
        holder.SetActive(false);
        var group = holder.AddComponent<UiToggleGroup>();
        var toggles = new UiToggle[3];
        for (int i = 0; i < 3; i++)
        {
            var o = w.Element("Choice " + i, new Vector2(150 + 300 * i, 800), new Vector2(200, 100));
            o.AddComponent<UiImage>();
            toggles[i] = o.AddComponent<UiToggle>();
            toggles[i].group = group;
            toggles[i].isOn = i != 1;
        }
        // Confirms the starting point: toggles 0 and 2 are both on while the group is asleep.
        Assert.Equal(2, toggles.Count(t => t.isOn));

        holder.SetActive(true);
        w.World.Host.Frame();

        Assert.Single(toggles, t => t.isOn);
        Assert.Single(group.ActiveToggles());
    }

    [Fact]
    public void ClickingAnotherToggle_SwitchesTheOneThatWasOnOff()
    {
        var (w, group, toggles) = Group(on: 0);
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value. Without this copy, handlers called
            // after the loop would report index 3.
            int k = i;
            toggles[i].ValueChanged += v => changes.Add((k, v));
        }

        w.Click(CentreOf(2));

        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Sorting by index leaves the order of the two events open, while the exact list shows
        // that toggle 1 raised nothing and neither event came twice.
        Assert.Equal([(0, false), (2, true)], changes.OrderBy(c => c.Item1));
        Assert.Same(toggles[2], group.ActiveToggles().Single());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ClickingTheToggleThatIsOn_SwitchesItOffOnlyIfTheGroupAllowsIt(bool allowSwitchOff, bool staysOn)
    {
        var (w, group, toggles) = Group(allowSwitchOff, on: 1);

        w.Click(CentreOf(1));

        Assert.Equal(staysOn, toggles[1].isOn);
        Assert.Equal(staysOn, group.AnyTogglesOn());
    }

    [Fact]
    public void SettingIsOnFromCode_KeepsOneOn_AndCallsTheWiredHandlers()
    {
        // The wired call names its component by a string, so the types of this test assembly are
        // registered first.
        ComponentTypes.Register(typeof(ToggleTests).Assembly);
        var (w, _, toggles) = Group(on: 0);
        var recorder = w.World.Add<ClickRecorder>("Listener");
        toggles[1].onValueChanged.Add(new WiredCall { target = recorder.SceneObject, component = nameof(ClickRecorder), handler = nameof(ClickRecorder.Pressed) });

        toggles[1].isOn = true;

        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        Assert.Equal([-1], recorder.Calls);
    }

    [Fact]
    public void TheCheckMark_IsDrawnOnlyWhileTheToggleIsOn()
    {
        var w = new UiWorld();
        var o = w.Element("Sound", new Vector2(300, 300), new Vector2(80, 80));
        o.AddComponent<UiImage>();
        var toggle = o.AddComponent<UiToggle>();
        // The mark is centred on the 80 by 80 toggle and covers its middle, so the click below
        // lands on the mark and must still reach its parent toggle.
        var mark = w.Element("Mark", new Vector2(40, 40), new Vector2(60, 60), o).AddComponent<UiImage>();
        mark.color = Color.Green;
        toggle.graphic = mark;
        toggle.isOn = true;
        w.World.Host.Frame();
        Assert.Contains(w.Ui.Commands, c => c.Color == Color.Green);

        w.Click(new Vector2(300, 300));

        Assert.False(toggle.isOn);
        Assert.DoesNotContain(w.Ui.Commands, c => c.Color == Color.Green);
    }
}
