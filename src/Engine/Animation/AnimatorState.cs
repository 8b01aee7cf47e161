namespace Engine;

/// <summary>
/// One state of an animator: the clip it plays (an asset by name, or one written inline),
/// the playback speed and whether it loops. A state that does not loop holds its last
/// frame until a transition leaves it; one with no clip moves nothing and lasts 1 s.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>Seconds a state without a clip counts as long (for exit times and normalized durations).</summary>
    public const float EmptyStateLength = 1f;

    public string name = "";

    /// <summary>A clip from the engine's assets.</summary>
    public AnimationClip? clip;

    /// <summary>A clip written out in the scene (used when <see cref="clip"/> is not set).</summary>
    public ClipData? inlineClip;

    public float speed = 1f;

    public bool loop;
}
