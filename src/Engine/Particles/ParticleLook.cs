namespace Engine;

/// <summary>How a burst's particles are drawn.</summary>
public enum ParticleLook
{
    /// <summary>Flat squares turned to face the camera, unlit: sparks, dust, smoke.</summary>
    Quads,

    /// <summary>Small tumbling cubes lit like the scene: shards, debris.</summary>
    Cubes,
}
