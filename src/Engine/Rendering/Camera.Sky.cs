namespace Engine;

/// <summary>The sky a camera with a sky background draws at high quality: the sun's disc and drifting clouds.</summary>
public sealed partial class Camera
{
    /// <summary>Angular radius of the sun's disc in degrees; 0 draws no disc (the glow around it stays).</summary>
    public float sunDiscSize = 1.2f;

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float cloudCover = 0.45f;

    /// <summary>How fast the clouds drift, in cloud-layer units a second (one unit is about the cloud layer's height).</summary>
    public float cloudSpeed = 0.012f;

    /// <summary>Compass direction the clouds drift toward, in degrees about the up axis (0 is +Z).</summary>
    public float cloudHeading = 60f;

    protected internal override void OnValidateValues()
    {
        if (sunDiscSize < 0 || sunDiscSize > 20) throw new ArgumentException($"sunDiscSize must be from 0 to 20 degrees ({sunDiscSize}).");
        if (cloudCover < 0 || cloudCover > 1) throw new ArgumentException($"cloudCover must be from 0 to 1 ({cloudCover}).");
        if (cloudSpeed < 0) throw new ArgumentException($"cloudSpeed must not be negative ({cloudSpeed}).");
        if (farClip <= nearClip) throw new ArgumentException($"farClip ({farClip}) must lie beyond nearClip ({nearClip}).");
    }
}
