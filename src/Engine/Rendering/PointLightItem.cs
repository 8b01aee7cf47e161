using System.Numerics;

namespace Engine;

/// <summary>A point light as the frame uses it: position, colour times intensity, range.</summary>
public readonly record struct PointLightItem(Vector3 Position, Color Color, float Range, Light Light);
