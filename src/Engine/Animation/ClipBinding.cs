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

    /// <summary>Hands a clip's sampled tracks to the mixer.</summary>
    public static void AddTo(PoseMixer mixer, AnimationClip clip, Transform?[] targets, float sampleTime, float weight, int layer)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            mixer.Add(target, tracks[i], sampleTime, weight, layer);
        }
    }
}
