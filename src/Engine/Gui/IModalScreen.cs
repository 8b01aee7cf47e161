namespace Engine;

/// <summary>
/// A system that can cover the whole screen with something the player must deal with first
/// (a full-screen advertisement, say). While it holds the pointer, the interface underneath
/// takes no presses, touches or keys, and nothing in the 3D scene is pressed through it.
/// </summary>
public interface IModalScreen
{
    bool HoldsPointer { get; }
}
