using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The developer overlay (F3): frame time and rate, a graph of the last frames, what the 3D
/// pass drew, and how long each stage of the frame takes (smoothed over about half a
/// second). The times are the frames' real ones, the engine's work and the swap that shows
/// the picture, also in a scripted run, whose fixed step is shown apart. While it is shown
/// the debug lines are drawn into the world too.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const int History = 180;
    private const double Smoothing = 0.06;
    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();
    private static readonly string[] StageNames = Array.ConvertAll(Stages, s => s.ToString());
    private readonly float[] times = new float[History];
    private readonly double[] stageMeans = new double[Stages.Length];
    private double outsideMean;
    private int next;
    private int filled;
    private string statsLine = "";
    private double statsShownAt = double.NegativeInfinity;
    private float? scriptStep;

    /// <param name="keepEveryFrame">The run prints its figures at exit (--stats), so every frame counts; else only the last are kept.</param>
    public FrameTimeOverlay(bool keepEveryFrame = true) => Stats = new FrameStats { Shown = true, KeepsEveryFrame = keepEveryFrame };

    /// <summary>The run's frame costs (the same figures --stats prints at exit), shown over the last frames.</summary>
    public FrameStats Stats { get; }

    public bool Visible { get; set; }

    /// <summary>A frame has been shown: its real time, its stages, and the clock step a script gave it, if any.</summary>
    public void Record(double frameSeconds, FrameStageTimes stages, float? scriptedStep = null)
    {
        float seconds = (float)frameSeconds;
        scriptStep = scriptedStep;
        times[next] = seconds;
        next = (next + 1) % History;
        filled = Math.Min(filled + 1, History);
        foreach (var stage in Stages)
        {
            ref double mean = ref stageMeans[(int)stage];
            mean += (stages[stage] - mean) * (filled == 1 ? 1 : Smoothing);
        }
        // What the frame spent outside the engine's stages: the window's swap, its vsync wait and the loop around.
        outsideMean += (Math.Max(0, seconds - stages.Total) - outsideMean) * (filled == 1 ? 1 : Smoothing);
    }

    public void Paint(FontSet fonts, RenderFrame frame, SceneRenderer renderer, int width, int height)
    {
        if (!Visible || filled == 0) return;
        float sum = 0, worst = 0;
        for (int i = 0; i < filled; i++)
        {
            sum += times[i];
            worst = MathF.Max(worst, times[i]);
        }
        float mean = sum / filled;
        // Below the top of a game's head-up display: its counters sit in the top eighth and a
        // line of text under them (the range's shots) reaches about a seventh of the way down.
        const int x = 10, graphH = 60;
        int y = 10 + (int)(height * 0.16f);
        int w = Math.Min(History * 2, width - 20);
        string step = scriptStep is { } fixedStep ? $"  (script steps {fixedStep * 1000f:0.0} ms)" : "";
        var rows = new[]
        {
            $"{mean * 1000f:0.0} ms  {(mean > 0 ? 1f / mean : 0):0} fps  worst {worst * 1000f:0.0} ms{step}",
            $"meshes {frame.Opaque.Count}+{frame.Transparent.Count}  culled {frame.Culled}  lights {frame.PointLights.Count}{(frame.HasSun ? "+sun" : "")}  draws {renderer.DrawCalls}",
            $"lines {frame.DebugLines.Count}  particles {frame.Particles.Sum(p => p.AliveCount)}  gpu meshes {renderer.Meshes.Count}  textures {renderer.Textures.Count}",
            StatsLine(),
        };
        // The panel is as wide as its longest line, the graph as wide as its history.
        float widest = w;
        foreach (var row in rows) widest = MathF.Max(widest, fonts.Measure(row, 16).X);
        Raylib.DrawRectangle(x - 4, y - 4, (int)MathF.Min(widest, width - 20) + 8, graphH + 98, new Raylib_cs.Color(0, 0, 0, 170));
        // 16.7 ms (60 per second) sits at the middle line of the graph.
        float scale = graphH / (2f / 60f);
        Raylib.DrawLine(x, y + graphH / 2, x + w, y + graphH / 2, new Raylib_cs.Color(255, 255, 255, 60));
        for (int i = 0; i < filled && i * 2 < w; i++)
        {
            float t = times[(next - filled + i + History) % History];
            int h = (int)MathF.Min(graphH, t * scale);
            var c = t > 1f / 30f ? new Raylib_cs.Color(255, 90, 70, 255) : t > 1f / 55f ? new Raylib_cs.Color(255, 210, 80, 255) : new Raylib_cs.Color(120, 230, 120, 255);
            Raylib.DrawRectangle(x + i * 2, y + graphH - h, 2, h, c);
        }
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < rows.Length; i++) fonts.Draw(rows[i], new Vector2(x, y + graphH + 6 + 20 * i), 16, white);
        PaintStages(fonts, x, y + graphH + 106);
    }

    /// <summary>A column of the frame's stages with their mean time in milliseconds.</summary>
    private void PaintStages(FontSet fonts, int x, int y)
    {
        const int lineH = 15;
        Raylib.DrawRectangle(x - 4, y - 4, 200, (Stages.Length + 1) * lineH + 8, new Raylib_cs.Color(0, 0, 0, 170));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i <= Stages.Length; i++)
        {
            bool outside = i == Stages.Length;
            fonts.Draw(outside ? "swap and wait" : StageNames[i], new Vector2(x, y + i * lineH), 14, white);
            fonts.Draw($"{(outside ? outsideMean : stageMeans[i]) * 1000:0.00} ms", new Vector2(x + 130, y + i * lineH), 14, white);
        }
    }

    /// <summary>The last 600 frames' figures, worked out twice a second so the readout can be read.</summary>
    private string StatsLine()
    {
        double now = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        if (now - statsShownAt < 0.5) return statsLine;
        statsShownAt = now;
        var f = Stats.Recent(600);
        statsLine = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame median {f.Median * 1000:0.00} ms (swap {f.SwapMedian * 1000:0.00})  p99 {f.P99 * 1000:0.00}  worst {f.Worst * 1000:0.0}  alloc {f.MedianBytes} B/frame  draws {f.DrawCalls:0}");
        return statsLine;
    }
}
