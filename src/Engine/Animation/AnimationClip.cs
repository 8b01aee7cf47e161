namespace Engine;

/// <summary>
/// A named, keyframed movement: tracks of local position, rotation and scale for the
/// animated object and its children. Shared by reference, like every asset: register it in
/// <see cref="EngineInstance.Assets"/> to name it from a scene file, or write it inline in
/// the scene as <see cref="ClipData"/>; both end up as this type.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly ClipTrack[] tracks;

    /// <param name="length">Seconds; 0 or less takes the time of the last key.</param>
    public AnimationClip(string name, float length, WrapMode wrapMode, params ClipTrack[] tracks)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An animation clip needs a name.");
        if (!float.IsFinite(length)) throw new ArgumentException($"clip '{name}' has a length that is not a number");
        if (!Enum.IsDefined(wrapMode)) throw new ArgumentException($"clip '{name}' has an unknown wrap mode {(int)wrapMode}");
        Name = name;
        this.tracks = tracks.ToArray();
        foreach (var t in this.tracks) ArgumentNullException.ThrowIfNull(t);
        float lastKey = this.tracks.Length == 0 ? 0 : this.tracks.Max(t => t.LastKeyTime);
        Length = length > 0 ? length : lastKey;
        WrapMode = wrapMode;
    }

    public AnimationClip(string name, float length, params ClipTrack[] tracks)
        : this(name, length, WrapMode.Default, tracks)
    {
    }

    /// <summary>Seconds from the first frame to the last.</summary>
    public float Length { get; }

    /// <summary>The clip's own wrap mode; <see cref="WrapMode.Default"/> leaves it to the component.</summary>
    public WrapMode WrapMode { get; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Builds a clip from scene data; bad data throws <see cref="ArgumentException"/> naming the fault.</summary>
    public static AnimationClip FromData(ClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrWhiteSpace(data.name)) throw new ArgumentException("a clip needs a name");
        var built = new ClipTrack[data.tracks?.Length ?? 0];
        for (int i = 0; i < built.Length; i++)
        {
            var track = data.tracks![i] ?? throw new ArgumentException($"clip '{data.name}' track {i} is empty");
            try { built[i] = track.ToTrack(); }
            catch (ArgumentException ex) { throw new ArgumentException($"clip '{data.name}' {ex.Message}"); }
        }
        return new AnimationClip(data.name, data.length, data.wrapMode, built);
    }
}
