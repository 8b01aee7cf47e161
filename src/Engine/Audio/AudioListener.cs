namespace Engine;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sources are heard from its
/// position and turned by its facing. A scene needs one; with none, positional sources play
/// as if they stood at the ears.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Of(Engine).ListenerChanged();

    protected internal override void OnDisabled() => AudioSystem.Of(Engine).ListenerChanged();
}
