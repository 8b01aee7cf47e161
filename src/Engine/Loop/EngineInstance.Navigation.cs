namespace Engine;

/// <summary>The navigation system, made on first use.</summary>
public sealed partial class EngineInstance
{
    private NavigationSystem? navigation;

    /// <summary>This engine's navigation (mesh, paths, agents); it joins the frame the first time it is asked for.</summary>
    public NavigationSystem Navigation => navigation ??= AddSystem(new NavigationSystem(this));
}
