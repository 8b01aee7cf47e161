using System.Diagnostics;

namespace Game.Tests.Startup;

/// <summary>
/// Runs the built game with a data folder of the given mode, as the user "nobody" when the
/// tests run as root (root may read and write any folder, so a folder's mode means nothing to
/// it), else as the user running the tests.
/// </summary>
internal static class PlayerWithoutPrivileges
{
    private const int Nobody = 65534;

    public static (int Code, string Err) Run(string mode, string[] args)
    {
        // Under the shared temp folder, which every user may pass through.
        var top = Path.Combine(Path.GetTempPath(), "game-permissions-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(top, "data");
        Directory.CreateDirectory(data);
        Command("chmod", "755", top);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"version\":1,\"ints\":{\"CrosshairIndex\":3}}");
        bool root = Environment.UserName == "root";
        string? copy = null;
        try
        {
            if (root) Command("chown", "-R", $"{Nobody}:{Nobody}", data);
            Command("chmod", mode, data);
            var game = Path.Combine(AppContext.BaseDirectory, GameIdentity.ProgramName);
            if (root && !Reachable(game))
            {
                // The build lies where that user may not look (a home folder): run a copy.
                copy = Path.Combine(Path.GetTempPath(), "game-build-" + Guid.NewGuid().ToString("N"));
                Command("cp", "-r", AppContext.BaseDirectory, copy);
                Command("chmod", "-R", "a+rX", copy);
                game = Path.Combine(copy, GameIdentity.ProgramName);
            }
            string[] command = root
                ? ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env", "HOME=" + top, game]
                : [game];
            var psi = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in command.Skip(1).Concat(args).Concat(["--data-dir", data])) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err);
        }
        finally
        {
            Command("chmod", "700", data);
            Directory.Delete(top, recursive: true);
            if (copy is not null) Directory.Delete(copy, recursive: true);
        }
    }

    private static bool Reachable(string game) =>
        Command("setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "test", "-x", game) == 0;

    private static int Command(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
