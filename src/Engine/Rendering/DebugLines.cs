using System.Numerics;

namespace Engine;

/// <summary>
/// Lines drawn into the world for developers (navigation meshes, sight lines). A line given
/// during a frame is shown with that frame, or for some seconds; the window shows them with
/// its debug overlay (F3).
/// </summary>
public sealed class DebugLines
{
    private readonly List<DebugLine> pending = new();
    private readonly List<DebugLine> shown = new();

    /// <summary>The lines of the last drawn frame.</summary>
    public IReadOnlyList<DebugLine> Shown => shown;

    /// <summary>Lines kept at most, so a runaway caller cannot eat the memory.</summary>
    public int Capacity { get; set; } = 100_000;

    internal double Now { get; set; }

    public void Line(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        if (pending.Count >= Capacity) return;
        pending.Add(new DebugLine(from, to, color, Now + Math.Max(0f, seconds)));
    }

    public void Ray(Vector3 origin, Vector3 direction, Color color, float seconds = 0f) => Line(origin, origin + direction, color, seconds);

    /// <summary>Three short axis lines through a point.</summary>
    public void Cross(Vector3 at, float size, Color color, float seconds = 0f)
    {
        float h = size * 0.5f;
        Line(at - new Vector3(h, 0, 0), at + new Vector3(h, 0, 0), color, seconds);
        Line(at - new Vector3(0, h, 0), at + new Vector3(0, h, 0), color, seconds);
        Line(at - new Vector3(0, 0, h), at + new Vector3(0, 0, h), color, seconds);
    }

    /// <summary>Moves what was given into <see cref="Shown"/> and keeps the lines that have time left.</summary>
    internal void EndFrame(double now)
    {
        shown.Clear();
        shown.AddRange(pending);
        pending.Clear();
        foreach (var l in shown)
            if (l.Until > now) pending.Add(l);
        Now = now;
    }
}
