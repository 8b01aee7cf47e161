using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Saves what the window shows as a PNG, where the caller asks (call before the frame ends).</summary>
internal static class ScreenCapture
{
    public static bool Save(string path, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir is not null && !Directory.Exists(dir))
        {
            problem = $"Cannot save the screenshot: the folder {dir} does not exist.";
            return false;
        }
        // Everything queued must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                problem = $"Cannot save the screenshot to {full}.";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
