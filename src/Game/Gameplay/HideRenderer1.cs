using Engine;

namespace Game.Gameplay;

/// <summary>
/// A lights-out switch for a row of things: it turns off (or on) the first renderer under
/// each direct child, leaving every object active, so colliders and scripts keep working.
/// </summary>
public sealed class HideRenderer1 : Component
{
    /// <summary>Request code: 2 switches the renderers off on the next frame and then reads 0 again; other codes do nothing.</summary>
    public int isShow { get; set; }

    protected override void OnFrame()
    {
        if (isShow != 2) return;
        MeshRenderShowHide(false);
        isShow = 0;
    }

    /// <summary>Sets the first renderer found under each direct child (the child itself first, active objects only) to shown or hidden.</summary>
    public void MeshRenderShowHide(bool isTrue)
    {
        foreach (var child in Transform.Children)
        {
            // A child with nothing drawn under it is simply passed over.
            var renderer = child.SceneObject.GetComponentInChildren<Renderer>();
            if (renderer != null) renderer.Enabled = isTrue;
        }
    }
}
