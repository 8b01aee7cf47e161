/*
 * Turns a component class name and a field name into direct read and write access to that float on
 * one object's component. Find looks up the type, then the component on the holder, then the
 * accessor pair, and the first step that fails returns null with its reason. The accessors are
 * compiled from expression trees and kept in a static table shared by all bindings, while each
 * binding adds its own target.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// A float field of one component that a clip's field track drives, with a getter and a
/// setter made once (no boxing per frame).
/// </summary>
internal sealed class FieldBinding
{
    /// <summary>
    /// A null entry records that the type has no usable field of that name, so a failed lookup is
    /// remembered too.
    /// </summary>
    private static readonly Dictionary<(Type, string), (Func<Component, float> Get, Action<Component, float> Set)?> Accessors = new();

    private readonly Func<Component, float> get;
    private readonly Action<Component, float> set;

    private FieldBinding(Component target, Func<Component, float> get, Action<Component, float> set)
    {
        Target = target;
        this.get = get;
        this.set = set;
    }

    public Component Target { get; }

    public float Value
    {
        get => get(Target);
        set => set(Target, value);
    }

    /// <summary>The binding for a track on an object, or null with the reason why not.</summary>
    public static FieldBinding? Find(SceneObject holder, string componentName, string fieldName, out string? problem)
    {
        problem = null;
        var type = ComponentTypes.Find(componentName);
        if (type is null)
        {
            problem = $"there is no component type '{componentName}'";
            return null;
        }
        var component = holder.GetComponent(type);
        if (component is null)
        {
            problem = $"'{holder.Name}' has no {componentName}";
            return null;
        }
        var accessors = AccessorsOf(type, fieldName);
        if (accessors is not { } a)
        {
            problem = $"{componentName} has no public float field '{fieldName}'";
            return null;
        }
        return new FieldBinding(component, a.Get, a.Set);
    }

    private static (Func<Component, float> Get, Action<Component, float> Set)? AccessorsOf(Type type, string fieldName)
    {
        // Held through the compile as well, so two threads asking for the same field build its
        // accessors once.
        lock (Accessors)
        {
            if (Accessors.TryGetValue((type, fieldName), out var known)) return known;
            var field = type.GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
            (Func<Component, float>, Action<Component, float>)? made = null;
            // The type must be exactly float, so an int or double field is refused, as is a
            // readonly one, which Expression.Assign could not write.
            if (field is { FieldType: var ft, IsInitOnly: false } && ft == typeof(float))
            {
                var c = Expression.Parameter(typeof(Component), "c");
                var v = Expression.Parameter(typeof(float), "v");
                // The cast lets every component type share one delegate signature: the getter
                // amounts to c => ((T)c).field.
                var access = Expression.Field(Expression.Convert(c, type), field);
                var getter = Expression.Lambda<Func<Component, float>>(access, c).Compile();
                var setter = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, v), c, v).Compile();
                made = (getter, setter);
            }
            Accessors[(type, fieldName)] = made;
            return made;
        }
    }
}
