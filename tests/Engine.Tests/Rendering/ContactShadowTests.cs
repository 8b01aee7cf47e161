/*
 * Checks the dark patches that things standing on the ground leave on it, as listed in the frame's
 * ContactShadows. The constructor sets up a sun and a wide ground slab, the tests add boxes to it,
 * and Patches runs one frame and returns the list gathered for it. Tests with several boxes sort
 * the patches by their centre's X to tell them apart, so those boxes must keep different X
 * positions.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class ContactShadowTests
{
    private readonly TestWorld world = new();
    private readonly RenderSystem renders;
    private readonly Light sun;

    public ContactShadowTests()
    {
        renders = RenderSystem.Of(world.Engine);
        (_, sun) = SunlitScene.Add(world);
        // Centred at -0.5 and 1 high, the slab has its top at 0, which the heights in Things are
        // measured from. It must add no patch of its own, as the tests count the patches.
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        ground.ground = true;
        ground.castShadows = false;
    }

    private MeshRenderer Box(string name, Vector3 at, Vector3 scale)
    {
        var r = world.Add<MeshRenderer>(name);
        r.shape = PrimitiveShape.Box;
        r.Transform.Position = at;
        r.Transform.LocalScale = scale;
        return r;
    }

    private IReadOnlyList<ContactShadow> Patches()
    {
        // A change to the scene shows in the list only once a frame has run, so the checks read
        // the patches through this method.
        world.Host.Frame();
        return renders.Frame.ContactShadows;
    }

    public static TheoryData<string, float, float, float, bool> Things => new()
    {
        // name, height of its bottom over the ground, its own height, distance from the camera, darkens the ground
        { "a crate standing on the ground", 0f, 1f, 6f, true },
        { "a wall sunk a little into it", -0.2f, 5f, 12f, true },
        { "a crate just over it", 0.1f, 1f, 6f, true },
        { "a board hanging a metre up", 1f, 1.1f, 6f, false },
        { "paint on the ground", 0f, 0.02f, 6f, false },
        { "a crate past the shadows' reach", 0f, 1f, 70f, false },
    };

    [Theory]
    [MemberData(nameof(Things))]
    public void WhatStandsOnTheGround_DarkensIt_AtTheGroundsTop(string thing, float bottom, float height, float distance, bool darkens)
    {
        // A box is placed by its centre: the wall with its bottom at -0.2 and a height of 5 is
        // centred at 2.3.
        Box(thing, new Vector3(0, bottom + height / 2, distance), new Vector3(1, height, 0.6f));
        var patches = Patches();
        Assert.True(darkens == (patches.Count == 1), $"{thing}: {patches.Count} patches");
        if (!darkens) return;
        var p = patches[0];
        // The centre's Y is 0 for the sunk wall and the hovering crate too, because a patch lies
        // on the ground's top and not at the box's bottom. The half sides below are half of the
        // width 1 and of the depth 0.6.
        Assert.Equal(new Vector3(0, 0, distance), p.Centre);
        Assert.Equal(0.5f, p.HalfSideA.Length(), 3);
        Assert.Equal(0.3f, p.HalfSideB.Length(), 3);
        Assert.InRange(p.Spread, 0.05f, 1f);
        Assert.InRange(p.Strength, 0.05f, 1f);
    }

    [Fact]
    public void FloatingHigher_DarkensLess_AndTallerThings_Darken_MoreAndWider()
    {
        Box("standing", new Vector3(-3, 0.5f, 6), Vector3.One);
        Box("floating", new Vector3(0, 0.7f, 6), Vector3.One);
        Box("low", new Vector3(3, 0.1f, 6), new Vector3(1, 0.2f, 1));
        // By X, p[0] is the standing crate, p[1] the one with its bottom 0.2 up, and p[2] the slab
        // only 0.2 high.
        var p = Patches().OrderBy(c => c.Centre.X).ToArray();
        Assert.True(p[1].Strength < p[0].Strength, "the floating crate darkens less");
        Assert.True(p[2].Strength < p[0].Strength && p[2].Spread < p[0].Spread, "the low slab darkens less and nearer");
    }

    [Fact]
    public void TheFootprint_FollowsTheThingsTurn_AndATippedBoardCoversItsFace()
    {
        var crate = Box("crate", new Vector3(0, 0.5f, 5), new Vector3(2, 1, 1));
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 6);
        // The quarter turn about X lays the 1.2 side flat and stands the 0.1 side up, so the board
        // covers 0.8 by 1.2 and its underside is at 0.
        var board = Box("board", new Vector3(4, 0.05f, 5), new Vector3(0.8f, 1.2f, 0.1f));
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, MathF.PI / 2);
        var p = Patches().OrderBy(c => c.Centre.X).ToArray();

        var turnedX = Vector3.Transform(WorldAxes.Right, crate.Transform.Rotation);
        // Half of the crate's width of 2 is 1, so the dot product with the turned unit axis is 1
        // when the side lies along it. The absolute value lets the side point either way.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(p[0].HalfSideA, turnedX)), 3);
        Assert.Equal(0.5f, p[0].HalfSideB.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(p[0].HalfSideA, p[0].HalfSideB), 3);
        // Sorting the lengths leaves open which of the board's sides comes out as A.
        var sides = new[] { p[1].HalfSideA.Length(), p[1].HalfSideB.Length() }.Order().ToArray();
        Assert.Equal(0.4f, sides[0], 3);
        Assert.Equal(0.6f, sides[1], 3);
        Assert.Equal(0f, p[1].HalfSideA.Y);
    }

    [Fact]
    public void ThingsOnARaisedGround_DarkenThatGround_NotTheOneBelowIt()
    {
        var deck = Box("deck", new Vector3(0, 0.5f, 8), new Vector3(6, 1, 6));
        deck.ground = true;
        Box("crate on the deck", new Vector3(0, 1.5f, 8), Vector3.One);
        Box("crate on another crate", new Vector3(3, 0.5f, 2), Vector3.One);
        Box("crate on top", new Vector3(3, 1.5f, 2), Vector3.One);
        var p = Patches().OrderBy(c => c.Centre.X).ToArray();
        // Three crates and a deck give two patches. The crate on top has its bottom 1 above the
        // slab and only a crate that is not ground beneath it, and the deck is ground itself.
        Assert.Equal(2, p.Length);
        Assert.Equal(1f, p[0].Centre.Y);
        Assert.Equal(0f, p[1].Centre.Y);
    }

    [Fact]
    public void TheSwitches_LowQuality_NoSun_OrARendererOrSunTurningItOff_DarkenNothing_ButSunShadowsOffDoNot()
    {
        var crate = Box("crate", new Vector3(0, 0.5f, 5), Vector3.One);
        Assert.Single(Patches());
        // The ground's height is in the frame while contact shadows are on, and becomes null below
        // when the sun turns them off.
        Assert.Equal(0f, renders.Frame.GroundHeight);

        sun.shadows = false;
        Assert.Single(Patches());
        sun.shadows = true;

        // Each switch is put back before the next one is tried, so an empty list can be laid to
        // the switch just changed.
        crate.contactShadow = false;
        Assert.Empty(Patches());
        crate.contactShadow = true;

        sun.contactShadows = false;
        Assert.Empty(Patches());
        Assert.Null(renders.Frame.GroundHeight);
        sun.contactShadows = true;

        renders.Quality = GraphicsQuality.Low;
        Assert.Empty(Patches());
        renders.Quality = GraphicsQuality.High;

        sun.Enabled = false;
        Assert.Empty(Patches());
    }
}
