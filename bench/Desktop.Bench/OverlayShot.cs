using Engine;
using Engine.Desktop;
using Game.Startup;

namespace Desktop.Bench;

/// <summary>A screenshot of the placeholder room with the developer overlay and some debug lines, to look at.</summary>
internal static class OverlayShot
{
    public static void Run(string file)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-shot").FullName;
        var options = GameCommandLine.Parse(["--screenshot", file, "--at-frame", "40", "--data-dir", dataDir]);
        var engine = GameLauncher.CreateEngine(options);
        engine.Scenes.LoadNow(PlaceholderScene.Path);
        var renders = RenderSystem.Of(engine);
        renders.DebugOverlay = true;
        engine.CreateObject("Gizmo").AddComponent<AxisGizmo>();
        int code = WindowHost.Run(engine, options.Host, options.Window, Console.Error, "bench: overlay");
        Directory.Delete(dataDir, recursive: true);
        Console.WriteLine(code == 0 ? $"saved {file}" : $"failed ({code})");
    }

    /// <summary>World axes from the room's centre: X red, Y green, Z blue, and a grid on the floor.</summary>
    private sealed class AxisGizmo : Component
    {
        protected override void OnFrame()
        {
            var lines = RenderSystem.Of(Engine).DebugLines;
            var o = new System.Numerics.Vector3(0, 0.02f, 4);
            lines.Line(o, o + WorldAxes.Right * 3, Color.Red);
            lines.Line(o, o + WorldAxes.Up * 3, Color.Green);
            lines.Line(o, o + WorldAxes.Forward * 3, Color.Blue);
            for (int i = -5; i <= 5; i++)
            {
                lines.Line(new(i, 0.01f, -1), new(i, 0.01f, 9), new Color(1, 1, 0, 0.6f));
                lines.Line(new(-5, 0.01f, i + 4), new(5, 0.01f, i + 4), new Color(1, 1, 0, 0.6f));
            }
        }
    }
}
