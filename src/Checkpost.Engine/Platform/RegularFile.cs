using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Checkpost.Engine;

/// <summary>
/// Reads the files of the data folder, where something else may stand in a file's place: a named
/// pipe would hold open() until a writer comes, for ever, and a device never ends. Only a regular
/// file is read, and no more of it than the caller's cap; anything else is an
/// <see cref="IOException"/> whose message says what is wrong.
/// </summary>
public static class RegularFile
{
    public const int MiB = 1 << 20;

    /// <summary>The whole text of a regular file of at most <paramref name="maxBytes"/> bytes (a byte order mark decides the encoding, else UTF-8).</summary>
    public static string ReadAllText(string path, long maxBytes = long.MaxValue)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole content of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = long.MaxValue)
    {
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new MemoryStream((int)Math.Min(stream.Length, int.MaxValue));
        var chunk = new byte[16 * 1024];
        // a file that grows while it is read is held to the cap all the same
        for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
        {
            if (buffer.Length + n > maxBytes) throw TooLarge(path, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static IOException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than {Size(maxBytes)}; it is not read");

    private static string Size(long bytes) => bytes % MiB == 0 ? $"{bytes / MiB} MiB" : $"{bytes} bytes";

    /// <summary>Opens a regular file for reading without ever waiting on a pipe.</summary>
    public static FileStream OpenRead(string path)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && _unixCalls)
        {
            try { return OpenReadUnix(Path.GetFullPath(path)); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // a C library without these calls (an old glibc, musl): read as .NET does, unguarded
                _unixCalls = false;
            }
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
    }

    private static volatile bool _unixCalls = true;

    private static FileStream OpenReadUnix(string path)
    {
        bool linux = OperatingSystem.IsLinux();
        // Non-blocking, so a pipe opens at once and can be told apart; it changes nothing for a regular file.
        int flags = linux ? LinuxReadOnlyNonBlockCloseOnExec : MacReadOnlyNonBlockCloseOnExec;
        int fd = linux ? LinuxOpen(path, flags) : MacOpen(path, flags);
        if (fd < 0) throw OpenFailed(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int type = (linux ? LinuxFileType(fd) : MacFileType(fd)) & TypeMask;
            if (type != RegularType) throw new IOException($"{path} is not a regular file but {Kind(type)}; it is not read");
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Kind(int type) => type switch
    {
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "something else",
    };

    private static Exception OpenFailed(string path, int errno)
    {
        var why = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException($"{path}: {why}", path),
            13 => new UnauthorizedAccessException($"{path}: {why}"),
            _ => new IOException($"{path}: {why}"),
        };
    }

    private const int TypeMask = 0xF000, RegularType = 0x8000;
    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int LinuxReadOnlyNonBlockCloseOnExec = 0x800 | 0x80000;
    private const int MacReadOnlyNonBlockCloseOnExec = 0x4 | 0x1000000;

    private static int LinuxFileType(int fd)
    {
        // statx's record is the same on every Linux architecture, unlike stat's; stx_mode is at byte 28
        var record = new byte[256];
        const int EmptyPath = 0x1000, TypeField = 0x1;
        if (LinuxStatx(fd, "", EmptyPath, TypeField, record) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return BitConverter.ToUInt16(record, 28);
    }

    private static int MacFileType(int fd)
    {
        // st_mode follows the 32-bit st_dev in the 64-bit-inode record (arm64's only one, x64's by its own name)
        var record = new byte[256];
        int failed = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacFstatX64(fd, record) : MacFstat(fd, record);
        if (failed != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return BitConverter.ToUInt16(record, 4);
    }

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int LinuxStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

    [DllImport("libSystem.dylib", EntryPoint = "open", SetLastError = true)]
    private static extern int MacOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libSystem.dylib", EntryPoint = "fstat", SetLastError = true)]
    private static extern int MacFstat(int fd, byte[] record);

    [DllImport("libSystem.dylib", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int MacFstatX64(int fd, byte[] record);
}
