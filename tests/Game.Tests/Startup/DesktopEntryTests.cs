using System.Diagnostics;
using Game.Content;
using Game.Tests.Smoke;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>
/// The desktop entry's installer, run as a player would from the game's folder: the entry it
/// writes starts this copy of the game from wherever it lies, its icon is the game's, and
/// uninstalling takes both away again.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string top = Directory.CreateTempSubdirectory("desktop-entry").FullName;

    public void Dispose() => Directory.Delete(top, recursive: true);

    [Fact]
    public void TheInstalledEntry_StartsThisCopyWithItsIcon_AndUninstallingRemovesIt()
    {
        // A folder name with every character a desktop entry treats specially.
        var gameFolder = Path.Combine(top, "My \"Games\" $HOME `x` 100% \\ back");
        Directory.CreateDirectory(gameFolder);
        foreach (var file in new[] { "install-desktop-entry.sh", "shooting-range.desktop" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(gameFolder, file));
        // The program finds the rest of the build beside the file the link points to.
        var game = Path.Combine(gameFolder, GameIdentity.ProgramName);
        File.CreateSymbolicLink(game, Path.Combine(AppContext.BaseDirectory, GameIdentity.ProgramName));
        var data = Path.Combine(top, "data");

        var (code, output) = Install(gameFolder, data);
        Assert.True(code == 0, output);
        var entryFile = Path.Combine(data, "applications", "shooting-range.desktop");
        var entry = File.ReadAllLines(entryFile).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(GameIdentity.Title, entry["Name"]);
        Assert.Equal([game], ExecArguments(entry["Exec"]));
        Assert.Equal(game, Unescaped(entry["TryExec"]));
        var icon = PngImage.Read(Unescaped(entry["Icon"]));
        Assert.Equal(GameIcon.Paint(GameIcon.FileSize).Pixels, icon.Rgba);

        (code, output) = Install(gameFolder, data, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(entryFile), "the entry is still there");
        Assert.False(File.Exists(Unescaped(entry["Icon"])), "the icon is still there");
    }

    private static (int Code, string Output) Install(string folder, string data, params string[] args)
    {
        var psi = new ProcessStartInfo("sh", [Path.Combine(folder, "install-desktop-entry.sh"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["XDG_DATA_HOME"] = data;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A string value of a desktop entry as a desktop reads it: backslash escapes undone.</summary>
    private static string Unescaped(string value)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            char next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        return text.ToString();
    }

    /// <summary>The program and arguments a desktop starts for an Exec value: unescaped, then split at spaces outside quotes, %% read as %.</summary>
    private static List<string> ExecArguments(string value)
    {
        var line = Unescaped(value);
        var args = new List<string>();
        var current = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted && c == '\\' && i + 1 < line.Length) current.Append(line[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == '%' && i + 1 < line.Length && line[i + 1] == '%') current.Append(line[++i]);
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else current.Append(c);
        }
        if (any || current.Length > 0) args.Add(current.ToString());
        return args;
    }
}
