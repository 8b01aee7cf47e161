using Engine;

namespace Game.Options;

/// <summary>
/// What the command line asks of the look and the window for this run only, over the stored
/// options: --quality, --window, --fullscreen and --uncapped.
/// </summary>
public sealed record RunChoices(GraphicsQuality? Quality = null, (int Width, int Height)? Window = null, bool Fullscreen = false, bool Uncapped = false);
