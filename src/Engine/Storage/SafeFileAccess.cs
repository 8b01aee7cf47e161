using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The few file operations that stored data needs beyond what .NET offers: reading a file
/// only when it is a regular file of bounded size (a named pipe would block the reader, a
/// device would never end), and flushing a folder so a rename in it survives a power cut.
/// </summary>
internal static partial class SafeFileAccess
{
    // Linux open(2) flags (the same on x86-64 and arm64).
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;

    /// <summary>
    /// Reads the whole file, or returns null with the reason when it is a folder, not a regular
    /// file, or larger than <paramref name="maxBytes"/>. Missing or unreadable files throw as
    /// the usual file calls do.
    /// </summary>
    public static byte[]? ReadRegularFile(string path, int maxBytes, out string problem)
    {
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }
        using var stream = OpenForReading(path);
        // Regular files seek; pipes, sockets and terminals do not.
        if (!stream.CanSeek)
        {
            problem = "it is not a regular file (a pipe or a device)";
            return null;
        }
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes)
        {
            problem = $"it is larger than {maxBytes / 1024} KB, far more than it can ever need";
            return null;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Makes the names in a folder (a rename just done) reach the disk; best effort.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return;
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            FileSync(handle);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        // Without the non-blocking flag, opening a named pipe waits for a writer forever.
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        // A failed open is left to .NET to try again, so the error reads as usual.
        if (fd < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(SafeFileHandle fd);
}
