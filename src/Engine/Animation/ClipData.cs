namespace Engine;

/// <summary>
/// A clip written inline in a scene file:
/// { "name": "Raise", "length": 0.5, "wrapMode": "Once", "tracks": [ ClipTrackData ] }.
/// The length may be left out (the last key's time is used).
/// </summary>
public sealed class ClipData : ISceneDataCheck
{
    public string name = "";

    /// <summary>Seconds; 0 takes the time of the last key.</summary>
    public float length;

    public WrapMode wrapMode = WrapMode.Default;

    public ClipTrackData[] tracks = [];

    public string? Check()
    {
        try
        {
            AnimationClip.FromData(this);
            return null;
        }
        catch (ArgumentException ex)
        {
            return ex.Message;
        }
    }
}
