using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tempivo.Platform;

/// <summary>
/// stat and lstat through the runtime's own native shim (the one <c>File.GetUnixFileMode</c> uses),
/// whose status layout is the same on every Unix; .NET has no public call for a node's type.
/// </summary>
internal static class UnixStat
{
    private const int TypeMask = 0xF000;
    private const int DirectoryType = 0x4000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;

    private const string Library = "libSystem.Native";

    /// <summary>
    /// The mode and size of <paramref name="path"/>: true when found, false when nothing is there
    /// (for a link followed, also when its target is missing), null when the shim cannot be asked
    /// (the caller then falls back to the managed checks).
    /// </summary>
    public static bool? TryStat(string path, bool follow, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }
        try
        {
            var status = default(Status);
            if ((follow ? Stat(path, out status) : LStat(path, out status)) != 0)
            {
                return false;
            }
            mode = status.Mode;
            size = status.Size;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static FileNodeKind KindOf(int mode) => (mode & TypeMask) switch
    {
        RegularType => FileNodeKind.Regular,
        DirectoryType => FileNodeKind.Directory,
        // FIFOs, character and block devices, sockets.
        _ => FileNodeKind.Special,
    };

    public static bool IsLink(int mode) => (mode & TypeMask) == LinkType;

    [DllImport(Library, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);

    [DllImport(Library, EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);

    /// <summary>The start of the shim's file status (flags, mode, owner, size), with room for the rest.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Status
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public StatusTail Tail;
    }

    /// <summary>Room for the fields after the size (times, device, inode, user flags) and more.</summary>
    [InlineArray(32)]
    private struct StatusTail
    {
        private long _element;
    }
}
