namespace Engine;

/// <summary>What a camera shows where nothing is drawn.</summary>
public enum CameraBackground
{
    /// <summary>The camera's clear colour.</summary>
    SolidColor,

    /// <summary>A sky: a gradient from the zenith colour down to the horizon, and the ground colour below.</summary>
    Sky,
}
