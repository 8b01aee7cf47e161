using System.Numerics;

namespace Engine;

/// <summary>A line in the world for the debug overlay; shown until <see cref="Until"/> (unscaled seconds).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until);
