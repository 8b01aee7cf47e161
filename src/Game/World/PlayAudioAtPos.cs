using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Plays a sound once at a point in the world, for anything that has no speaker of its own:
/// a short-lived object carries the sound there and is removed when the clip has run its
/// length. Callers go through <see cref="instance"/>, the one made last.
/// </summary>
public sealed class PlayAudioAtPos : Component
{
    /// <summary>The name of the short-lived object that carries a sound.</summary>
    public const string CarrierName = "TempAudio";

    /// <summary>The player in use: the last one made. Outlives its scene (then it reads as null); none as a run starts.</summary>
    [ThreadStatic] public static PlayAudioAtPos? instance;

    static PlayAudioAtPos() => LastingState.Register(static () => instance = null);


    protected override void OnCreated() => instance = this;

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="pos"/> (blend 0 plain stereo, 1 fully
    /// positional) and returns the source that plays it; null, with one warning, for no clip.
    /// The carrier lives for the clip's own length, whatever the pitch.
    /// </summary>
    public AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend, float pitch)
    {
        if (clip == null)
        {
            Log.WarnOnce(this, "no clip", $"{Name}: asked to play no sound at {pos}; nothing plays.");
            return null;
        }
        var carrier = new SceneObject(CarrierName, Scene);
        carrier.Transform.Position = pos;
        var source = carrier.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.spatialBlend = blend;
        source.volume = vol;
        source.pitch = pitch;
        source.Play();
        Destroy(carrier, clip.Length);
        return source;
    }

    /// <summary>
    /// Plays a world sound for <paramref name="caller"/> through the player in use (three quarters
    /// volume, fully positional, own pitch), as hazards and pickups do. The player in use belongs
    /// to one engine: a caller in another engine (engines run side by side in tests) uses the
    /// player of its own scene. No player there: no sound, and the caller goes on.
    /// </summary>
    public static void PlayInWorld(Component caller, AudioClip? clip, Vector3 pos)
    {
        var player = instance;
        if (player == null || !ReferenceEquals(player.Engine, caller.Engine)) player = caller.FindObjectOfType<PlayAudioAtPos>();
        if (player == null) return;
        player.PlayClipAt(clip, pos, 0.75f, 1f, 1f);
    }
}
