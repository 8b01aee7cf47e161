using System.Numerics;
using Engine;

namespace Game.Sound;

/// <summary>
/// A few speakers kept in the scene to play sounds at points of the world (impacts, blasts,
/// breakage, a round going by), so a sound there costs no new object. A sound takes a
/// speaker that is free, or else the one that started longest ago. Each sound is a little
/// different in pitch and volume. Made on first use by <see cref="For"/>.
/// </summary>
public sealed class PointVoices : Component
{
    public const string ObjectName = "Point Voices";

    /// <summary>Speakers kept: as many sounds at once.</summary>
    public int voiceCount = 16;

    private AudioSource[] voices = [];
    private int next;

    /// <summary>The scene's point voices, made (with their object) the first time they are asked for.</summary>
    public static PointVoices For(Component caller)
    {
        var found = caller.FindObjectOfType<PointVoices>();
        if (found != null) return found;
        return new SceneObject(ObjectName, caller.Scene).AddComponent<PointVoices>();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="at"/>: full volume within
    /// <paramref name="minDistance"/>, then falling as the distance grows (half as loud at
    /// twice the distance). Returns the speaker, or null for no clip.
    /// </summary>
    public AudioSource? Play(AudioClip? clip, Vector3 at, float volume = 1f, float minDistance = 2f, float pitchSpread = 0.05f, float volumeSpreadDb = 1.5f)
    {
        if (clip == null) return null;
        if (voices.Length == 0) MakeVoices();
        var voice = Take();
        var variety = AudioSystem.Of(Engine).Variety;
        voice.Transform.Position = at;
        voice.minDistance = Math.Max(minDistance, 0.01f);
        voice.maxDistance = Math.Max(voice.minDistance, 500f);
        voice.pitch = 1f + variety.Range(-pitchSpread, pitchSpread);
        voice.volume = Math.Clamp(volume * Loudness.Gain(-variety.Range(0f, Math.Max(volumeSpreadDb, 0f))), 0f, 1f);
        voice.clip = clip;
        voice.Play();
        return voice;
    }

    private AudioSource Take()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            var v = voices[(next + i) % voices.Length];
            if (v.isPlaying) continue;
            next = (next + i + 1) % voices.Length;
            return v;
        }
        var oldest = voices[next];
        next = (next + 1) % voices.Length;
        return oldest;
    }

    private void MakeVoices()
    {
        voices = new AudioSource[Math.Max(1, voiceCount)];
        for (int i = 0; i < voices.Length; i++)
        {
            var o = new SceneObject($"Voice {i + 1}", Scene);
            o.Transform.SetParent(Transform, keepWorld: false);
            var s = o.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.spatialBlend = 1f;
            s.rolloffMode = AudioRolloff.Logarithmic;
            voices[i] = s;
        }
    }
}
