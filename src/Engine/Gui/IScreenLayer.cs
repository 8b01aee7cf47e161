namespace Engine;

/// <summary>
/// A system that puts 2D drawing on the screen each frame (the UI toolkit, debug overlays).
/// The window paints every layer's commands in <see cref="Order"/>, then the immediate pass.
/// </summary>
public interface IScreenLayer
{
    /// <summary>Lower first.</summary>
    int Order { get; }

    /// <summary>What to paint this frame, in screen pixels.</summary>
    IReadOnlyList<GuiCommand> Commands { get; }
}
