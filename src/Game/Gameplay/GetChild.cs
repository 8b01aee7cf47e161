using Engine;

namespace Game.Gameplay;

/// <summary>
/// A staged reveal of this object's direct children: two seconds after it first runs they
/// all go dark and the first comes back at once, then one more comes back every two
/// seconds, in child order. A child that has come back is kept on: switched off by anything
/// else, it is on again the next frame. Nothing is ever hidden a second time.
/// </summary>
/// <remarks>
/// The times follow one clock of game time that runs while this component runs, so a pause
/// holds the reveal. One check a frame does the whole job; no routine per frame piles up.
/// </remarks>
public sealed class GetChild : Component
{
    /// <summary>Seconds before the children go dark, and between one child coming back and the next.</summary>
    public const float StageSeconds = 2f;

    private bool isHide;
    private float elapsed;
    private bool running;

    protected override void OnFrame()
    {
        // The first frame starts the clock; the wait counts from there.
        if (running) elapsed += Clock.FrameStep;
        running = true;
        if (elapsed < StageSeconds) return;

        var children = Transform.Children;
        if (!isHide)
        {
            foreach (var child in children) child.SceneObject.SetActive(false);
            isHide = true;
        }
        // Child k is back from 2 + 2k seconds on.
        int shown = Math.Min(children.Count, (int)MathF.Floor(elapsed / StageSeconds));
        for (int k = 0; k < shown; k++) children[k].SceneObject.SetActive(true);
    }
}
