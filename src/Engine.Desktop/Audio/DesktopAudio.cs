namespace Engine.Desktop;

/// <summary>
/// The window's sound hook: <see cref="Start"/> when the window is open, dispose what it
/// returns when the window closes. With no sound device the game goes on silent after one
/// log line.
/// </summary>
public static class DesktopAudio
{
    /// <summary>Opens the sound device and makes it the engine's audio output.</summary>
    public static RaylibAudioOutput Start(EngineInstance engine) => new(engine);

    /// <summary>Closes the device; the engine goes back to its silent output.</summary>
    public static void Stop(RaylibAudioOutput? output) => output?.Dispose();
}
