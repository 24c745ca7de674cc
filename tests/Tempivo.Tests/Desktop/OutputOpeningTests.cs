using System.Diagnostics;
using Tempivo.Desktop.Audio;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>The output opened on a worker while the caller goes on, on a null sink of the test's own.</summary>
public sealed class OutputOpeningTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(5);

    [Fact]
    public void The_output_taken_is_the_asked_one_running_and_one_not_taken_is_closed()
    {
        SoundServerRequirement.Check();
        using var sink = PrivateNullSink.Load("tempivo_test_opening");

        using (var opening = OutputOpening.Begin(sink.Name))
        {
            using var output = opening.Take(out var error);
            Assert.NotNull(output);
            Assert.Equal("", error);
            Assert.Equal(sink.Name, output.DeviceName);
            Assert.Equal(1, Streams(sink.Name));
        }
        Assert.True(Eventually(() => Streams(sink.Name) == 0), "the taken output's stream stayed after it was disposed");

        // Disposed before anyone took it (the file did not load): its stream is closed once opened.
        OutputOpening.Begin(sink.Name).Dispose();
        Assert.True(Eventually(() => Streams(sink.Name) == 0), "an opening not taken left its stream on the sink");
    }

    /// <summary>Playback streams on the sink of that name, from pactl's short lists.</summary>
    private static int Streams(string sink)
    {
        var index = Pactl("list short sinks").Split('\n').Select(l => l.Split('\t'))
            .First(c => c.ElementAtOrDefault(1) == sink)[0];
        return Pactl("list short sink-inputs").Split('\n').Count(l => l.Split('\t').ElementAtOrDefault(1) == index);
    }

    private static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > _timeout)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    private static string Pactl(string args) => ToolRun.Output("pactl", _timeout, args.Split(' '));
}
