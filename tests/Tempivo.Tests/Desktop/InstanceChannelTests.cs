/*
 * Checks that one start in a data folder becomes the window and that later starts pass their
 * message to it over a Unix domain socket in that folder. ClaimOrHandOver decides which of the two
 * a start is; a claimed channel takes messages once Listen has been called, and its callback here
 * puts them into _delivered. NextDelivered takes them out again, waiting a while because delivery
 * need not have happened when the sender returns. RawRequest writes bytes straight to the socket,
 * for requests that InstanceMessage would not produce.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Tempivo.Desktop.Instance;

namespace Tempivo.Tests.Desktop;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstanceChannelTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tempivo-one-");
    private readonly BlockingCollection<InstanceMessage> _delivered = [];

    private string SocketPath => Path.Combine(_dir.FullName, InstanceChannel.SocketName);

    public void Dispose()
    {
        _dir.Delete(true);
        _delivered.Dispose();
    }

    private InstanceChannel Window()
    {
        var claim = InstanceChannel.ClaimOrHandOver(_dir.FullName, InstanceMessage.ShowWindow);
        Assert.False(claim.HandedOver);
        Assert.Null(claim.Problem);
        var channel = Assert.IsType<InstanceChannel>(claim.Channel);
        channel.Listen(_delivered.Add);
        return channel;
    }

    /// <summary>
    /// Waits up to five seconds, so a lost message fails the test instead of hanging it.
    /// </summary>
    private InstanceMessage NextDelivered()
    {
        Assert.True(_delivered.TryTake(out var message, TimeSpan.FromSeconds(5)), "nothing was delivered");
        return message!;
    }

    [Fact]
    public void A_second_start_hands_its_file_or_link_to_the_running_window()
    {
        using var window = Window();
        // The socket file must be open to its owner alone, mode 0600.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SocketPath));
        // The space and the non-ASCII characters in the name must come through the socket
        // unchanged.
        var file = new InstanceMessage(InstanceMessage.File, Path.Combine(_dir.FullName, "雙拍 beat.rhy"));
        var link = new InstanceMessage(InstanceMessage.Link, "vostralin.tempivo://host/app?share=42");
        foreach (var message in new[] { file, link, InstanceMessage.ShowWindow })
        {
            var second = InstanceChannel.ClaimOrHandOver(_dir.FullName, message);
            Assert.Equal(new InstanceChannel.Claim(null, true, null), second);
            Assert.Equal(message, NextDelivered());
        }
    }

    [Fact]
    public void Of_starts_at_the_same_time_one_becomes_the_window_and_the_others_hand_over()
    {
        var claims = new InstanceChannel.Claim[8];
        // The barrier holds all eight threads until the last has arrived, so that their claims
        // really overlap.
        using var go = new Barrier(claims.Length);
        var starts = Enumerable.Range(0, claims.Length).Select(i => new Thread(() =>
        {
            go.SignalAndWait();
            claims[i] = InstanceChannel.ClaimOrHandOver(_dir.FullName, new InstanceMessage(InstanceMessage.File, "/tmp/" + i + ".rhy"));
        })).ToList();
        starts.ForEach(t => t.Start());
        // The window listens once it has claimed; until then the others wait for it.
        InstanceChannel? window = null;
        // Entries stay null until their thread's call returns, hence the null check on each claim.
        // Listen has to come before the Join below, since the joined threads need a listening
        // window to finish.
        while (window == null)
        {
            window = claims.FirstOrDefault(c => c?.Channel != null)?.Channel;
            Thread.Sleep(5);
        }
        window.Listen(_delivered.Add);
        starts.ForEach(t => t.Join());
        using (window)
        {
            Assert.Single(claims, c => c.Channel != null);
            Assert.All(claims.Where(c => c.Channel == null), c => Assert.Equal(new InstanceChannel.Claim(null, true, null), c));
            // Each start sent its own path, so seven distinct values mean that no message was lost
            // and none came twice.
            var delivered = Enumerable.Range(0, claims.Length - 1).Select(_ => NextDelivered().Value).ToHashSet();
            Assert.Equal(claims.Length - 1, delivered.Count);
        }
    }

    [Fact]
    public void A_socket_left_by_a_killed_window_is_replaced()
    {
        // The file is there but nobody accepts connections on it, so its presence alone must not
        // count as a running window.
        DeadSocket.Leave(SocketPath);
        Assert.True(File.Exists(SocketPath));
        Assert.Throws<SocketException>(() => new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified).Connect(new UnixDomainSocketEndPoint(SocketPath)));
        using (var window = Window())
        {
            Assert.True(InstanceChannel.ClaimOrHandOver(_dir.FullName, InstanceMessage.ShowWindow).HandedOver);
            Assert.Equal(InstanceMessage.ShowWindow, NextDelivered());
        }
        // Disposing the channel takes its socket file away.
        Assert.False(File.Exists(SocketPath));
    }

    [Fact]
    public void A_plain_file_in_the_sockets_place_is_replaced()
    {
        File.WriteAllText(SocketPath, "not a socket");
        using var window = Window();
        Assert.True(InstanceChannel.ClaimOrHandOver(_dir.FullName, InstanceMessage.ShowWindow).HandedOver);
    }

    /// <summary>
    /// A request is three lines: tempivo/1, a kind and a value. The cases break it in turn with a
    /// relative path, a foreign link scheme, an unknown kind, a line break and a control character
    /// in a path, a value after show, another version and no content.
    /// </summary>
    [Theory]
    [InlineData("tempivo/1\nfile\nrelative/beat.rhy")]
    [InlineData("tempivo/1\nlink\nhttps://example.org/")]
    [InlineData("tempivo/1\nrun\n/bin/sh")]
    [InlineData("tempivo/1\nfile\n/tmp/a\nb")]
    [InlineData("tempivo/1\nfile\n/tmp/a\u0007")]
    [InlineData("tempivo/1\nshow\nextra")]
    [InlineData("tempivo/2\nshow\n")]
    [InlineData("")]
    public void Requests_that_are_not_the_apps_are_refused_and_not_delivered(string request)
    {
        using var window = Window();
        Assert.Equal("bad\n", RawRequest(Encoding.UTF8.GetBytes(request)));
        Assert.Empty(_delivered);
        // The window goes on taking good requests.
        Assert.True(InstanceChannel.ClaimOrHandOver(_dir.FullName, InstanceMessage.ShowWindow).HandedOver);
        Assert.Equal(InstanceMessage.ShowWindow, NextDelivered());
    }

    [Fact]
    public void An_oversized_or_broken_request_is_refused_unread()
    {
        using var window = Window();
        // The first request runs past 100,000 bytes; the second is short, but 0xff and 0xfe cannot
        // occur in UTF-8.
        var huge = Encoding.UTF8.GetBytes("tempivo/1\nfile\n/" + new string('a', 100_000));
        Assert.Equal("bad\n", RawRequest(huge));
        Assert.Equal("bad\n", RawRequest([.. "tempivo/1\nfile\n/"u8, 0xff, 0xfe]));
        Assert.Empty(_delivered);
    }

    [Fact]
    public void A_data_folder_too_deep_for_a_socket_gives_a_window_without_the_channel()
    {
        // A Unix socket address has room for only about a hundred bytes of path, which this
        // 120-character folder name exceeds by itself. The start still counts as the window, with
        // a Problem in place of a Channel.
        var deep = Directory.CreateDirectory(Path.Combine(_dir.FullName, new string('d', 120)));
        var claim = InstanceChannel.ClaimOrHandOver(deep.FullName, InstanceMessage.ShowWindow);
        Assert.False(claim.HandedOver);
        Assert.Null(claim.Channel);
        Assert.NotNull(claim.Problem);
    }

    private string RawRequest(byte[] request)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(SocketPath));
        socket.ReceiveTimeout = 5000;
        try
        {
            socket.Send(request);
            // Closing only the sending side marks the end of the request and leaves the socket
            // able to receive the answer.
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (SocketException)
        {
            // The window may close before it has read all of an oversized request.
        }
        var answer = new byte[16];
        var read = socket.Receive(answer);
        return Encoding.UTF8.GetString(answer, 0, read);
    }
}
