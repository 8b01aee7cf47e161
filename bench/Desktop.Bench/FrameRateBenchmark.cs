using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Game.Content;
using Game.Startup;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Frames per second at 1280×720, vsync off, for the placeholder room with 500 more lit
/// boxes: the engine's whole frame (gathering, sorting, drawing, interface, particles), the
/// engine with the interface and particles switched off, and a bare loop that draws the same
/// meshes, materials and matrices with the same shader and nothing else; the engine in the
/// plain look, whose shader the bare loop uses, and its meshes again in the high look. The
/// runs alternate a few rounds, since a shared machine's speed drifts; medians are reported.
/// </summary>
internal static class FrameRateBenchmark
{
    private const float Warmup = 1.5f;
    private const float Measure = 4f;
    private const int Rounds = 3;

    public static void Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-data").FullName;
        var options = GameCommandLine.Parse(["--uncapped", "--seconds", (Warmup + Measure).ToString(CultureInfo.InvariantCulture), "--window", "1280x720", "--data-dir", dataDir]);
        var engine = GameLauncher.CreateEngine(options);
        engine.Scenes.LoadNow(PlaceholderScene.Path);
        BoxField.Add(engine, 500);
        double engineMs = HeadlessFrameMilliseconds(engine);
        var counter = engine.CreateObject("Frame Counter").AddComponent<FrameCounter>();
        var extras = new[] { engine.Find("Canvas"), engine.Find("Fountain") };
        var showcase = engine.FindObjectOfType<PlaceholderShowcase>();

        // One window for every run: the library cannot reopen windows without limit in a process.
        using var session = new WindowSession(engine, options.Host, options.Window, "bench: placeholder + 500 boxes");
        var full = new List<double>();
        var meshes = new List<double>();
        var high = new List<double>();
        var bare = new List<double>();
        int drawn = 0;
        var renders = RenderSystem.Of(engine);
        var look = renders.Quality;
        for (int round = 0; round < Rounds; round++)
        {
            // The bare loop draws with the plain look's shader, so the engine is compared in that look.
            renders.Quality = GraphicsQuality.Low;
            SetExtras(extras, showcase, on: true);
            full.Add(RunEngine(session, options, counter));
            SetExtras(extras, showcase, on: false);
            meshes.Add(RunEngine(session, options, counter));
            var frame = renders.Frame;
            drawn = frame.Opaque.Count + frame.Transparent.Count;
            bare.Add(RunBare(frame, session.Scene));
            // The high look beside it: sun shadows, a drawn sky, surface patches, more than the bare loop draws.
            renders.Quality = GraphicsQuality.High;
            high.Add(RunEngine(session, options, counter));
            Console.WriteLine($"  round {round + 1}: whole {full[^1]:0.0}, meshes only {meshes[^1]:0.0}, bare {bare[^1]:0.0}, meshes only at the high look {high[^1]:0.0} fps");
        }
        renders.Quality = look;
        Directory.Delete(dataDir, recursive: true);
        double b = Median(bare), m = Median(meshes), f = Median(full), h = Median(high);
        Console.WriteLine($"placeholder + 500 boxes: {drawn} meshes drawn, 1280x720, vsync off, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        Console.WriteLine($"  bare loop (same meshes, same shader): {b,6:0.0} fps");
        Console.WriteLine($"  engine, interface and particles off:  {m,6:0.0} fps  ({m / b:0.00} of bare)");
        Console.WriteLine($"  engine, whole placeholder frame:      {f,6:0.0} fps  ({f / b:0.00} of bare)");
        Console.WriteLine($"  engine, meshes only, high look:       {h,6:0.0} fps  ({h / b:0.00} of bare; shadows, sky and surface patches the bare loop does not draw)");
        Console.WriteLine($"  engine frame without a window (gathering included): {engineMs:0.000} ms");
    }

    /// <summary>What one engine frame costs on the CPU before anything is drawn: every system, and the render system's gathering.</summary>
    private static double HeadlessFrameMilliseconds(EngineInstance engine)
    {
        var host = new HeadlessHost(engine);
        // These 120 frames go untimed, so that first-use costs such as just-in-time compiling
        // mostly fall outside the average over the next 600.
        host.Frames(120);
        var clock = Stopwatch.StartNew();
        host.Frames(600);
        return clock.Elapsed.TotalMilliseconds / 600;
    }

    private static void SetExtras(SceneObject?[] extras, PlaceholderShowcase? showcase, bool on)
    {
        foreach (var o in extras) o?.SetActive(on);
        if (showcase != null) showcase.Enabled = on;
    }

    private static double RunEngine(WindowSession session, GameCommandLine options, FrameCounter counter)
    {
        counter.Restart(Warmup);
        session.Run(options.Host, options.Window, Console.Error);
        return counter.FramesPerSecond;
    }

