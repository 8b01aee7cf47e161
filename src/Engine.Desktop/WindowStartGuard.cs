using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Opening the window can kill the process inside the native library when a busy X server
/// refuses the connection after the display check passed; nothing in the process can catch
/// that. So a window run starts the game again as a child process and watches it: a child
/// that dies before its window is open is started again a moment later, a few times, and then
/// the run ends with one line and <see cref="ExitCodes.NoWindow"/>. Once the window is open
/// the child's exit code is the run's. Signals that stop the watcher are passed on to the child.
/// </summary>
public static partial class WindowStartGuard
{
    /// <summary>Set in the child's environment: the file it creates once its window is open.</summary>
    public const string OpenedFileVariable = "ENGINE_WINDOW_OPENED_FILE";

    public const int Attempts = 5;
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(300);

    /// <summary>Whether this process is the watched child (or was started without a watcher on purpose).</summary>
    public static bool IsWatched => Environment.GetEnvironmentVariable(OpenedFileVariable) is not null;

    /// <summary>Runs this program again with the same arguments under watch; returns the exit code of the run.</summary>
    public static int RunWatched(IReadOnlyList<string> args, TextWriter stderr)
    {
        var opened = Path.Combine(Path.GetTempPath(), $"window-opened-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var delay = FirstRetryDelay;
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                int code = RunChild(args, opened);
                if (File.Exists(opened) || !DiedOpeningTheWindow(code)) return code;
                if (attempt < Attempts)
                {
                    Thread.Sleep(delay);
                    delay *= 2;
                }
            }
        }
        finally
        {
            TryDelete(opened);
        }
        stderr.WriteLine($"No window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused the game's window {Attempts} times; try again when it is less busy, or use --headless.");
        return ExitCodes.NoWindow;
    }

    /// <summary>Called by the watched child as soon as its window is open.</summary>
    public static void MarkOpened()
    {
        if (Environment.GetEnvironmentVariable(OpenedFileVariable) is not { Length: > 0 } path) return;
        try
        {
            File.WriteAllBytes(path, []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The watcher then takes a later crash for a failed start, at worst one restart.
        }
    }

    /// <summary>In the child: ends it when the watcher dies, so no window outlives its run.</summary>
    public static void EndWithWatcher()
    {
        if (!OperatingSystem.IsLinux() || !IsWatched) return;
        try
        {
            const int SetParentDeathSignal = 1, Terminate = 15;
            SetProcessOption(SetParentDeathSignal, Terminate);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Killed by a signal (128 + its number): a segmentation fault or an abort in the native library.
    private static bool DiedOpeningTheWindow(int code) => code is 128 + 11 or 128 + 6 or 128 + 7;

    private static int RunChild(IReadOnlyList<string> args, string opened)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Started through the dotnet host, the program is the entry assembly given to it.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[OpenedFileVariable] = opened;
        using var child = Process.Start(psi)!;
        using var signals = PassOnSignals(child);
        child.WaitForExit();
        return child.ExitCode;
    }

    private static SignalForwarding PassOnSignals(Process child)
    {
        var forwarding = new SignalForwarding();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            forwarding.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The child decides how to stop; the watcher waits for it and returns its code.
                context.Cancel = true;
                if (OperatingSystem.IsLinux()) SendSignal(child.Id, SignalNumber(context.Signal));
                else child.Kill();
            }));
        }
        return forwarding;
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed class SignalForwarding : IDisposable
    {
        private readonly List<PosixSignalRegistration> registrations = new();

        public void Add(PosixSignalRegistration registration) => registrations.Add(registration);

        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc.so.6", EntryPoint = "prctl")]
    private static partial int SetProcessOption(int option, nint value);
}
