using System.Runtime.InteropServices;
using System.Text;

namespace Tempivo.Tests.Desktop;

/// <summary>A listening Unix socket whose process went away: bound and closed through libc, so its file stays (a socket closed in .NET removes it).</summary>
internal static class DeadSocket
{
    private const int AfUnix = 1;
    private const int SockStream = 1;

    /// <summary>Linux's SOCK_CLOEXEC: without it a process another test starts meanwhile inherits the socket and keeps it listening.</summary>
    private const int SockCloexec = 0x80000;

    public static void Leave(string path)
    {
        var fd = socket(AfUnix, OperatingSystem.IsLinux() ? SockStream | SockCloexec : SockStream, 0);
        Assert.True(fd >= 0, "socket() failed");
        try
        {
            // struct sockaddr_un { sa_family_t sun_family; char sun_path[108]; }
            var address = new byte[110];
            BitConverter.GetBytes((ushort)AfUnix).CopyTo(address, 0);
            Encoding.UTF8.GetBytes(path).CopyTo(address, 2);
            Assert.Equal(0, bind(fd, address, address.Length));
            Assert.Equal(0, listen(fd, 1));
        }
        finally
        {
            _ = close(fd);
        }
    }

#pragma warning disable IDE1006, SYSLIB1054 // libc's own names; plain blittable calls
    [DllImport("libc")]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc")]
    private static extern int bind(int fd, byte[] address, int length);

    [DllImport("libc")]
    private static extern int listen(int fd, int backlog);

    [DllImport("libc")]
    private static extern int close(int fd);
#pragma warning restore IDE1006, SYSLIB1054
}
