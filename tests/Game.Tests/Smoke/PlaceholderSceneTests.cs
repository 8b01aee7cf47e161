/*
 * Loads the placeholder scene into a headless engine, steps a few frames, and inspects the render
 * frame and the texts. It then clicks the burst button and checks the press count, the particles
 * and the click sound.
 */
using Engine;
using Game.Content;
using Game.Startup;
using Xunit;

namespace Game.Tests.Smoke;

/// <summary>The placeholder room, run headless: what the window would show, and its button.</summary>
public sealed class PlaceholderSceneTests : IDisposable
{
    /// <summary>
    /// Engine data goes to a temporary directory of this test's own, which Dispose removes.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("placeholder").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Room_IsLitTexturedAndTitled_AndItsButtonPlaysTheClickAndABurst()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "3"]));
        engine.Scenes.LoadNow(Path.Combine(AppContext.BaseDirectory, "Scenes", "Placeholder.json"));
        var host = new HeadlessHost(engine);
        host.Frames(5);

        var frame = RenderSystem.Of(engine).Frame;
        Assert.NotNull(frame.Camera);
        Assert.True(frame.HasSun);
        Assert.Equal(2, frame.PointLights.Count);
        Assert.Contains(frame.Opaque, i => i.Material?.Texture is not null);
        Assert.Contains(frame.Transparent, i => i.Renderer.Name == "Glass Pane");
        Assert.Contains(engine.FindObjectsOfType<UiText>(), t => t.text.Contains("placeholder room"));

        var showcase = engine.FindObjectOfType<PlaceholderShowcase>()!;
        var burst = engine.Find("Fountain")!.GetComponent<ParticleBurst>()!;
        // Stopping the burst first makes the IsPlaying check below prove that the click started
        // it, not that it was still running from before.
        burst.Stop();
        engine.Find("Canvas/Burst Button")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, showcase.Presses);
        Assert.True(burst.IsPlaying);
        Assert.NotNull(showcase.click!.clip);
        Assert.True(showcase.click.isPlaying, "the button's click should be playing");
    }
}
