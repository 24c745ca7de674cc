/*
 * Starts the player screen through a scope that each test gets fresh, then steps the app by hand
 * and reads back the screen, the log and the tips. The link test sets up its state before the
 * screen opens, because the start is what has to cope with it. The tips test queues notices on an
 * open screen and checks that time, not frames, moves them on.
 */
using Tempivo.Core;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

/// <summary>The player's start whatever waits for it: a share link with no import panel, tips of the settings.</summary>
public sealed class PlayerStartTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Plain text, nothing, an overlong link, and one with a NUL, a lone surrogate and a broken
    /// percent escape.
    /// </summary>
    public static TheoryData<string> Links => new()
    {
        "garbage",
        "",
        "tempivo://share?id=" + new string('x', 100_000),
        "\0\ud800%ZZ",
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_player_starts_whole_whatever_link_waits_and_keeps_it(string link)
    {
        using var log = new LogCapture();
        var path = _scope.WriteRhythm("Waltz");
        // Written before the screen opens so that the start loads Waltz. Serialize quotes and
        // escapes the path, whose separators could break the JSON.
        _scope.Metronome.gDefaultPath.Write(new GString($$"""{"path":{{System.Text.Json.JsonSerializer.Serialize(path)}},"preset":false}"""), true);
        var waiting = link.Length == 0 ? "" : GCrypto.Base64Encode(link);
        UniversalScreen.SCHEME_INFO = waiting;

        var screen = _scope.Open();
        // The same link arrives again as an event, yet the single warning asserted below must
        // cover both arrivals.
        screen.OnEvent(new UIEvent(null, "on_scheme_info", link));
        _scope.App.Step();

        Assert.Equal("Waltz", screen.textCaption!.text);
        Assert.Equal(GCrypto.Base64Encode(link), UniversalScreen.SCHEME_INFO);
        Assert.DoesNotContain(log.Lines, l => l.Level == Tempivo.Platform.EngineLogLevel.Error);
        var said = Assert.Single(log.Warnings, w => w.Contains(UniversalScreen.ImportPanel, StringComparison.Ordinal));
        Assert.True(said.Length < 400, "a long link is shortened in the log");
    }

    [Fact]
    public void Waiting_tips_are_shown_one_after_another()
    {
        _scope.Open();
        UserNotices.Current.Tip(SettingsTips.LeftAlone);
        UserNotices.Current.Tip(SettingsTips.ValuesDropped);
        // A repeat of the tip at the head of the queue. It gets no second turn, so the list is
        // empty after ValuesDropped.
        UserNotices.Current.Tip(SettingsTips.LeftAlone);

        _scope.App.Step();
        Assert.Equal([SettingsTips.LeftAlone], _scope.Tips());
        _scope.App.Step(2);
        Assert.Equal([SettingsTips.LeftAlone], _scope.Tips());

        // Half a second past the notice time leaves room for the change to the next tip.
        _scope.App.RunFor(BaseScene.NoticeTime + 0.5);
        Assert.Equal([SettingsTips.ValuesDropped], _scope.Tips());
        _scope.App.RunFor(BaseScene.NoticeTime + 0.5);
        Assert.Empty(_scope.Tips());
    }
}
