using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// Keeps a crosshair's layers drawn and stacked in their component order. The drawings are
/// made once at start; whenever a layer is added, removed or moved, or one of their drawings
/// is lost, all of them are made again, bottom layer first. Also keeps the
/// crosshair centred on its parent. <see cref="ThumbnailImage"/> is the crosshair's preview
/// picture for editing tools; the running game shows none, and a rebuild clears every child
/// of the crosshair, a saved preview included.
/// </summary>
public sealed class CrosshairLayerManager : Component
{
    /// <summary>Preview picture of the crosshair for editing tools.</summary>
    public Sprite? ThumbnailImage;

    private readonly List<int> instanceIDListOfLayer = new();
    private readonly List<CrosshairLayer> layers = new();

    protected override void OnStarted()
    {
        foreach (var layer in GetComponents<CrosshairLayer>()) layer.CreateDrawing();
    }

    protected override void OnFrame()
    {
        Transform.LocalPosition = Vector3.Zero;
        CleanUpCrosshairsAndResetInOrder();
    }

    private void CleanUpCrosshairsAndResetInOrder()
    {
        layers.Clear();
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)   // indexed: a foreach over the list's interface allocates every frame
            if (components[i] is CrosshairLayer l && !l.IsDestroyed) layers.Add(l);
        if (IsAnyLayerChanged(layers)) DestroyChildren();
        else if (!layers.Exists(l => l.NeedsReset())) return;
        // Every layer, in order: a single fresh drawing would otherwise land on top of the others.
        foreach (var l in layers) l.ResetDrawing();
    }

    private bool IsAnyLayerChanged(List<CrosshairLayer> current)
    {
        bool changed = instanceIDListOfLayer.Count != current.Count;
        for (int i = 0; !changed && i < current.Count; i++) changed = instanceIDListOfLayer[i] != current[i].InstanceId;
        instanceIDListOfLayer.Clear();
        foreach (var l in current) instanceIDListOfLayer.Add(l.InstanceId);
        return changed;
    }

    private void DestroyChildren()
    {
        foreach (var child in Transform.Children.ToArray()) Engine.DestroyNow(child.SceneObject);
    }
}
