using System.Diagnostics;

namespace Game.Bench;

/// <summary>
/// A build of the game in a folder and how to start it: a self-contained one (its own runtime
/// beside it, as published for players) through its executable, any other through the dotnet
/// host. Builds from before the game took its name have their assembly called Game.
/// </summary>
internal sealed class GameBuild
{
    private static readonly string[] Names = ["shooting-range", "Game"];

    private GameBuild(string folder, string name)
    {
        Folder = folder;
        Name = name;
    }

    public string Folder { get; }

    public string Name { get; }

    /// <summary>Whether the folder carries its own runtime, so the executable starts it without an SDK.</summary>
    public bool SelfContained => File.Exists(Path.Combine(Folder, "libcoreclr.so"));

    /// <summary>The build in <paramref name="folder"/>; throws when it holds none.</summary>
    public static GameBuild In(string folder)
    {
        foreach (var name in Names)
            if (File.Exists(Path.Combine(folder, name + ".dll"))) return new GameBuild(folder, name);
        throw new InvalidOperationException($"No build of the game in {folder} (looked for {string.Join(" and ", Names.Select(n => n + ".dll"))}).");
    }

    /// <summary>The build next to this benchmark.</summary>
    public static GameBuild Beside() => In(AppContext.BaseDirectory);

    /// <summary>Starts the game with <paramref name="args"/>, its output redirected.</summary>
    public ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var psi = SelfContained
            ? new ProcessStartInfo(Path.Combine(Folder, Name))
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(Folder, Name + ".dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }
}
