/*
 * Checks how raw keys, buttons, pointer moves and wheel turns become per-frame edges and deltas in
 * the engine's InputState. Each test changes the shared ScriptedInput, runs a host frame and then
 * reads the state, so a change has to be scripted before the frame that is meant to show it. xUnit
 * makes a new instance for each test, so neither the world nor the script carries anything over.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Input;

public class EdgeDetectionTests
{
    private readonly TestWorld world = new();
    private readonly ScriptedInput script = new();

    public EdgeDetectionTests() => world.Engine.InputSource = script;

    private InputState Input => world.Engine.Input;

    /// <summary>
    /// Every call advances the world by one frame before reading, so consecutive asserts look at
    /// consecutive frames.
    /// </summary>
    private (bool Down, bool Held, bool Up) Frame(Key key)
    {
        world.Host.Frame();
        return (Input.WentDown(key), Input.IsHeld(key), Input.WentUp(key));
    }

    [Fact]
    public void AKeyHeldForSeveralFrames_GoesDownOnTheFirstOnly_AndUpOnTheFrameAfterRelease()
    {
        script.Press(Key.R);
        Assert.Equal((true, true, false), Frame(Key.R));
        Assert.Equal((false, true, false), Frame(Key.R));
        Assert.Equal((false, true, false), Frame(Key.R));

        script.Release(Key.R);
        Assert.Equal((false, false, true), Frame(Key.R));
        Assert.Equal((false, false, false), Frame(Key.R));
    }

    [Fact]
    public void ATap_IsDownForOneFrame_ThenUp()
    {
        // No release is scripted: the tap alone must give a held frame followed by an up frame.
        script.Tap(Key.Space);
        Assert.Equal((true, true, false), Frame(Key.Space));
        Assert.Equal((false, false, true), Frame(Key.Space));
    }

    [Fact]
    public void PointerButtonsAndGamepadButtons_HaveTheSameEdges()
    {
        script.Press(PointerButton.Left);
        script.Press(GamepadButton.South);
        world.Host.Frame();
        Assert.True(Input.WentDown(PointerButton.Left) && Input.WentDown(GamepadButton.South));

        world.Host.Frame();
        Assert.False(Input.WentDown(PointerButton.Left) || Input.WentDown(GamepadButton.South));

        script.Release(PointerButton.Left);
        script.Release(GamepadButton.South);
        world.Host.Frame();
        Assert.True(Input.WentUp(PointerButton.Left) && Input.WentUp(GamepadButton.South));
    }

    [Fact]
    public void ThePointerDelta_IsTheMovementSinceTheLastFrame_AndTheWheelLastsOneFrame()
    {
        // This jump gets a frame of its own, so the next delta is (15, -5) and not (115, 95).
        script.MovePointerTo(new Vector2(100, 100));
        world.Host.Frame();
        script.MovePointerBy(new Vector2(15, -5));
        script.Scroll(2);
        world.Host.Frame();
        Assert.Equal(new Vector2(15, -5), Input.PointerDelta);
        Assert.Equal(2, Input.Wheel);

        world.Host.Frame();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
        Assert.Equal(0, Input.Wheel);
    }
}
