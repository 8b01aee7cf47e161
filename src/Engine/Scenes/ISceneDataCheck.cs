namespace Engine;

/// <summary>
/// Data set from a scene file that can say whether it makes sense once references are
/// resolved (a wired button naming a handler that does not exist, say).
/// </summary>
public interface ISceneDataCheck
{
    /// <summary>Null when fine, else what is wrong, in one sentence.</summary>
    string? Check();
}
