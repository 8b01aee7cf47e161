namespace Engine;

/// <summary>
/// How a voice sounds when it starts: volume 0..1, pan -1 (left) to 1 (right), pitch (1 is
/// the clip's own speed; 2 is an octave up and half as long) and whether it loops.
/// </summary>
public readonly record struct VoiceSettings(float Volume, float Pan, float Pitch, bool Loop);