    /// <summary>The same meshes, materials, matrices and colours, drawn straight through the library.</summary>
    private static double RunBare(RenderFrame frame, SceneRenderer scene)
    {
        // Opaque meshes come first and transparent ones after them; the arrays below share this
        // order, and the draw loop relies on opaqueCount being the index of the first transparent
        // mesh.
        var items = frame.Opaque.Concat(frame.Transparent).ToArray();
        int opaqueCount = frame.Opaque.Count;
        var textures = scene.Textures;
        var shader = scene.Shader;
        // Meshes, matrices, colours and textures are looked up once here, before the clock starts,
        // so the timed loop pays for drawing and not for the lookups.
        var gpu = items.Select(i => scene.Meshes.Get(i.Mesh)).ToArray();
        var matrices = items.Select(i => ViewMath.ForLibrary(i.World)).ToArray();
        var colours = items.Select(i => i.Color.ToRaylib()).ToArray();
        var tex = items.Select(i => i.Material?.Texture is { } t ? textures.Get(t) : shader.WhiteTexture).ToArray();
        var uv = items.Select(i => i.Material?.TextureScale ?? Vector2.One).ToArray();
        // An item without a material counts as lit, because the pattern doesn't match null.
        var unlit = items.Select(i => i.Material is { IsLit: false }).ToArray();
        var cam = frame.Camera!;
        var projection = ViewMath.Perspective(cam.fieldOfView, 1280f / 720f, cam.nearClip, cam.farClip);
        var clear = cam.clearColor.ToRaylib();
        var material = shader.Material;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        // A negative value means the warm-up is still running.
        double from = -1;
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            // The first pass at or after 1.5 s sets the starting time and drops the warm-up's
            // frames. If that happens at 1.51 s and the loop ends at 5.51 s with 800 frames, the
            // result is 800 / 4.00 = 200 fps.
            if (from < 0 && now >= Warmup) { from = now; frames = 0; }
            if (now >= Warmup + Measure) break;
            Raylib.BeginDrawing();
            if (cam.background == CameraBackground.Sky) SceneRenderer.DrawSky(cam, 1280, 720, frame.Fog ? frame.FogColor : null);
            else Raylib.ClearBackground(clear);
            SceneRenderer.Begin3D(frame.WorldToView, projection);
            shader.SetFrame(frame);
            for (int i = 0; i < gpu.Length; i++)
            {
                // From the first transparent mesh on, depth is still tested but no longer written,
                // so a transparent surface doesn't hide what is drawn after it. With no
                // transparent meshes the index is never reached.
                if (i == opaqueCount) Rlgl.DisableDepthMask();
                shader.SetUnlit(unlit[i]);
                shader.SetUvScale(uv[i]);
                shader.SetSurface(colours[i], tex[i]);
                Raylib.DrawMesh(gpu[i], material, matrices[i]);
            }
            // Depth writing is lasting GL state, and clearing the depth buffer obeys it too; left
            // off, the next frame would start with stale depth.
            Rlgl.EnableDepthMask();
            SceneRenderer.End3D();
            Raylib.EndDrawing();
            frames++;
        }
        return frames / (clock.Elapsed.TotalSeconds - from);
    }

    /// <summary>
    /// Takes the upper middle value and needs at least one. Rates of 58, 61 and 60 sort to 58, 60,
    /// 61, and index 3 / 2 = 1 gives 60.
    /// </summary>
    private static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v[v.Length / 2];
    }

    private static string LoadAverage()
    {
        // The first field is the load average over one minute. A missing file or folder also
        // raises an IOException, so systems without it show a question mark.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>Counts frames shown after a warm-up, in real time.</summary>
    private sealed class FrameCounter : Component
    {
        private readonly Stopwatch clock = new();
        private double start;
        private double warmup;
        private long frames;

        /// <summary>
        /// The clock keeps running after the session ends, so read this at once; a later read
        /// spreads the same frames over more time. Zero is returned while no frame has been
        /// counted.
        /// </summary>
        public double FramesPerSecond => frames == 0 ? 0 : frames / (clock.Elapsed.TotalSeconds - start);

        public void Restart(double warmupSeconds)
        {
            warmup = warmupSeconds;
            start = -1;
            frames = 0;
            clock.Restart();
        }

        protected override void OnFrame()
        {
            if (start < 0)
            {
                // The frame that ends the warm-up only sets the starting time and isn't counted
                // itself, so the count matches the intervals since then.
                if (clock.Elapsed.TotalSeconds >= warmup) start = clock.Elapsed.TotalSeconds;
                return;
            }
            frames++;
        }
    }
}
