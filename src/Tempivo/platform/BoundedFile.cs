using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tempivo.Platform;

/// <summary>
/// Reads a regular file of at most a given size. Anything else at the path (a directory, a FIFO,
/// a socket, a terminal) is reported and never read: a FIFO is opened without waiting for a writer
/// and closed untouched. A file larger than the bound is reported without being held in memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Reads <paramref name="path"/>; IO errors other than a missing file are thrown.</summary>
    public static BoundedFileRead Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            return BoundedFileRead.Of(BoundedFileStatus.NotRegular);
        }
        if (!File.Exists(path))
        {
            return BoundedFileRead.Of(BoundedFileStatus.Missing);
        }
        using var stream = OpenWithoutBlocking(path);
        if (stream == null)
        {
            return BoundedFileRead.Of(BoundedFileStatus.Missing);
        }
        // Only a regular file (or a seekable device) can be sought; pipes, sockets and terminals cannot.
        if (!stream.CanSeek)
        {
            return BoundedFileRead.Of(BoundedFileStatus.NotRegular);
        }
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 1))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    return BoundedFileRead.Of(BoundedFileStatus.TooLarge);
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        return total > maxBytes ? BoundedFileRead.Of(BoundedFileStatus.TooLarge) : new BoundedFileRead(BoundedFileStatus.Read, buffer[..total]);
    }

    private static FileStream? OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        // A plain open of a FIFO waits for a writer; O_NONBLOCK returns at once (and means nothing for a regular file).
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlockCloExec : BsdNonBlockCloExec;
        var fd = Native.open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT)
            {
                return null;
            }
            throw new IOException($"cannot open {path} (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC.
    private const int LinuxNonBlockCloExec = 0x800 | 0x80000;
    private const int BsdNonBlockCloExec = 0x4 | 0x1000000;
    private const int ENOENT = 2;

    private static class Native
    {
#pragma warning disable IDE1006, SYSLIB1054 // the C library's own name; a plain import needs no unsafe code
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore IDE1006, SYSLIB1054
    }
}
