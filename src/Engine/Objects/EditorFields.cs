using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The values of a component (or of a plain data class) that a scene file sets and a copy
/// carries: public instance fields and public read-write properties of the type itself,
/// not those of the engine's component base, and none marked <see cref="NotInEditorAttribute"/>.
/// </summary>
public static class EditorFields
{
    private static readonly ConcurrentDictionary<Type, EditorField[]> Cache = new();

    public static EditorField[] Of(Type type) => Cache.GetOrAdd(type, Build);

    public static EditorField? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    private static EditorField[] Build(Type type)
    {
        var result = new List<EditorField>();
        var seen = new HashSet<string>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || IsEngineBase(f.DeclaringType) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (f.IsDefined(typeof(NotInEditorAttribute), true)) continue;
            if (seen.Add(f.Name)) result.Add(new EditorField(f.Name, f.FieldType, f, null) { Range = f.GetCustomAttribute<EditorRangeAttribute>(true) });
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!p.CanRead || !p.CanWrite || p.GetSetMethod() is null || p.GetIndexParameters().Length > 0) continue;
            if (IsEngineBase(p.DeclaringType) || p.IsDefined(typeof(NotInEditorAttribute), true)) continue;
            if (typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
            if (seen.Add(p.Name)) result.Add(new EditorField(p.Name, p.PropertyType, null, p) { Range = p.GetCustomAttribute<EditorRangeAttribute>(true) });
        }
        return result.ToArray();
    }

    private static bool IsEngineBase(Type? t) => t == typeof(Component) || t == typeof(EngineObject) || t == typeof(Asset);
}

/// <summary>One settable value of a component or data class.</summary>
public sealed class EditorField(string name, Type type, FieldInfo? field, PropertyInfo? property)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;

    /// <summary>The bounds a scene file's value must keep, or null for any.</summary>
    public EditorRangeAttribute? Range { get; init; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>
/// Marks a public field or read-write property that is running state, not an editor value: a
/// scene file cannot set it and a copy starts with its fresh value instead of the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NotInEditorAttribute : Attribute { }
