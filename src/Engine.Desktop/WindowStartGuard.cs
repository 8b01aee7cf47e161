using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Opening the window can kill the process inside the native library when a busy X server
/// refuses the connection after the display check passed; nothing in the process can catch
/// that. So a window run starts the game again as a child process and watches it: a child
/// killed while it was asking for its window (it marks that moment) is started again a moment
/// later, a few times, and then the run ends with one line and <see cref="ExitCodes.NoWindow"/>.
/// A child that ends any other way is not started again: its exit code is the run's, and one
/// killed by a signal (a crash before or after its window opened) is told in one line naming
/// the signal and ends the run with <see cref="ExitCodes.UnexpectedError"/>. Signals that stop
/// the watcher are passed on to the child.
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
    public static int RunWatched(IReadOnlyList<string> args, TextWriter stderr) =>
        RunWatched(opened => RunChild(args, opened), stderr, FirstRetryDelay);

    /// <summary>
    /// The watch itself: <paramref name="runChild"/> starts the child with the path of its opened
    /// mark and returns its exit code (128 + the signal that killed it, as a shell says).
    /// </summary>
    public static int RunWatched(Func<string, int> runChild, TextWriter stderr, TimeSpan firstRetryDelay)
    {
        ArgumentNullException.ThrowIfNull(runChild);
        ArgumentNullException.ThrowIfNull(stderr);
        var opened = Path.Combine(Path.GetTempPath(), $"window-opened-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var asking = AskingMark(opened);
        var delay = firstRetryDelay;
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                TryDelete(asking);
                int code = runChild(opened);
                // An ordinary exit, or a stop the player asked for (passed on from the watcher), is the run's end.
                if (Signal(code) is not { } signal || signal is 1 or 2 or 3 or 15) return code;
                bool refused = !File.Exists(opened) && File.Exists(asking);
                if (!refused)
                {
                    stderr.WriteLine(File.Exists(opened)
                        ? $"The game crashed: it was killed by {SignalName(signal)}; game.log has what it wrote before."
                        : $"The game crashed before its window opened: it was killed by {SignalName(signal)}, not refused by the display; game.log has what it wrote before.");
                    return ExitCodes.UnexpectedError;
                }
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
            TryDelete(asking);
        }
        stderr.WriteLine($"No window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused the game's window {Attempts} times; try again when it is less busy, or use --headless.");
        return ExitCodes.NoWindow;
    }

    /// <summary>Called by the watched child just before it asks for its window: a death from now until it is open is a refusal.</summary>
    public static void MarkAsking()
    {
        if (Environment.GetEnvironmentVariable(OpenedFileVariable) is not { Length: > 0 } path) return;
        try
        {
            File.WriteAllBytes(AskingMark(path), []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The watcher then takes a refusal for a crash: one line and no retry, at worst.
        }
    }

    private static string AskingMark(string opened) => opened + ".asking";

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

    /// <summary>The signal that killed a process with this exit code (128 + its number), or null for an ordinary exit.</summary>
    private static int? Signal(int code) => code is > 128 and < 128 + 65 ? code - 128 : null;

    private static string SignalName(int signal) => signal switch
    {
        4 => "signal 4 (SIGILL, an illegal instruction)",
        6 => "signal 6 (SIGABRT: it aborted, as the runtime does on an error nothing caught)",
        7 => "signal 7 (SIGBUS, a bad memory access)",
        8 => "signal 8 (SIGFPE, an arithmetic fault)",
        9 => "signal 9 (SIGKILL: killed from outside, or for lack of memory)",
        11 => "signal 11 (SIGSEGV, a segmentation fault)",
        _ => $"signal {signal}",
    };

    private static int RunChild(IReadOnlyList<string> args, string opened)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // Started through the dotnet host, the program is the entry assembly given to it.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
            psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[OpenedFileVariable] = opened;
        // The child counts its start-up from when the player started this watcher.
        psi.Environment[StartupTimeline.StartedVariable] = StartupTimeline.Started.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
