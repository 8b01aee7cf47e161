using System.Numerics;
using Game.Kit;
using Xunit;

namespace Game.Tests.Kit;

/// <summary>The camera's height, lean and zoom chase their targets with this smoothing: it must stop on the target from either side.</summary>
public sealed class DampingTests
{
    // A value already rushing toward its target would swing past it without the guard.
    [Theory]
    [InlineData(0f, 1f, 20f)]     // rising (standing up)
    [InlineData(1f, 0f, -20f)]    // falling (crouching)
    [InlineData(-2f, -3f, -20f)]  // falling below zero
    public void AValueRushingAtItsTarget_StopsOnIt_FromEitherSide(float start, float target, float speed)
    {
        float value = start, velocity = speed;
        float side = MathF.Sign(target - start);
        for (int i = 0; i < 50; i++)
        {
            value = Damping.Smooth(value, target, ref velocity, 0.2f, 0.02f);
            Assert.True((target - value) * side >= 0f, $"step {i}: {value} went past {target}");
            if (i == 0) Assert.True((value - start) * side > 0f && value != target, $"the first step should go part of the way, not to {value}");
        }
        Assert.Equal(target, value);
        Assert.Equal(0f, velocity);
    }

    [Theory]
    [InlineData(0f, 1f, 20f)]
    [InlineData(1f, 0f, -20f)]
    public void APointRushingAtItsTarget_StopsOnIt_FromEitherSide(float start, float target, float speed)
    {
        var axis = Vector3.Normalize(new Vector3(1, 2, -1));
        Vector3 value = axis * start, goal = axis * target, velocity = axis * speed;
        for (int i = 0; i < 50; i++)
        {
            var before = value;
            value = Damping.Smooth(value, goal, ref velocity, 0.2f, 0.02f);
            Assert.True(Vector3.Dot(goal - before, goal - value) >= 0f, $"step {i}: {value} went past {goal}");
            if (i == 0) Assert.True(value != before && value != goal, $"the first step should go part of the way, not to {value}");
        }
        Assert.Equal(goal, value);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
