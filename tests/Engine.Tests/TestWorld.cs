/*
 * Gives a test its own engine, seeded with 1 so that seeded random draws repeat from run to run,
 * and lets time pass only when the test asks Host for frames.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A fresh engine with a headless host stepping 1/60 s frames.</summary>
internal sealed class TestWorld
{
    public TestWorld(float frameStep = 1f / 60f)
    {
        Engine = new EngineInstance(seed: 1);
        Host = new HeadlessHost(Engine, frameStep);
    }

    public EngineInstance Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Create(string name) => Engine.CreateObject(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();
}
