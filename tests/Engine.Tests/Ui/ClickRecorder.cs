using Engine;

namespace Engine.Tests.Ui;

/// <summary>A handler target for wired calls: records what it was called with.</summary>
public sealed class ClickRecorder : Component
{
    public readonly List<int> Calls = new();

    public void Pressed() => Calls.Add(-1);

    public void PressedWith(int value) => Calls.Add(value);

    public void Switched(bool on) => Calls.Add(on ? 1 : 0);
}
