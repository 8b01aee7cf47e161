using System.Reflection;

namespace Engine;

/// <summary>
/// A handler wired in a scene file: a public method with no argument or one integer, on a
/// component of a target object. Buttons hold a list of these and call them when clicked.
/// </summary>
public sealed class WiredCall : ISceneDataCheck
{
    public SceneObject? target;

    /// <summary>Class name of the component on the target.</summary>
    public string component = "";

    /// <summary>Name of the public method to call.</summary>
    public string handler = "";

    /// <summary>Pass <see cref="argument"/> to a one-integer handler.</summary>
    public bool hasArgument;

    public int argument;

    public string? Check()
    {
        if (target is null) return "the wired call has no target object";
        var type = ComponentTypes.Find(component);
        if (type is null) return $"the wired call names an unknown component '{component}'";
        if (target.GetComponent(type) is null) return $"'{target.Name}' has no {component} for the wired call";
        if (FindMethod(type) is null)
            return $"{component} has no public handler '{handler}' taking {(hasArgument ? "one integer" : "no arguments")}";
        return null;
    }

    /// <summary>Calls the handler. A missing target or component does nothing.</summary>
    public void Invoke()
    {
        if (target is null || target.IsDestroyed) return;
        var type = ComponentTypes.Find(component);
        if (type is null) return;
        var c = target.GetComponent(type);
        var m = FindMethod(type);
        if (c is null || m is null) return;
        try
        {
            m.Invoke(c, hasArgument ? new object[] { argument } : null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            c.SceneObject.Engine?.Log.Failure($"{target.Name}: {component}.{handler}", ex);
        }
    }

    private MethodInfo? FindMethod(Type type)
    {
        var m = MessageTable.FindExact(type, handler, hasArgument ? 1 : 0);
        if (m is null || !m.IsPublic) return null;
        if (hasArgument && m.GetParameters()[0].ParameterType != typeof(int)) return null;
        return m;
    }
}
