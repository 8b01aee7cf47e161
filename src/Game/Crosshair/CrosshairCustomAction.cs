using Engine;

namespace Game.Crosshair;

/// <summary>
/// A small script that travels with a crosshair template and animates one of its layers,
/// found by name, in answer to the primary pointer button.
/// </summary>
public abstract class CrosshairCustomAction : Component
{
    protected override void OnFrame() => UpdateCustomAction();

    /// <summary>This frame's step of the action.</summary>
    public abstract void UpdateCustomAction();

    /// <summary>The first drawing layer on the template whose name is exactly this, or null.</summary>
    protected CrosshairLayer? GetCrosshairLayer(string layerName)
    {
        foreach (var c in SceneObject.Components)
            if (c is CrosshairLayer layer && layer.LayerName == layerName) return layer;
        return null;
    }
}
