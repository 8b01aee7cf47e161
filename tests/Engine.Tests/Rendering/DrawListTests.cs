/*
 * Checks that DrawList sorts its items by depth in either direction and can be cleared and
 * refilled. Filled builds a sorted list from bare depths and gives each item its index as
 * Sequence, so an expected order can be written as an array of indices.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Mesh Cube = MeshShapes.Shared(PrimitiveShape.Box)!;

    private static int[] OrderOf(DrawList list) => list.Select(i => i.Sequence).ToArray();

    private static DrawList Filled(bool farToNear, params float[] depths)
    {
        var list = new DrawList(farToNear);
        for (int i = 0; i < depths.Length; i++) list.Add(new DrawItem(null!, Cube, null, Color.White, Matrix4x4.Identity, depths[i], i));
        list.Sort();
        return list;
    }

    [Theory]
    // depths                                     nearest first             farthest first
    [InlineData(new[] { 3f, -2f, 0f, -0f, 3f, 1e6f, -1e6f, 0.5f }, new[] { 6, 1, 2, 3, 7, 0, 4, 5 }, new[] { 5, 0, 4, 7, 2, 3, 1, 6 })]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    public void Sort_OrdersByDepth_AndKeepsFoundOrderAtTheSameDepth(float[] depths, int[] nearToFar, int[] farToNear)
    {
        // 0 and -0 are the same depth, so items 2 and 3 keep their found order both ways, as do
        // the two 3s at 0 and 4. Reversing a nearest-first list would swap them.
        Assert.Equal(nearToFar, OrderOf(Filled(farToNear: false, depths)));
        Assert.Equal(farToNear, OrderOf(Filled(farToNear: true, depths)));
    }

    [Fact]
    public void AListReusedForALargerFrame_GrowsAndSortsEveryItem()
    {
        var list = Filled(false, 5f, 4f);
        list.Clear();
        // 7919 and 300 share no factor, so this gives each depth from 0 to 299 once, in scrambled
        // order.
        var depths = Enumerable.Range(0, 300).Select(i => (float)((i * 7919) % 300)).ToArray();
        for (int i = 0; i < depths.Length; i++) list.Add(new DrawItem(null!, Cube, null, Color.White, Matrix4x4.Identity, depths[i], i));
        list.Sort();
        Assert.Equal(300, list.Count);
        Assert.Equal(depths.OrderBy(d => d), list.Select(i => i.Depth));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[300]);
    }
}
