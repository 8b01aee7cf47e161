namespace Engine;

/// <summary>
/// A way from one state to another, taken on the first frame all its conditions hold (and,
/// with an exit time, once the state has run that far):
/// { "from": "Down", "to": "Stand", "conditions": [ { "parameter": "isStand", "value": true } ], "duration": 0.25 }.
/// A "from" of "" or "*" is any state; such a transition is never taken into the state the
/// animator is already in.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; "" or "*" for any state.</summary>
    public string from = "";

    public string to = "";

    /// <summary>All must hold; none means only the exit time decides.</summary>
    public AnimatorCondition[] conditions = [];

    /// <summary>
    /// Normalized time of the state being left from which the transition may be taken
    /// (1 = once through its clip); null for no wait.
    /// </summary>
    public float? exitTime;

    /// <summary>Seconds the blend from the old state to the new one takes.</summary>
    public float duration = 0.25f;

    /// <summary>True when it leaves from any state.</summary>
    public bool FromAnyState => from.Length == 0 || from == "*";
}
