/*
 * Checks how a Material's colours combine and which colour a MeshRenderer is drawn with. The base
 * colour is the renderer's own if it has one, else its material's, else white, and the material's
 * tint multiplies it channel by channel. The first tests use materials alone; the later ones put
 * renderers in a TestWorld to cover sharing, overriding and copying.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void TintColor_MultipliesTheDrawnColour_SoItsAlphaFadesTheEffect()
    {
        var m = new Material("Flash", new Color(1, 0.5f, 0.2f), RenderMode.UnlitTransparent);
        Assert.Equal(new Color(1, 0.5f, 0.2f), m.DrawColor);
        m.SetColor(Material.TintColorName, new Color(1, 1, 1, 0.25f));
        Assert.Equal(new Color(1, 0.5f, 0.2f, 0.25f), m.DrawColor);
        Assert.Equal(0.25f, m.GetColor("_TintColor").A);
    }

    [Fact]
    public void NamedColours_MainColourIsAnAlias_UnknownNamesReadWhite()
    {
        var m = new Material("M");
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        Assert.True(m.HasColor("_Color"));
        // A name that was never set reads as white, so only HasColor can tell an unset colour from
        // one set to white.
        Assert.False(m.HasColor("_Emission"));
        Assert.Equal(Color.White, m.GetColor("_Emission"));
    }

    [Fact]
    public void Copy_IsIndependentOfTheOriginal()
    {
        var m = new Material("M", Color.Blue);
        m.SetColor("_TintColor", Color.Green);
        // The copy gets both a new named colour and a new main colour, as sharing either one would
        // show in the first material.
        var c = m.Copy();
        c.SetColor("_TintColor", Color.Red);
        c.Color = Color.White;
        Assert.Equal(Color.Green, m.GetColor("_TintColor"));
        Assert.Equal(Color.Blue, m.Color);
    }

    [Fact]
    public void RendererColour_OverridesTheSharedMaterialForThatRendererOnly_TintStillApplies()
    {
        var w = new TestWorld();
        var shared = new Material("Crate", Color.Gray);
        var a = w.Add<MeshRenderer>("A");
        var b = w.Add<MeshRenderer>("B");
        a.material = b.material = shared;
        a.color = Color.Red;
        Assert.Equal(Color.Red, a.DrawColor);
        Assert.Equal(Color.Gray, b.DrawColor);
        shared.SetColor(Material.TintColorName, new Color(1, 1, 1, 0.5f));
        // The renderer's red (1, 0, 0, 1) times the tint (1, 1, 1, 0.5) gives half-transparent
        // red.
        Assert.Equal(new Color(1, 0, 0, 0.5f), a.DrawColor);
        Assert.Equal(Color.White, w.Add<MeshRenderer>("C").DrawColor);
    }

    [Fact]
    public void DrawColour_FollowsEveryLaterChange_OfTheRenderersColourOrMaterial()
    {
        var w = new TestWorld();
        var r = w.Add<MeshRenderer>("A");
        var first = new Material("First", Color.Gray);
        r.material = first;
        Assert.Equal(Color.Gray, r.DrawColor);
        // This changes the material without touching the renderer. DrawColor has been read just
        // before, so a value remembered from that read would be caught here.
        first.Color = Color.Blue;
        Assert.Equal(Color.Blue, r.DrawColor);
        r.color = Color.Red;
        Assert.Equal(Color.Red, r.DrawColor);
        // Null takes the renderer's own colour away, and the material decides again.
        r.color = null;
        r.material = new Material("Second", Color.Green);
        Assert.Equal(Color.Green, r.DrawColor);
        r.material = null;
        Assert.Equal(Color.White, r.DrawColor);
    }

    [Fact]
    public void OwnMaterial_OfATemplateCopy_LeavesTheTemplatesMaterialAlone()
    {
        var w = new TestWorld();
        var shared = new Material("Flash", Color.White, RenderMode.UnlitTransparent);
        var template = w.Add<MeshRenderer>("Flash");
        template.material = shared;
        var copy = w.Engine.Instantiate(template.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.material);

        // Reading OwnMaterial swaps the shared material for a copy that belongs to this renderer;
        // later reads return that same copy, so the tint set here stays on it.
        copy.OwnMaterial.SetColor(Material.TintColorName, Color.Clear);
        Assert.NotSame(shared, copy.material);
        Assert.Same(copy.OwnMaterial, copy.material);
        Assert.Equal(Color.Clear, copy.DrawColor);
        Assert.Equal(Color.White, template.DrawColor);
        Assert.Equal(RenderMode.UnlitTransparent, copy.material!.Mode);
    }
}
