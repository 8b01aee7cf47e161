/*
 * Checks the layer table both through a simulation and on a bare table object. The drop test runs
 * one scene twice and changes only whether the two layers are ignored, so a different outcome can
 * come only from the table. The second test needs no engine, since it only sets pairs and reads
 * them back.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>The collision table: layers told apart pass through each other, yet casts still see them.</summary>
public class LayerCollisionTests
{
    private const int CasingLayer = 14;
    private const int BodyLayer = 11;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADroppedBox_RestsOnAFloor_UnlessTheirLayersAreKeptApart(bool keepApart, bool expectResting)
    {
        var world = new TestWorld();
        var floor = world.Create("Floor");
        floor.Layer = BodyLayer;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<BoxCollider>();
        var box = world.Create("Casing");
        box.Layer = CasingLayer;
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();
        // Set before the first step, so the box never touches the floor under the old rule.
        if (keepApart) world.Engine.Physics.LayerCollisions.Ignore(CasingLayer, BodyLayer);

        world.Host.Seconds(1.5);
        // The floor's centre is at -0.5, so a box held up by it stays above zero, while one that
        // passes through is below zero by now.
        Assert.Equal(expectResting, box.Transform.Position.Y > 0f);
        // The table is for the solver only: a ray still finds the floor.
        Assert.True(world.Engine.Physics.RayCast(new Vector3(0, 5, 0), -WorldAxes.Up, out var hit, 10f, 1 << BodyLayer));
        Assert.Equal("Floor", hit.SceneObject.Name);
    }

    [Fact]
    public void TheTable_IsSymmetric_AndCanBeUndone()
    {
        var table = new LayerCollisionMatrix();
        table.Ignore(3, 7);
        Assert.False(table.Collides(7, 3));
        Assert.True(table.Collides(3, 3));
        // The pair is given in the opposite order from the first call, so undoing must work
        // whichever layer is named first.
        table.Ignore(7, 3, ignore: false);
        Assert.True(table.Collides(3, 7));
        // A 32-bit mask has bits 0 to 31, so 32 is the first number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Ignore(32, 0));
    }
}
