using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Smoke;

/// <summary>
/// An Xvfb server on a display number it picks itself, for as long as the object lives.
/// The server says which number it took (on its standard output, through -displayfd); it is
/// handed out only once a client has really connected, and it is stopped politely so it
/// removes its lock and socket.
/// </summary>
/// <remarks>
/// The server runs with -noreset. Without it Xvfb resets itself each time its last client
/// leaves, and a client that connects during the reset is turned away: the game's own
/// display check, or the previous game's exit, left the next window to open into a reset,
/// and under load it failed with "Failed to open display" now and then.
/// </remarks>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, int number)
    {
        this.server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => $":{Number}";

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts a server at width×height with 24-bit colour and waits until it takes connections.</summary>
    public static VirtualDisplay Start(int width, int height)
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        var psi = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-noreset", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Stop(p);
            throw new InvalidOperationException("Xvfb did not start (no display number within 15 s).");
        }
        if (!TakesConnections($":{number}", TimeSpan.FromSeconds(15)))
        {
            Stop(p);
            throw new InvalidOperationException($"Xvfb on :{number} took no connection within 15 s.");
        }
        return new VirtualDisplay(p, number);
    }

    /// <summary>Connects to the display and leaves again, trying until it works or time runs out.</summary>
    private static bool TakesConnections(string name, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var connection = XOpenDisplay(name);
            if (connection != IntPtr.Zero)
            {
                XCloseDisplay(connection);
                return true;
            }
            if (clock.Elapsed > patience) return false;
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// The icons the first top-level window that has any carries, as the desktop reads them
    /// (the window's _NET_WM_ICON property: each picture's width, height and ARGB pixels);
    /// empty while no window has one.
    /// </summary>
    public IReadOnlyList<(int Width, int Height, uint[] Argb)> WindowIcons()
    {
        var connection = XOpenDisplay(Name);
        if (connection == IntPtr.Zero) return [];
        try
        {
            var property = XInternAtom(connection, "_NET_WM_ICON", 0);
            if (XQueryTree(connection, XDefaultRootWindow(connection), out _, out _, out var children, out uint count) == 0) return [];
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    var icons = IconsOf(connection, window, property);
                    if (icons.Count > 0) return icons;
                }
                return [];
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static List<(int, int, uint[])> IconsOf(IntPtr connection, nuint window, nuint property)
    {
        const nuint AnyType = 0;
        var icons = new List<(int, int, uint[])>();
        if (XGetWindowProperty(connection, window, property, 0, 1 << 24, 0, AnyType, out _, out int format, out nuint items, out _, out var data) != 0 || data == IntPtr.Zero) return icons;
        try
        {
            // Items of format 32 come as C longs, whatever their size on this machine.
            if (format != 32) return icons;
            var values = new long[(int)items];
            for (int i = 0; i < values.Length; i++) values[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
            for (int at = 0; at + 2 <= values.Length;)
            {
                int width = (int)values[at], height = (int)values[at + 1];
                at += 2;
                if (width <= 0 || height <= 0 || at + width * height > values.Length) break;
                icons.Add((width, height, values.Skip(at).Take(width * height).Select(v => (uint)v).ToArray()));
                at += width * height;
            }
            return icons;
        }
        finally
        {
            XFree(data);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public void Dispose() => Stop(server);

    /// <summary>SIGTERM first, so the server cleans up after itself; a kill only if it will not go.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
                    term?.WaitForExit(2000);
                if (!p.WaitForExit(3000)) p.Kill();
                p.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        catch (System.ComponentModel.Win32Exception)
        {
            if (!p.HasExited) p.Kill();
        }
        p.Dispose();
    }
}
