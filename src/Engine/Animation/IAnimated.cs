namespace Engine;

/// <summary>Something the animation system moves on once a frame (clip animations, animators).</summary>
internal interface IAnimated
{
    void Advance(float frameStep);
}
