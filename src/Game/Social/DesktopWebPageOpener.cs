using System.Diagnostics;

namespace Game.Social;

/// <summary>
/// Opens a page with the desktop's own opener: xdg-open on Linux and the BSDs, open on macOS,
/// the shell's "open this document" on Windows. The address is always one argument of its
/// own, never part of a command line a shell would read.
/// </summary>
public sealed class DesktopWebPageOpener : IWebPageOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        using var process = Process.Start(StartInfoFor(address, CurrentPlatform()))
            ?? throw new InvalidOperationException("the opener did not start");
    }

    public static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOs
        : DesktopPlatform.Linux;

    /// <summary>How the opener is started for an address on a platform (no process is started here).</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, DesktopPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (platform == DesktopPlatform.Windows)
        {
            // The shell's document opener takes the address as the thing to open; it is not
            // a command line, so nothing in it is run.
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(platform == DesktopPlatform.MacOs ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
