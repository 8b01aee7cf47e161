using System.Numerics;
using Engine;

namespace Engine.Tests.Ui;

/// <summary>Scripted input with touches as well: ScriptedInput for keys and mouse, a finger list on top.</summary>
internal sealed class PointerScript : IInputSource
{
    public readonly ScriptedInput Keys = new();
    public readonly List<Touch> Fingers = new();

    public void Poll(InputFrame frame)
    {
        Keys.Poll(frame);
        frame.Touches.AddRange(Fingers);
    }

    public void SetCursorCaptured(bool captured) => Keys.SetCursorCaptured(captured);
}
