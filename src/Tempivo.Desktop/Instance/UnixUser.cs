using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Instance;

/// <summary>The user ids of this process and of a local socket's peer.</summary>
internal static partial class UnixUser
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    /// <summary>Whether the peer of <paramref name="socket"/> runs as this user; true where the system cannot tell (the socket file is the user's only).</summary>
    public static bool PeerIsSelf(Socket socket)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
        Span<byte> cred = stackalloc byte[12];
        var length = socket.GetRawSocketOption(SolSocket, SoPeerCred, cred);
        return length == 12 && BitConverter.ToUInt32(cred[4..8]) == GetUid();
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUid();
}
