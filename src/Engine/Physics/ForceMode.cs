namespace Engine;

/// <summary>How a push given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over the next fixed step: velocity change = force × step ÷ mass.</summary>
    Force,

    /// <summary>An instant kick: velocity change = impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next fixed step: velocity change = acceleration × step.</summary>
    Acceleration,
}
