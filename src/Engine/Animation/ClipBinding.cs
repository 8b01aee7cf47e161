namespace Engine;

/// <summary>Finds the transforms a clip's tracks move, under the animated object.</summary>
internal static class ClipBinding
{
    /// <summary>One transform per track; null (with one warning) for a child path that is not there.</summary>
    public static Transform?[] Resolve(Component owner, AnimationClip clip)
    {
        var root = owner.Transform;
        var result = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            result[i] = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (result[i] is null)
                owner.Log.Warning($"{owner.Name}: clip '{clip.Name}' moves '{path}', which is not a child of this object; that track is left out.");
        }
        return result;
    }

    /// <summary>One field per field track (null for other tracks, or with one warning for a field that is not there).</summary>
    public static FieldBinding?[] ResolveFields(Component owner, AnimationClip clip, Transform?[] targets)
    {
        var result = new FieldBinding?[targets.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var track = clip.Tracks[i];
            if (track.Property != TrackProperty.Field || targets[i] is not { } t) continue;
            result[i] = FieldBinding.Find(t.SceneObject, track.Component, track.Field, out var problem);
            if (result[i] is null)
                owner.Log.Warning($"{owner.Name}: clip '{clip.Name}' drives {track.Component}.{track.Field}, but {problem}; that track is left out.");
        }
        return result;
    }

    /// <summary>Hands a clip's sampled tracks to the mixer.</summary>
    public static void AddTo(PoseMixer mixer, AnimationClip clip, Transform?[] targets, FieldBinding?[] fields, float sampleTime, float weight, int layer)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            if (tracks[i].Property == TrackProperty.Field)
            {
                if (fields[i] is { } field) mixer.AddField(field, tracks[i].SampleFloat(sampleTime), weight, layer);
                continue;
            }
            mixer.Add(target, tracks[i], sampleTime, weight, layer);
        }
    }
}
