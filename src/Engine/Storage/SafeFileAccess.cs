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
        // Told from the file's kind alone: opening a device can already do something.
        if (KindOf(path) is { } kind && kind != FileKind.Regular)
        {
            problem = $"it is {Describe(kind)}, not a regular file";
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
            problem = $"it is larger than {(maxBytes >= 1 << 20 ? $"{maxBytes >> 20} MB" : $"{maxBytes >> 10} KB")}, far more than it can ever need";
            return null;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// What is at <paramref name="path"/> (links followed), found without opening it; null when
    /// nothing is there, or when the system cannot say (then only a folder is told apart).
    /// </summary>
    public static FileKind? KindOf(string path)
    {
        if (Status(path) is { } status) return status.Kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : null;
    }

    /// <summary>"a named pipe", "a folder"...: the kind in a sentence.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>
    /// Whether two paths name one file, through links and other names of its folders: the same
    /// file on disk, or, for a file not made yet, the same name in the same folder.
    /// </summary>
    public static bool SameFile(string a, string b)
    {
        string fullA = Path.GetFullPath(a), fullB = Path.GetFullPath(b);
        if (fullA == fullB) return true;
        if (Status(fullA) is { } sa && Status(fullB) is { } sb) return sa.Device == sb.Device && sa.Inode == sb.Inode;
        if (File.Exists(fullA) || File.Exists(fullB) || Directory.Exists(fullA) || Directory.Exists(fullB)) return false;
        // Neither is there yet: one file if the names match in one folder.
        if (Path.GetFileName(fullA) != Path.GetFileName(fullB)) return false;
        string? folderA = Path.GetDirectoryName(fullA), folderB = Path.GetDirectoryName(fullB);
        return folderA is not null && folderB is not null && SameFile(folderA, folderB);
    }

    private readonly record struct FileStatus(FileKind Kind, ulong Device, ulong Inode);

    /// <summary>stat(2) of the path, or null when it is missing or the call is not to be had.</summary>
    private static FileStatus? Status(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // struct stat: st_dev and st_ino lead on every Linux; st_mode follows st_nlink on x86-64
        // and comes before it on the generic layout (arm64, riscv64).
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return null;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Stat(path, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        uint mode = BitConverter.ToUInt32(buffer[modeOffset..]);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return new FileStatus(kind, BitConverter.ToUInt64(buffer), BitConverter.ToUInt64(buffer[8..]));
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

    [LibraryImport("libc.so.6", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, ref byte status);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(SafeFileHandle fd);
}
