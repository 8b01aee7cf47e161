using System.Numerics;

namespace Engine;

/// <summary>A corner of a 2D triangle: where it is in screen pixels, its colour and its texture point (0 to 1).</summary>
public readonly record struct GuiVertex(Vector2 Position, Color Color, Vector2 Uv = default);
