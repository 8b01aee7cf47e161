namespace Engine;

public enum GuiCommandKind { Label, Box, Line, Image }

/// <summary>
/// One 2D drawing call, from the immediate-mode pass or the UI. For a line, the rect holds
/// start and offset. For an image, <see cref="Source"/> is the region of the texture
/// (empty: all of it).
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string? Text, Color Color, float Size, TextAlignment Alignment, Texture? Texture, Rect Source = default);
