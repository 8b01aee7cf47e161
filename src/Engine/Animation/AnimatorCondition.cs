namespace Engine;

/// <summary>Holds when the named parameter has the expected value: { "parameter": "isDrop", "value": true }.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";

    public bool value = true;
}
