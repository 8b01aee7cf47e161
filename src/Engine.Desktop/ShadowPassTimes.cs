using System.Globalization;

namespace Engine.Desktop;

/// <summary>The sun's shadow pass timed apart in each frame of a run, summed up in one line at its end.</summary>
internal sealed class ShadowPassTimes
{
    /// <summary>A frame whose shadow pass alone takes longer than this shows as a hitch.</summary>
    public const double HitchMilliseconds = 50;

    private readonly List<double> times = [];
    private double worst;
    private long worstFrame;

    public void Record(double? milliseconds, long frame)
    {
        if (milliseconds is not { } ms) return;
        times.Add(ms);
        if (ms <= worst) return;
        worst = ms;
        worstFrame = frame;
    }

    public string Summary()
    {
        if (times.Count == 0) return "Shadow pass: not drawn.";
        var sorted = times.Order().ToArray();
        int hitches = sorted.Count(t => t > HitchMilliseconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"Shadow pass: {sorted.Length} frames, median {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, worst {worst:0.00} ms (frame {worstFrame}), {hitches} above {HitchMilliseconds:0} ms");
    }
}
