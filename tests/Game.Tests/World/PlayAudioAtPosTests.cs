/*
 * Checks PlayAudioAtPos, which plays a clip from a temporary carrier object placed at a point. The
 * tests cover the carrier's settings and lifetime, which player the static instance refers to, and
 * a missing clip.
 */
using System.Numerics;
using Engine;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class PlayAudioAtPosTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ClipAtAPoint_PlaysFromACarrierThere_ThatLastsTheClipsOwnLength(float pitch)
    {
        var world = new WorldBench();
        world.Host.Frame();
        var at = new Vector3(3, 1, -2);

        var source = world.Sounds!.PlayClipAt(WorldBench.Clip("thud", 0.5f), at, 0.6f, 0.3f, pitch);

        Assert.NotNull(source);
        Assert.Equal(PlayAudioAtPos.CarrierName, source!.SceneObject.Name);
        Assert.Equal(at, source.Transform.Position);
        Assert.Equal((0.6f, 0.3f, pitch), (source.volume, source.spatialBlend, source.pitch));
        Assert.True(source.isPlaying);
        // The checks at 0.44 s and 0.54 s lie either side of the 0.5 s clip length. At pitch 2 the
        // sound would end after 0.25 s and at pitch 0.5 after 1 s, so lifetime must not follow
        // pitch.
        world.Host.Seconds(0.44);
        Assert.True(source != null, "the carrier lives until the clip's length has passed");
        world.Host.Seconds(0.1);
        Assert.True(source == null, "the carrier is removed at the clip's length, whatever the pitch");
    }

    [Fact]
    public void TheLastMadePlayer_IsTheOneInUse_AndNoClipPlaysNothingWithOneWarning()
    {
        var world = new WorldBench();
        // The bench has already made one player, so this later one must take over the static
        // instance.
        var second = world.Engine.CreateObject("Second").AddComponent<PlayAudioAtPos>();
        world.Host.Frame();
        Assert.Same(second, PlayAudioAtPos.instance);

        Assert.Null(second.PlayClipAt(null, Vector3.Zero, 1, 1, 1));
        Assert.Null(second.PlayClipAt(null, Vector3.Zero, 1, 1, 1));
        Assert.Single(world.Warnings);
        Assert.Null(world.Engine.Find(PlayAudioAtPos.CarrierName));
    }
}
