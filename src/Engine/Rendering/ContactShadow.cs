using System.Numerics;

namespace Engine;

/// <summary>
/// A soft dark patch on the ground where an object stands on it: the object's footprint (a
/// rectangle round <see cref="Centre"/> with half-sides <see cref="HalfSideA"/> and
/// <see cref="HalfSideB"/>, both level) darkened by <see cref="Strength"/> and fading out over
/// <see cref="Spread"/> metres beyond it. Only the sky's light is held back there, so the patch
/// tells where things meet the ground in the shade as well as in the sun.
/// </summary>
public readonly record struct ContactShadow(Vector3 Centre, Vector3 HalfSideA, Vector3 HalfSideB, float Spread, float Strength);
