namespace Engine;

/// <summary>A true/false value of an animator that transitions test: { "name": "isStand", "value": false }.</summary>
public sealed class AnimatorParameter
{
    public string name = "";

    /// <summary>The value it has until it is set.</summary>
    public bool value;
}
