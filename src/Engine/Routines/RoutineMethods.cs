/*
 * Finds a component's method by name through MessageTable and calls it by reflection to get an
 * iterator, which it returns unstepped.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Finds routine methods (returning an iterator) by name, for start-by-name.</summary>
internal static class RoutineMethods
{
    public static IEnumerator Invoke(Component c, string methodName, object? argument)
    {
        var type = c.GetType();
        // Without an argument, a parameterless method wins over a one-parameter one, which would
        // then receive null.
        MethodInfo? m = argument is null
            ? MessageTable.FindExact(type, methodName, 0, includeNonPublic: true) ?? MessageTable.FindExact(type, methodName, 1, includeNonPublic: true)
            : MessageTable.FindExact(type, methodName, 1, includeNonPublic: true);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new ArgumentException($"{type.Name} has no routine named '{methodName}'.");
        var args = m.GetParameters().Length == 0 ? null : new[] { argument };
        try
        {
            return (IEnumerator)m.Invoke(c, args)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Unwrapped so the caller catches the method's own exception, not the reflection
            // wrapper.
            throw ex.InnerException;
        }
    }
}
