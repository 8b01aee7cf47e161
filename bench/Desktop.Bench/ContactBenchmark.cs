using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Game.Startup;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// What the darkening where things stand on the ground costs: the range at high quality in a
/// 1280×720 window, vsync off. The game runs a few seconds from the start line; then, the
/// scene held still, its frame is gathered and drawn again and again, with the sun's contact
/// darkening (the patches on the ground and the shade at the foot of things) and without it
/// every other time, each drawing timed up to the GL's finish (a software GL draws when asked
/// to finish). Taking the two in turn frame by frame keeps a shared machine's drift out of the
/// difference. Medians are reported.
/// </summary>
internal static unsafe class ContactBenchmark
{
    private const int Frames = 400;

    private static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)GlFunctions.Find("glFinish");

    public static void Run(bool smoothEdges)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-contact").FullName;
        var options = GameCommandLine.Parse(["--uncapped", "--seconds", "3", "--window", "1280x720", "--quality", "high", "--seed", "1", "--data-dir", dataDir]);
        var engine = GameLauncher.CreateEngine(options);
        RenderSystem.Of(engine).SmoothEdges = smoothEdges;
        engine.Scenes.LoadNow("GamePlay");
        using var session = new WindowSession(engine, options.Host, options.Window, "bench: contact darkening");
        session.Run(options.Host, options.Window, Console.Error);

        var renders = RenderSystem.Of(engine);
        var suns = new List<Light>();
        engine.FindObjectsOfType(suns);
        suns.RemoveAll(l => l.kind != LightKind.Directional);
        int patches = renders.Frame.ContactShadows.Count;
        var with = new List<double>();
        var without = new List<double>();
        var differences = new List<double>();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        for (int i = 0; i < Frames && !Raylib.WindowShouldClose(); i++)
        {
            bool on = i % 2 == 0;
            foreach (var sun in suns) sun.contactShadows = on;
            renders.Gather();
            Raylib.BeginDrawing();
            Finish();
            long start = Stopwatch.GetTimestamp();
            session.Scene.Draw(renders.Views, w, h, debugLines: false);
            Finish();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            (on ? with : without).Add(ms);
            if (!on) differences.Add(with[^1] - ms);
        }
        Directory.Delete(dataDir, recursive: true);
        double a = Median(with), b = Median(without), d = Median(differences);
        Console.WriteLine($"the range's 3D drawing at high quality (edge smoothing {(smoothEdges ? "on" : "off")}), start line, {w}x{h}, "
            + $"{Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Frames} drawings in turn");
        Console.WriteLine($"  with the contact darkening ({patches} patches, 2 draw calls): {a,6:0.00} ms");
        Console.WriteLine($"  without it:                                    {b,6:0.00} ms");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  difference, median of the pairs: {d:+0.00;-0.00} ms ({d / b:+0.0%;-0.0%} of the drawing)"));
    }

    private static double Median(List<double> values)
    {
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }
}
