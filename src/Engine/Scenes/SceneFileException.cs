namespace Engine;

/// <summary>
/// A scene file that cannot be loaded, or whose scene could not be set up once built. The
/// message is one line naming the file, the object path and the field, so a player or
/// designer sees at once what to fix; a failure while setting up carries its cause.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? cause = null)
        : base(Format(file, objectPath, field, problem), cause)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string file, string? objectPath, string? field, string problem)
    {
        var s = $"scene file '{file}'";
        if (!string.IsNullOrEmpty(objectPath)) s += $", object '{objectPath}'";
        if (!string.IsNullOrEmpty(field)) s += $", field '{field}'";
        return (s + ": " + problem).Replace('\n', ' ').Replace('\r', ' ');
    }
}
