using System.Numerics;

namespace Engine;

/// <summary>
/// Presses on colliders: a press of pointer button 0 (or a new touch) casts from the main
/// camera through the pointer (the middle of the screen while the cursor is captured), and
/// the components of the nearest collider's object hear <see cref="Component.OnPointerPressed"/>.
/// The cast sees the layers the camera shows, except Ignore Raycast. A press on an interface
/// graphic that catches the pointer stays with the interface.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<int> touchesBefore = new();
    private readonly HashSet<int> touchesNow = new();
    private readonly List<Vector2> presses = new();

    void IEngineSystem.PointerInput()
    {
        var input = engine.Input;
        presses.Clear();
        bool mouse = input.WentDown(PointerButton.Left);
        if (mouse) presses.Add(input.CursorCaptured ? input.ScreenSize / 2 : input.PointerPosition);

        touchesNow.Clear();
        foreach (var touch in input.Touches)
        {
            touchesNow.Add(touch.Id);
            // A mouse press may be reported as a touch as well: then the mouse press stands for it.
            if (!mouse && !touchesBefore.Contains(touch.Id)) presses.Add(touch.Position);
        }
        touchesBefore.Clear();
        foreach (var id in touchesNow) touchesBefore.Add(id);

        if (presses.Count == 0) return;
        var camera = Camera.MainOf(engine);
        if (camera is null) return;
        var ui = engine.GetSystem<UiSystem>();
        int mask = camera.cullingMask & Layers.DefaultRaycastMask;
        foreach (var at in presses)
        {
            bool onUi = ui is not null && !(mouse && input.CursorCaptured) && ui.BlocksPointer(at);
            if (!onUi) PressAt(camera, at, mask);
        }
    }

    private void PressAt(Camera camera, Vector2 screen, int mask)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (!RayCast(ray.Origin, ray.Direction, out var hit, camera.farClip, mask)) return;
        var components = hit.Collider.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (!comp.TypeInfo.HasPointerPressed || !comp.IsActiveAndEnabled) continue;
            try
            {
                comp.OnPointerPressed();
            }
            catch (Exception ex)
            {
                engine.Log.Failure($"{comp.Name}: {comp.GetType().Name}.{nameof(Component.OnPointerPressed)}", ex);
            }
            // A handler may remove components of the object it is on.
            if (i >= components.Count || !ReferenceEquals(components[i], comp)) i = IndexAfter(components, comp);
        }
    }

    private static int IndexAfter(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }
}
