using Tempivo.Screens.Player;
using Tempivo.Tests.Cli;

namespace Tempivo.Tests.Player;

/// <summary>
/// The player's caption, counter and tiles change with the graphs, on the frame a beat is heard:
/// an output with a known lead holds them back as long as it holds back the click.
/// </summary>
public sealed class PlayerHeardTextsTests : IDisposable
{
    private const double Frame = 0.01;

    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static string Texts(PlayerScreen s) =>
        string.Join(" | ", s.textCaption!.text, s.textCount!.text, s.textPre!.text, s.textBeat!.text, s.textSpeed!.text);

    /// <summary>Two processes of one bar of 2/4: at 120 (beats at 0 and 0.5 s), then at 60 (at 1 and 2 s); the end at 3 s.</summary>
    private PlayerScreen OpenTwoProcesses(double lead)
    {
        var path = _scope.WriteFile(
            "Programs/two.pro",
            CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 2, loop: 1, speed: 120), CliTexts.Process(pre: 0, bars: 1, up: 2, loop: 1, speed: 60)));
        var screen = _scope.Open();
        screen.OnOpenProgram(path, false);
        _scope.Output.OutputDelay = lead;
        return screen;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.055)]
    [InlineData(0.2)]
    public void Texts_change_when_each_beat_and_the_end_are_heard(double lead)
    {
        var screen = OpenTwoProcesses(lead);
        var name = Texts(screen);
        screen.OnButtonPlay();

        // The times (from the press) at which any text changed, and what it showed.
        var changes = new List<(double At, string Texts)>();
        var shown = name;
        if (Texts(screen) != shown)
        {
            changes.Add((0, shown = Texts(screen)));
        }
        for (var frame = 1; frame * Frame <= 3.5; frame++)
        {
            _scope.App.Step(1, Frame);
            if (Texts(screen) != shown)
            {
                changes.Add((frame * Frame, shown = Texts(screen)));
            }
        }

        double[] heard = [0, 0.5, 1.0, 2.0, 3.0];
        Assert.Equal(heard.Length, changes.Count);
        for (var i = 0; i < heard.Length; i++)
        {
            var due = heard[i] + lead;
            Assert.True(changes[i].At >= due - 1e-6 && changes[i].At < due + Frame + 1e-6, $"change {i} at {changes[i].At:F3} s, heard at {due:F3} s: {changes[i].Texts}");
        }
        Assert.Contains("60", changes[2].Texts.Split(" | ")[4], StringComparison.Ordinal); // the second process's speed, with its first beat
        Assert.StartsWith("two | ", changes[^1].Texts, StringComparison.Ordinal); // the name once the end is heard
    }

    [Fact]
    public void A_natural_end_keeps_the_last_count_until_it_is_heard_while_the_transport_stops_at_once()
    {
        var screen = OpenTwoProcesses(0.2);
        screen.OnButtonPlay();
        _scope.App.RunFor(3.1, Frame);
        Assert.False(screen.m_Program.isRunning);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        Assert.True(screen.objectBottom!.activeSelf);
        Assert.NotEqual("two", screen.textCaption!.text);

        _scope.App.RunFor(0.15, Frame);
        Assert.Equal(("two", "过程"), (screen.textCaption!.text, screen.textCount!.text));
    }

    [Fact]
    public void A_stop_shows_the_name_at_once_and_a_beat_not_yet_heard_never_comes()
    {
        var screen = OpenTwoProcesses(0.2);
        screen.OnButtonPlay();
        _scope.App.RunFor(0.6, Frame); // beat 2 crossed at 0.5 s, heard only at 0.7 s
        var firstBeat = Texts(screen);
        Assert.NotEqual("two", screen.textCaption!.text);

        screen.OnButtonStop();
        Assert.Equal(("two", "过程"), (screen.textCaption!.text, screen.textCount!.text));
        _scope.App.RunFor(0.5, Frame);
        Assert.Equal(("two", "过程"), (screen.textCaption!.text, screen.textCount!.text));

        // Played again, the first beat's texts come back when it is heard.
        screen.OnButtonPlay();
        _scope.App.RunFor(0.1, Frame);
        Assert.Equal("two", screen.textCaption!.text);
        _scope.App.RunFor(0.11, Frame);
        Assert.Equal(firstBeat, Texts(screen));
    }
}
