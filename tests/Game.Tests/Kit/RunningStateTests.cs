/*
 * Checks that instantiating an object copies a component's editor values and leaves its running
 * state at the defaults. The template gets a value other than the default in both kinds of field,
 * so a copy that took everything, or nothing, would fail an assertion.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Xunit;

namespace Game.Tests.Kit;

public class RunningStateTests
{
    [Fact]
    public void ACopyOfAPlayer_StartsWithFreshRunningState_ButKeepsTheEditorValues()
    {
        var engine = new EngineInstance(seed: 1);
        var template = new SceneObject("Player", engine.Scene, active: false);
        var walker = template.AddComponent<BodyWalker>();
        var aim = template.AddComponent<AimControl>();
        walker.walkSpeed = 5.5f;
        walker.grounded = true;
        walker.jumping = true;
        walker.fallingDistance = 3f;
        walker.crouched = true;
        aim.reloading = true;

        var copy = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copied = copy.GetComponent<BodyWalker>()!;

        Assert.Equal(5.5f, copied.walkSpeed);
        Assert.False(copied.grounded, "grounded is running state");
        Assert.False(copied.jumping);
        Assert.Equal(0f, copied.fallingDistance);
        Assert.False(copied.crouched);
        Assert.False(copy.GetComponent<AimControl>()!.reloading);
        // The editor's field lookup finds no entry for grounded, which marks it as running state.
        Assert.Null(EditorFields.Find(typeof(BodyWalker), nameof(BodyWalker.grounded)));
    }
}
