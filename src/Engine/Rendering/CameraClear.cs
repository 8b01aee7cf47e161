namespace Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>The whole picture: its background (solid colour or sky) and the depth.</summary>
    Background,

    /// <summary>Only the depth: it draws over what the cameras before it drew, and nothing of theirs hides its meshes (a gun in the hands over the world).</summary>
    DepthOnly,

    /// <summary>Nothing: it draws into the picture and depth as they are.</summary>
    Nothing,
}
