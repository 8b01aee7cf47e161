namespace Engine;

/// <summary>When a moving source's speed is measured for the pitch shift of motion (kept for scenes; the mixer does not shift pitch).</summary>
public enum AudioVelocityUpdate
{
    Auto,
    Fixed,
    Dynamic,
}
