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

    /// <summary>A flat circle around a point, in the plane across the given axis (world up when none).</summary>
    public void Ring(Vector3 center, float radius, Color color, Vector3? axis = null, int segments = 32, float seconds = 0f)
    {
        var n = axis is { } a && a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : WorldAxes.Up;
        // Two directions across the axis span the circle's plane.
        var helper = MathF.Abs(n.Y) < 0.9f ? WorldAxes.Up : WorldAxes.Right;
        var u = Vector3.Normalize(Vector3.Cross(n, helper)) * radius;
        var v = Vector3.Cross(n, u);
        segments = Math.Max(3, segments);
        var last = center + u;
        for (int i = 1; i <= segments; i++)
        {
            float t = i * MathF.Tau / segments;
            var next = center + u * MathF.Cos(t) + v * MathF.Sin(t);
            Line(last, next, color, seconds);
            last = next;
        }
    }

    /// <summary>A ball drawn as three rings round its centre, one across each world axis.</summary>
    public void Sphere(Vector3 center, float radius, Color color, int segments = 24, float seconds = 0f)
    {
        Ring(center, radius, color, WorldAxes.Up, segments, seconds);
        Ring(center, radius, color, WorldAxes.Right, segments, seconds);
        Ring(center, radius, color, WorldAxes.Forward, segments, seconds);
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
