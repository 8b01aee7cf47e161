using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Looks up public methods called by name (messages, wired buttons, delayed calls).</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary>A public instance method with no parameter, or one the argument fits.</summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var withArg = Cache.GetOrAdd((type, name, 1), static k => Lookup(k.Item1, k.Item2, 1));
        if (withArg is not null && Accepts(withArg.GetParameters()[0].ParameterType, argument)) return withArg;
        return Cache.GetOrAdd((type, name, 0), static k => Lookup(k.Item1, k.Item2, 0));
    }

    /// <summary>Whether a parameter of this type can take the argument (null fits references and nullables).</summary>
    private static bool Accepts(Type parameter, object? argument) =>
        argument is null
            ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null
            : parameter.IsInstanceOfType(argument);

    public static MethodInfo? FindExact(Type type, string name, int parameterCount, bool includeNonPublic = false)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | (includeNonPublic ? BindingFlags.NonPublic : 0);
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        return null;
    }

    private static MethodInfo? Lookup(Type type, string name, int parameterCount) => FindExact(type, name, parameterCount);
}
