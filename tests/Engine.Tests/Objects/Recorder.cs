/*
 * Provides two components for the object tests: one turns each lifecycle call into a line of text
 * in its own list, so that a test can compare order and count, and the other carries references, a
 * list and a number that a copy must carry over.
 */
using Engine;

namespace Engine.Tests.Objects;

/// <summary>Writes every lifecycle step it gets into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// Read anew for each entry, so a label changed between two steps shows which of them ran
    /// later.
    /// </summary>
    public string label = "R";

    private void Note(string step) => Journal.Add($"{label}.{step}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStarted() => Note("started");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component that overrides nothing.</summary>
public class Inert : Component
{
    public SceneObject? other;
    public Transform? otherTransform;
    public Inert? peer;
    public List<SceneObject> many = new();
    public int number;
}
