namespace Engine;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> (re)starts <see cref="clip"/> from its
/// beginning; <see cref="PlayOneShot"/> plays a clip once over whatever already plays.
/// Volume, pan and pitch changes are heard from the next frame. A positional source
/// (<see cref="spatialBlend"/> above 0) fades with its distance from the
/// <see cref="AudioListener"/> and is panned to its side. A disabled source, or one on an
/// inactive object, plays nothing; disabling a source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipValue;
    private bool loopValue;
    internal PlayingVoice? Main;
    internal readonly List<PlayingVoice> OneShots = new();
    internal AudioSystem? System;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that was playing (not the one-shots).</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            System?.StopMain(this);
        }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 1 is the clip's own, 2 an octave up and half as long, 0 holds the sound.</summary>
    public float pitch = 1f;

    /// <summary>The played clip starts over when it ends. Setting it while playing changes the playing sound too.</summary>
    public bool loop
    {
        get => loopValue;
        set
        {
            if (loopValue == value) return;
            loopValue = value;
            System?.LoopChanged(this);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>Plays on the music bus (its own volume) rather than with the effects.</summary>
    public bool isMusic;

    /// <summary>Plays <see cref="clip"/> each time the source is enabled (the scene starting included).</summary>
    public bool playOnAwake = true;

    /// <summary>0 plain stereo (volume and pan as set), 1 fully positional; between, a blend.</summary>
    public float spatialBlend;

    /// <summary>-1 left to 1 right, for the plain stereo part.</summary>
    public float panStereo;

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float minDistance = 1f;

    /// <summary>Where the linear fade reaches silence (the logarithmic fade stops falling here).</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float maxDistance = 500f;

    public AudioRolloff rolloffMode = AudioRolloff.Logarithmic;

    /// <summary>Kept for scenes; the mixer does not shift pitch with motion.</summary>
    public float dopplerLevel = 1f;

    /// <summary>Kept for scenes; the mixer does not shift pitch with motion.</summary>
    public AudioVelocityUpdate velocityUpdateMode = AudioVelocityUpdate.Auto;

    /// <summary>Kept for scenes: there are no effects to bypass.</summary>
    public bool bypassEffects;

    /// <summary>Kept for scenes: there are no listener effects to bypass.</summary>
    public bool bypassListenerEffects;

    /// <summary>Kept for scenes: there are no reverb zones to bypass.</summary>
    public bool bypassReverbZones;

    /// <summary>Something this source started is still sounding (or held by the global pause).</summary>
    public bool isPlaying => System?.IsPlaying(this) ?? false;

    /// <summary>Seconds into <see cref="clip"/> that the played clip has reached; 0 when it is not playing.</summary>
    public float time => System?.TimeOf(this) ?? 0f;

    /// <summary>Starts <see cref="clip"/> from its beginning, stopping it first if it was playing.</summary>
    public void Play()
    {
        if (clipValue is null) { WarnNoClip(); return; }
        if (IsActiveAndEnabled && System is not null) System.Play(this);
    }

    /// <summary>
    /// Plays a clip once, over whatever the source already plays, at the source's volume times
    /// <paramref name="volumeScale"/> and its pitch times <paramref name="pitchScale"/> (for this
    /// sound only: repeats of one sound can each be a little different).
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (oneShotClip is null) { WarnNoClip(); return; }
        if (IsActiveAndEnabled && System is not null) System.PlayOneShot(this, oneShotClip, volumeScale, pitchScale);
    }

    /// <summary>
    /// Plays a clip once, a little different each time: its pitch anywhere within
    /// ±<paramref name="pitchSpread"/> (0.05 is five percent) and its volume up to
    /// <paramref name="volumeSpreadDb"/> decibels under <paramref name="volumeScale"/>, so a
    /// sound heard again and again (steps, shots, impacts) does not sound mechanical.
    /// </summary>
    public void PlayVaried(AudioClip? oneShotClip, float volumeScale = 1f, float pitchSpread = 0.04f, float volumeSpreadDb = 1.5f)
    {
        if (oneShotClip is null) { WarnNoClip(); return; }
        if (!IsActiveAndEnabled || System is null) return;
        var variety = System.Variety;
        float pitchScale = 1f + variety.Range(-pitchSpread, pitchSpread);
        float volume = volumeScale * MathF.Pow(10f, -variety.Range(0f, Math.Max(volumeSpreadDb, 0f)) / 20f);
        System.PlayOneShot(this, oneShotClip, volume, pitchScale);
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop() => System?.StopAll(this);

    protected internal override void OnEnabled()
    {
        AudioSystem.Of(Engine).Register(this);
        if (playOnAwake && clipValue is not null) Play();
    }

    protected internal override void OnDisabled() => System?.Unregister(this);

    protected internal override void OnValidateValues()
    {
        Check(volume, 0, 1, nameof(volume));
        Check(spatialBlend, 0, 1, nameof(spatialBlend));
        Check(panStereo, -1, 1, nameof(panStereo));
        Check(pitch, 0, 3, nameof(pitch));
        if (minDistance <= 0) throw new ArgumentOutOfRangeException(nameof(minDistance), $"minDistance {minDistance} must be above 0");
        if (maxDistance < minDistance) throw new ArgumentOutOfRangeException(nameof(maxDistance), $"maxDistance {maxDistance} is below minDistance {minDistance}");
    }

    private static void Check(float value, float min, float max, string name)
    {
        if (!(value >= min && value <= max)) throw new ArgumentOutOfRangeException(name, $"{name} {value} is outside {min}..{max}");
    }

    private void WarnNoClip()
    {
        if (!HasOwnerInEngine) return;
        Log.WarnOnce(this, "no clip", $"The audio source on '{Name}' was asked to play but has no clip.");
    }

    private bool HasOwnerInEngine => System is not null;
}
