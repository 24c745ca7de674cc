using System.Net.Sockets;
using System.Text;
using Tempivo.Core;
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

    /// <summary>How long a second start waits for the running window to answer.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(3);

    private static readonly byte[] _ok = "ok\n"u8.ToArray();
    private static readonly byte[] _refused = "bad\n"u8.ToArray();

    private readonly Socket _listener;
    private readonly string _path;
    private Thread? _thread;
    private volatile bool _disposed;

    private InstanceChannel(Socket listener, string path)
    {
        _listener = listener;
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
            return new Claim(null, false, "the data folder's path is too long for the one-window socket");
        }
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var sent = TrySend(path, message);
            if (sent == SendResult.Taken)
            {
                return new Claim(null, true, null);
            }
            if (sent == SendResult.Refused)
            {
                return new Claim(null, true, "the running window refused the request");
            }
            if (sent == SendResult.NoAnswer)
            {
                return new Claim(null, true, "the running window did not answer");
            }
            var channel = TryListen(path);
            if (channel != null)
            {
                return new Claim(channel, false, null);
            }
            // Another start bound the socket in between: hand over to it.
        }
        return new Claim(null, false, "cannot use the one-window socket " + path);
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

    private static InstanceChannel? TryListen(string path)
    {
        // Nobody answered: a socket file left here is stale.
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            return null;
        }
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            listener.Listen(4);
            return new InstanceChannel(listener, path);
        }
        catch (Exception e) when (e is SocketException || FileUtils.IsFileError(e))
        {
            listener.Dispose();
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
