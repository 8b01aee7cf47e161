namespace Engine;

/// <summary>The built-in meshes a renderer can show without a mesh asset.</summary>
public enum PrimitiveShape
{
    None,

    /// <summary>A 1×1×1 cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, height 2 along Y, centred.</summary>
    Cylinder,

    /// <summary>Diameter 1, height 2 along Y including the round ends, centred.</summary>
    Capsule,

    /// <summary>A 10×10 floor in the XZ plane facing up.</summary>
    Plane,

    /// <summary>A 1×1 square in the XY plane facing −Z (towards a camera that looks along +Z).</summary>
    Quad,
}
