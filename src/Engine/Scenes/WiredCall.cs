using System.Reflection;

namespace Engine;

/// <summary>
/// A handler wired in a scene file: a public method with no argument, one integer or one
/// bool, on a component of a target object. Buttons hold a list of these and call them when clicked.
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

    /// <summary>Pass <see cref="boolArgument"/> to a one-bool handler (a switch that shows or hides).</summary>
    public bool hasBoolArgument;

    public bool boolArgument;

    public string? Check()
    {
        if (target is null) return "the wired call has no target object";
        if (hasArgument && hasBoolArgument) return "the wired call asks for both an integer and a bool argument; a handler takes one";
        var type = ComponentTypes.Find(component);
        if (type is null) return $"the wired call names an unknown component '{component}'";
        if (target.GetComponent(type) is null) return $"'{target.Name}' has no {component} for the wired call";
        if (FindMethod(type) is null)
            return $"{component} has no public handler '{handler}' taking {ArgumentKind}";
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
            m.Invoke(c, hasArgument ? new object[] { argument } : hasBoolArgument ? new object[] { boolArgument } : null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            c.SceneObject.Engine?.Log.Failure($"{target.Name}: {component}.{handler}", ex);
        }
    }

    private string ArgumentKind => hasArgument ? "one integer" : hasBoolArgument ? "one bool" : "no arguments";

    private MethodInfo? FindMethod(Type type)
    {
        var wanted = hasArgument ? typeof(int) : hasBoolArgument ? typeof(bool) : null;
        var m = MessageTable.FindExact(type, handler, wanted is null ? 0 : 1);
        if (m is null || !m.IsPublic) return null;
        if (wanted is not null && m.GetParameters()[0].ParameterType != wanted) return null;
        return m;
    }
}
