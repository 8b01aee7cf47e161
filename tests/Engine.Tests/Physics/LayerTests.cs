/*
 * Checks how layer names, layer numbers and bit masks turn into one another, and which names a
 * game may set. The names live in a static table that outlasts a test, so a layer named here stays
 * named for later tests.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void BuiltInLayers_HaveTheirNames_AndMasksAreMadeFromThem()
    {
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        Assert.Equal((1 << 0) | (1 << 4), LayerMask.GetMask("Default", "Water"));
        // Looking up an unknown name returns -1, whereas GetMask throws for one, as the other test
        // shows.
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        Assert.False(new LayerMask(Layers.DefaultRaycastMask).Contains(Layers.IgnoreRaycast));
        Assert.True(new LayerMask(Layers.DefaultRaycastMask).Contains(Layers.Water));
    }

    [Fact]
    public void GameLayers_CanBeNamed_ButBuiltInOnesAndTakenNamesCannot()
    {
        // Layer 29 is left to this test; the table is shared by every engine in the process.
        Layers.SetName(29, "Test Sight Blockers");
        // Giving a layer the name it already has must be accepted.
        Layers.SetName(29, "Test Sight Blockers");
        Assert.Equal(1 << 29, LayerMask.GetMask("Test Sight Blockers"));

        Assert.Throws<ArgumentException>(() => Layers.SetName(Layers.Water, "Lava"));
        // Layer 28 is refused only because the calls above gave this name to layer 29.
        Assert.Throws<ArgumentException>(() => Layers.SetName(28, "Test Sight Blockers"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Test Typo Layer"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Too High"));
    }
}
