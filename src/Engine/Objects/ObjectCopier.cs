/*
 * Copies a tree in two passes that share one map from each original to its copy. CopyTree first
 * builds the objects and components and fills the map; Copy then runs CopyValues over the
 * component pairs, and CopyValue looks references up in that map. The second pass must wait for
 * the whole tree, since a field may name an object that is built later. Components are attached
 * without their lifecycle steps, which wait for Activate on the returned root.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Deep copies of object trees for templates. Components are made fresh (so private state
/// starts clean) and given the original's editor values; lists, arrays and plain data are
/// copied; references into the copied tree are redirected to the copies; assets and
/// references outside the tree are shared.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject source, Scene target)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, target, null, map);
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc) CopyValues(fc, tc, map);
        return root;
    }

    /// <summary>Brings a finished copy to life (created and enabled steps run now).</summary>
    public static void Activate(SceneObject copy) => copy.FinishBuilding();

    private static SceneObject CopyTree(SceneObject src, Scene target, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(src.Name, target, src.ActiveSelf, building: parent is null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no copy and no map entry, so a field that names it keeps
            // pointing at the destroyed original.
            if (c.IsDestroyed) continue;
            var cc = ComponentFactory.Create(c.GetType());
            // Set before attaching: with no owner yet, the setter only stores the flag and starts
            // nothing.
            cc.Enabled = c.Enabled;
            copy.AttachComponent(cc, runLifecycle: false);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.SceneObject, target, copy.Transform, map);
        return copy;
    }

    private static void CopyValues(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in EditorFields.Of(from.GetType()))
        {
            object? v;
            // A getter that throws leaves this value as the copy's constructor set it, and the
            // remaining fields are still copied.
            try { v = f.Get(from); }
            catch (Exception) { continue; }
            f.Set(to, CopyValue(v, f.Type, map));
        }
    }

    public static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Asset: return value;
            // If a child's field names the root, the copied field gets the copied root; a target
            // outside the tree has no entry and is returned unchanged.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elem, map), i);
            return copy;
        }
        // Only List<> itself matches, not a class derived from it. Each item goes through
        // CopyValue, so a list of a tree member and an outsider becomes a new list of the member's
        // copy and the same outsider.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, elem, map));
            return copy;
        }
        // Plain data needs a public parameterless constructor to be copied; delegates and other
        // classes fall through and are shared. The map holds engine objects only, so one data
        // object named by two fields becomes two copies.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyValues(value, copy, map);
            return copy;
        }
        return value;
    }
}
