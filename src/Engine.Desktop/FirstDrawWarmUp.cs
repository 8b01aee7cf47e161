using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the opening scene once before the first shown frame and throws the picture away. A
/// software GL builds the code for each shader and state the first time it draws with them,
/// which made the first frame cost a quarter of a second or more; done here, that work falls
/// into start-up. The drawing goes to the back buffer (its formats are the ones the frame will
/// use) and is cleared again without being shown.
/// </summary>
internal static class FirstDrawWarmUp
{
    public static void Run(EngineInstance engine, RenderSystem renders, SceneRenderer scene, ScreenPainter painter)
    {
        var clock = Stopwatch.StartNew();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The scene as loaded: the gather of the first frame refills everything this leaves.
        renders.Gather();
        Raylib.BeginDrawing();
        scene.Draw(renders.Views, w, h, debugLines: false);
        PaintSample(painter);
        GpuWait.ForAll();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        engine.Log.Info($"Drawing warmed up in {clock.Elapsed.TotalMilliseconds:0} ms before the first frame.");
    }

    /// <summary>One of each kind of 2D drawing the screens use, blended both ways.</summary>
    private static void PaintSample(ScreenPainter painter)
    {
        var corners = new GuiTriangles();
        corners.Add(new Vector2(0, 0), Engine.Color.White, new Vector2(16, 0), Engine.Color.Black, new Vector2(0, 16), Engine.Color.White);
        var box = new Rect(0, 0, 16, 16);
        var left = TextAlignment.TopLeft;
        var commands = new List<GuiCommand>
        {
            new(GuiCommandKind.Box, box, null, new Engine.Color(1, 1, 1, 0.5f), 0, left, null),
            new(GuiCommandKind.Line, box, null, Engine.Color.White, 2, left, null),
            GuiCommand.Mesh(corners, Engine.Color.White),
        };
        // The GL builds its sampling code for each filter, for sizes a power of two or not, and
        // for pictures drawn larger or smaller than they are.
        foreach (int side in (ReadOnlySpan<int>)[4, 6])
        {
            foreach (bool smooth in (ReadOnlySpan<bool>)[true, false])
            {
                var picture = new Engine.Texture($"warm-up {side} {smooth}", side, side) { Smooth = smooth };
                // A tint above one also draws the additive pass.
                commands.Add(new(GuiCommandKind.Image, new Rect(0, 0, 4 * side, 4 * side), null, new Engine.Color(1.2f, 1.2f, 1.2f, 1), 0, left, picture, Rotation: 10));
                commands.Add(new(GuiCommandKind.Image, new Rect(0, 0, side / 2, side / 2), null, Engine.Color.White, 0, left, picture, new Rect(1, 1, side - 2, side - 2)));
            }
        }
        // Each size of the font has its own picture of the letters.
        foreach (int size in FontSet.AtlasSizes)
            commands.Add(new(GuiCommandKind.Label, new Rect(0, 0, 256, 256), "Ag0", Engine.Color.White, size, left, null));
        painter.Paint(commands);
        Raylib.DrawRectangleGradientV(0, 0, 16, 16, Raylib_cs.Color.White, Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
    }
}
