using System.Net.Sockets;
using System.Text;
using Tempivo.Core;
using Tempivo.Desktop.Cli;
using Tempivo.Platform;

namespace Tempivo.Desktop.Instance;

/// <summary>
/// The one-window rule: the first window listens on a Unix socket in the data folder; a later
/// start hands its file or link over that socket and ends. A socket nobody answers on is left
/// from a window that died, and the new window takes its place.
/// </summary>
internal sealed class InstanceChannel : IDisposable
{
    public const string SocketName = "tempivo.sock";

    /// <summary>The file the window keeps locked while it runs.</summary>
    public const string LockName = "tempivo.lock";

    /// <summary>How long a second start waits for the running window to answer.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(3);

    private static readonly byte[] _ok = "ok\n"u8.ToArray();
    private static readonly byte[] _refused = "bad\n"u8.ToArray();

    private readonly Socket _listener;
    private readonly FileStream _lock;
    private readonly string _path;
    private Thread? _thread;
    private volatile bool _disposed;

    private InstanceChannel(Socket listener, FileStream held, string path)
    {
        _listener = listener;
        _lock = held;
        _path = path;
    }

    /// <summary>The outcome of a start: this process is the window (with its channel, null when the socket cannot be used), or the running window took the message.</summary>
    public sealed record Claim(InstanceChannel? Channel, bool HandedOver, string? Problem);

    /// <summary>Hands <paramref name="message"/> to a window already running on <paramref name="dataDir"/>, or becomes that window's channel.</summary>
    public static Claim ClaimOrHandOver(string dataDir, InstanceMessage message)
    {
        var path = Path.Combine(dataDir, SocketName);
        // Unix socket paths are limited to about a hundred bytes.
        if (Encoding.UTF8.GetByteCount(path) > 100)
        {
            return new Claim(null, false, CliText.Say("数据文件夹的路径太长，无法用于单窗口套接字"));
        }
        // The lock is held for the window's life and dies with its process: whoever holds it is
        // the window (or is about to listen), so two starts at once cannot both take the socket.
        var deadline = DateTime.UtcNow + AnswerTimeout;
        while (true)
        {
            var held = TryLock(Path.Combine(dataDir, LockName));
            if (held != null)
            {
                var channel = TryListen(path, held);
                return channel != null
                    ? new Claim(channel, false, null)
                    : new Claim(null, false, CliText.Say("无法使用单窗口套接字 {0}", path));
            }
            var sent = TrySend(path, message);
            if (sent == SendResult.Taken)
            {
                return new Claim(null, true, null);
            }
            if (sent == SendResult.Refused)
            {
                return new Claim(null, true, CliText.Say("已打开的窗口拒绝了请求"));
            }
            if (sent == SendResult.NoAnswer)
            {
                return new Claim(null, true, CliText.Say("已打开的窗口没有回应"));
            }
            if (DateTime.UtcNow > deadline)
            {
                // Neither lock nor socket: the folder cannot hold them (read-only, say).
                return File.Exists(path)
                    ? new Claim(null, true, CliText.Say("已打开的窗口没有回应"))
                    : new Claim(null, false, CliText.Say("无法锁定 {0}", Path.Combine(dataDir, LockName)));
            }
            // The lock's holder is starting and not listening yet.
            Thread.Sleep(50);
        }
    }

    /// <summary>Starts taking messages; <paramref name="deliver"/> runs on the channel's thread.</summary>
    public void Listen(Action<InstanceMessage> deliver)
    {
        _thread = new Thread(() => AcceptLoop(deliver)) { IsBackground = true, Name = "tempivo instance" };
        _thread.Start();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
        }
        _thread?.Join(TimeSpan.FromSeconds(1));
        _lock.Dispose();
    }

    private enum SendResult { NoWindow, Taken, Refused, NoAnswer }

    private static SendResult TrySend(string path, InstanceMessage message)
    {
        if (!File.Exists(path))
        {
            return SendResult.NoWindow;
        }
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
        }
        catch (SocketException)
        {
            return SendResult.NoWindow;
        }
        try
        {
            socket.SendTimeout = socket.ReceiveTimeout = (int)AnswerTimeout.TotalMilliseconds;
            socket.Send(message.Encode());
            socket.Shutdown(SocketShutdown.Send);
            var answer = new byte[8];
            var read = 0;
            while (read < answer.Length)
            {
                var n = socket.Receive(answer, read, answer.Length - read, SocketFlags.None);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            return answer.AsSpan(0, read).SequenceEqual(_ok) ? SendResult.Taken : SendResult.Refused;
        }
        catch (SocketException)
        {
            return SendResult.NoAnswer;
        }
    }

    private static FileStream? TryLock(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // FileShare.None is an exclusive flock on Unix.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            return null;
        }
    }

    private static InstanceChannel? TryListen(string path, FileStream held)
    {
        // With the lock no window runs: a socket file left here is stale.
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            held.Dispose();
            return null;
        }
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            listener.Listen(4);
            return new InstanceChannel(listener, held, path);
        }
        catch (Exception e) when (e is SocketException || FileUtils.IsFileError(e))
        {
            listener.Dispose();
            held.Dispose();
            return null;
        }
    }

    private void AcceptLoop(Action<InstanceMessage> deliver)
    {
        while (!_disposed)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    Serve(client, deliver);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    EngineLog.LogWarning("one-window request dropped: " + e.Message);
                }
            }
        }
    }

    private static void Serve(Socket client, Action<InstanceMessage> deliver)
    {
        client.ReceiveTimeout = client.SendTimeout = (int)AnswerTimeout.TotalMilliseconds;
        if (!UnixUser.PeerIsSelf(client))
        {
            EngineLog.LogWarning("one-window request from another user refused");
            client.Send(_refused);
            return;
        }
        var buffer = new byte[InstanceMessage.MaxBytes + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = client.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        var message = InstanceMessage.Decode(buffer.AsSpan(0, read));
        if (message == null)
        {
            EngineLog.LogWarning($"one-window request refused: not a valid message ({read} bytes)");
            client.Send(_refused);
            return;
        }
        deliver(message);
        client.Send(_ok);
    }
}
