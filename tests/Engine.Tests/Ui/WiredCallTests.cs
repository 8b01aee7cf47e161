/*
 * Checks that a wired call accepts an argument its handler can take, describes a mismatch, and
 * passes a bool through. ClickRecorder is the target; its handlers differ in parameter type and
 * log what they receive.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

public class WiredCallTests
{
    /// <summary>
    /// Runs once, before the first test here, so that ClickRecorder can be found by name.
    /// </summary>
    static WiredCallTests() => ComponentTypes.Register(typeof(WiredCallTests).Assembly);

    /// <summary>
    /// Check returns null when the call fits. PressedWith takes an int, so a bool argument for it
    /// gives a message containing "taking one bool".
    /// </summary>
    [Theory]
    [InlineData(nameof(ClickRecorder.Switched), false, true, null)]
    [InlineData(nameof(ClickRecorder.PressedWith), false, true, "taking one bool")]
    [InlineData(nameof(ClickRecorder.Switched), true, false, "taking one integer")]
    [InlineData(nameof(ClickRecorder.Switched), true, true, "both an integer and a bool")]
    public void BoolArgument_IsCheckedAgainstTheHandler(string handler, bool intArgument, bool boolArgument, string? problem)
    {
        var world = new EngineInstance(seed: 1);
        var recorder = world.CreateObject("Switch").AddComponent<ClickRecorder>();
        var call = new WiredCall { target = recorder.SceneObject, component = nameof(ClickRecorder), handler = handler, hasArgument = intArgument, hasBoolArgument = boolArgument, boolArgument = true };

        var found = call.Check();

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void BoolArgument_ReachesTheHandler()
    {
        var world = new EngineInstance(seed: 1);
        var recorder = world.CreateObject("Switch").AddComponent<ClickRecorder>();

        new WiredCall { target = recorder.SceneObject, component = nameof(ClickRecorder), handler = nameof(ClickRecorder.Switched), hasBoolArgument = true, boolArgument = false }.Invoke();
        new WiredCall { target = recorder.SceneObject, component = nameof(ClickRecorder), handler = nameof(ClickRecorder.Switched), hasBoolArgument = true, boolArgument = true }.Invoke();

        // Switched logs 0 for false and 1 for true, so this shows the values arrived, in call
        // order.
        Assert.Equal([0, 1], recorder.Calls);
    }
}
