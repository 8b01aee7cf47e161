using Engine;
using Game.Kit;

namespace Game.Tests.WholeGame;

/// <summary>
/// Put in a scene, looks every frame at the range's panels on the screen (the panels canvas's
/// children shown, and the body's own death screen if it draws one) and keeps the order they
/// came in and every frame that showed two at once.
/// </summary>
internal sealed class PanelWatch : Component
{
    public List<string> Seen { get; } = new();

    public List<string> Together { get; } = new();

    private readonly List<string> shown = new();

    protected internal override void OnFrame()
    {
        shown.Clear();
        var panels = FindObject("/Panels");
        if (panels != null)
            foreach (var child in panels.Transform.Children)
                if (child.SceneObject.ActiveSelf) shown.Add(child.SceneObject.Name);
        if (Engine.Gui.ShowsText(DeathScreen.Message)) shown.Add("death screen");
        if (shown.Count > 1) Together.Add($"{Clock.UnscaledTime:0.00} s: {string.Join(" and ", shown)}");
        foreach (var name in shown)
            if (Seen.Count == 0 || Seen[^1] != name) Seen.Add(name);
    }
}
