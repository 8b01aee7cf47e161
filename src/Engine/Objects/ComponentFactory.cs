namespace Engine;

/// <summary>Creates components by type, with a clear message for types that cannot be made.</summary>
internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"Component type '{type.Name}' needs a constructor without parameters.");
        return (Component)Activator.CreateInstance(type)!;
    }
}
