using System.Numerics;

namespace Engine;

/// <summary>Destruction and copying of scene objects.</summary>
public sealed partial class EngineInstance
{
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroy = new();

    /// <summary>
    /// Destroys an object or component at the end of this frame, or after a delay in game
    /// seconds. Until then it still works; afterwards every reference to it compares as null.
    /// </summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0) delayedDestroy.Add((target, Clock.TimePrecise + delaySeconds));
        else if (!pendingDestroy.Contains(target)) pendingDestroy.Add(target);
    }

    /// <summary>Destroys at once, inside the call.</summary>
    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneObject o: DestroyObject(o); break;
            case Transform t: DestroyObject(t.SceneObject); break;
            case Component c: DestroyComponent(c); break;
            default: target.IsDestroyed = true; break;
        }
    }

    private void RunDeferredDestruction()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Clock.TimePrecise;
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                if (delayedDestroy[i].At > now + 1e-6) continue;
                var target = delayedDestroy[i].Target;
                delayedDestroy.RemoveAt(i--);
                if (!pendingDestroy.Contains(target)) pendingDestroy.Add(target);
            }
        }
        // Destroy callbacks may ask for more destruction; those happen in this same step.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed || o.Destroying) return;
        bool wasActive = o.ActiveInHierarchy;
        MarkDestroying(o.Transform);
        o.HierarchyActivityMayHaveChanged(wasActive);   // disables the whole subtree
        FinishDestroy(o.Transform);
        if (o.Transform.Parent is not null) o.Transform.DetachFromParentForDestroy();
        else o.Scene.RemoveRoot(o);
    }

    private static void MarkDestroying(Transform t)
    {
        t.SceneObject.Destroying = true;
        for (int i = 0; i < t.ChildCount; i++) MarkDestroying(t.GetChild(i));
    }

    private void FinishDestroy(Transform t)
    {
        var o = t.SceneObject;
        foreach (var c in o.Components.ToArray())
        {
            Routines.StopAll(c, includeDelayedCalls: true);
            if (c.IsFindable) { c.IsFindable = false; registry.Remove(c); }
            if (c.IsCreated && c.TypeInfo.HasDestroyed) Invoke(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
            c.MarkDestroyed();
        }
        for (int i = 0; i < t.ChildCount; i++) FinishDestroy(t.GetChild(i));
        o.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.HasOwner) { c.MarkDestroyed(); return; }
        DisableComponent(c);
        Routines.StopAll(c, includeDelayedCalls: true);
        if (c.IsFindable) { c.IsFindable = false; registry.Remove(c); }
        if (c.IsCreated && c.TypeInfo.HasDestroyed) Invoke(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        c.MarkDestroyed();
        c.SceneObject.DetachComponent(c);
    }

    /// <summary>Copies an object (a template or a live object) into the loaded scene where it stands.</summary>
    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation, null);

    /// <summary>
    /// Copies an object and its children into the loaded scene at a world position and
    /// rotation, optionally under a parent. Components are copied with their editor values;
    /// references that point inside the copied tree are pointed at the copies.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, active: true);

    /// <summary>
    /// As <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>; with
    /// <paramref name="active"/> false the copy is left switched off, so whoever made it can
    /// set its values before its components are enabled and started (by <c>SetActive(true)</c>).
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool active)
    {
        if (template is null || template.IsDestroyed) throw new ArgumentNullException(nameof(template), "Cannot copy an object that no longer exists.");
        var copy = ObjectCopier.Copy(template, Scene);
        if (!active) copy.SetActive(false);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        ObjectCopier.Activate(copy);
        return copy;
    }
}
