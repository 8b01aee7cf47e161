/*
 * Checks the text that the crosshair debugger writes into the UiText on its own object. Each test
 * adds a debugger to a CrosshairWorld, runs frames and compares the label, mostly word for word,
 * so a change of wording, line breaks or number format has to be made here as well.
 */
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class CrosshairDebuggerTests
{
    private static UiText Debugger(CrosshairWorld world)
    {
        // The object starts inactive so that the label and the debugger are both in place before
        // it is switched on.
        var o = new SceneObject(CrosshairLibs.DebuggerName, world.Engine.Scene, active: false);
        var text = o.AddComponent<UiText>();
        o.AddComponent<CrosshairDebugger>();
        o.SetActive(true);
        return text;
    }

    [Fact]
    public void ShowsTheSharedState_AndExtraTextForOneFrame_AndTabTogglesIt()
    {
        var world = new CrosshairWorld(storedIndex: 2);
        var label = Debugger(world);
        world.Host.Frame();
        world.Controller!.SetRecoil(0.25f);
        world.Controller.AAAmountPercentage = 50f;
        // The added line belongs to the next frame only; the frame after that leaves an empty line
        // in its place.
        CrosshairLibs.AddCrosshairDebugText("extra line");
        world.Host.Frame();

        Assert.Equal("(Press TAB to toggle debug text.)\n" +
                     "\nTotal crosshairs in the level: 3\nCurrent crosshair index: 2\nCurrent crosshair name: T2\n" +
                     "\nCrosshair global scale: 1\nCrosshair recoil: 0.250000\nCrosshair recoil multiplier (pixel): 10\nCrosshair anti-aliasing filter size: 0.5\n" +
                     "extra line\n", label.text);
        world.Host.Frame();
        Assert.EndsWith("0.5\n\n", label.text);

        world.Keys.Tap(Key.Tab);
        world.Host.Frame();
        Assert.Equal("", label.text);
        // A frame without a tap separates the two presses, so the second one counts as new.
        world.Host.Frame();
        world.Keys.Tap(Key.Tab);
        world.Host.Frame();
        Assert.StartsWith("(Press TAB", label.text);
    }

    [Fact]
    public void WithoutAController_SaysSo_AndShowsTheDefaults()
    {
        var world = new CrosshairWorld(withController: false);
        var label = Debugger(world);
        world.Host.Frames(3);

        Assert.Equal("(Press TAB to toggle debug text.)\n\nCrosshair controller is null.\n" +
                     "\nCrosshair global scale: 1\nCrosshair recoil: 0.000000\nCrosshair recoil multiplier (pixel): 10\nCrosshair anti-aliasing filter size: 1\n\n", label.text);
        // Three frames of queries without a controller still log a single complaint.
        Assert.Equal(1, world.Engine.Log.Count(CrosshairLibs.MissingMessage));
    }

    [Fact]
    public void AnIndexPastTheList_LeavesTheNameEmpty()
    {
        // With no templates, index 0 is already past the end of the list, so looking up the name
        // must not throw.
        var world = new CrosshairWorld(templates: 0);
        var label = Debugger(world);
        world.Host.Frame();

        Assert.Contains("\nTotal crosshairs in the level: 0\nCurrent crosshair index: 0\nCurrent crosshair name: \n", label.text);
    }
}
