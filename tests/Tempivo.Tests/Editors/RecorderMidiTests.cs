/*
 * Checks the recorder screen's MIDI export from start to end: a program file is opened, the export
 * is started by button or keys, and the calls recorded by the fake host, the tips and the written
 * file are examined. The file is written first, and the host is then asked through save_media to
 * put it in the music folder, so a failure can come from either step.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Input;
using Tempivo.Recording.Midi;
using Tempivo.Screens.Editors;
using Tempivo.Tests.Recording;

namespace Tempivo.Tests.Editors;

public sealed class RecorderMidiTests : IDisposable
{
    private readonly RecorderScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private RecorderScreen OpenWithProgram(params (int Pre, int Bars, int Speed, int Loop)[] processes)
    {
        var screen = _scope.Open();
        // A fixed clock in UTC makes the time in the exported file name the same on each run. The
        // first part of that name comes from the program file, "Song".
        screen.Midi.Clock = new FixedClock(new DateTime(2026, 5, 4, 3, 15, 0), TimeZoneInfo.Utc);
        screen.OnOpen(_scope.WriteProgram("Song", processes), false);
        return screen;
    }

    /// <summary>
    /// The arguments of the save requests the host received, parsed from JSON; an empty list means
    /// the export never got as far as asking.
    /// </summary>
    private List<JsonNode?> Saves() => [.. _scope.Host.Calls.Where(c => c.Cmd == "save_media").Select(c => JsonNode.Parse(c.Json))];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_button_and_ctrl_m_save_the_program_as_midi_to_the_music_folder_with_a_tip_naming_it(bool key)
    {
        OpenWithProgram((2, 2, 120, 1), (0, 1, 90, 1));
        if (key)
        {
            _scope.App.Key(InputKey.M, control: true);
        }
        else
        {
            _scope.Click("Midi");
        }

        var save = Assert.Single(Saves());
        Assert.Equal(MidiSave.DataPath, (string?)save!["path"]);
        Assert.Equal(("Vostralin", GApp.APP_NAME, "Song 2026-05-04 031500.mid"), ((string?)save["main"], (string?)save["sub"], (string?)save["fname"]));
        Assert.Equal([$"已导出MIDI：Music/Vostralin/{GApp.APP_NAME}/Song 2026-05-04 031500.mid"], _scope.Tips());
        var midi = new MidiReadBack(File.ReadAllBytes(MidiSave.DataPath));
        // The click on every beat, pre-count beats silent: 8 beats at 120, 4 at 90.
        Assert.Equal([.. Enumerable.Range(2, 8).Select(k => k * 960L), .. Enumerable.Range(10, 4).Select(k => k * 960L)], midi.Notes.Select(n => n.AbsoluteTime));
        // Tempo is in microseconds per beat: 60,000,000 / 120 = 500000, and / 90 = 666667 rounded.
        // The second one starts after 2 silent and 8 sounding beats, 10 × 960 = 9600 ticks.
        Assert.Equal([(0L, 500000), (9600L, 666667)], midi.Tempos);
    }

    [Fact]
    public void Tab_reaches_the_button_and_enter_exports()
    {
        OpenWithProgram((0, 1, 60, 1));
        var button = _scope.Screen.gameObject.Walk(includeInactive: true).First(o => o.name == "Midi").GetComponent<Tempivo.Platform.Widgets.Button>();
        for (var i = 0; i < 20 && !ReferenceEquals(_scope.App.Host.Focus.Focused, button); i++)
        {
            _scope.App.Key(InputKey.Tab);
        }
        Assert.Same(button, _scope.App.Host.Focus.Focused);
        _scope.App.Key(InputKey.Enter);
        Assert.Single(Saves());
    }

    [Fact]
    public void An_empty_list_an_endless_process_and_a_refused_save_only_tip()
    {
        _scope.Open();
        _scope.Click("Midi");
        Assert.Equal(["内容不能为空！"], _scope.Tips());

        // Zero bars means the second process never ends. That refuses the whole export, though the
        // first process could be written, and the tip counts processes from 1.
        OpenWithProgram((0, 1, 60, 1), (2, 0, 60, 1));
        _scope.Click("Midi");
        Assert.Equal("无法导出MIDI：第2个过程没有结束（计数为0）", _scope.Tips()[^1]);
        Assert.Empty(Saves());
        Assert.False(File.Exists(MidiSave.DataPath));

        OpenWithProgram((0, 1, 60, 1));
        // Here the file can be written, but the host answers with an error code, which ends in the
        // failure tip.
        _scope.Host.Answers["save_media"] = -2;
        _scope.Click("Midi");
        Assert.Equal("保存文件失败...", _scope.Tips()[^1]);
    }

    [Fact]
    public void A_folder_that_refuses_the_file_is_a_tip_and_no_save()
    {
        OpenWithProgram((0, 1, 60, 1));
        var folder = Path.GetDirectoryName(MidiSave.DataPath)!;
        Directory.CreateDirectory(folder);
        // The folder has to exist before it is made read-only. The write now fails, so the tip is
        // the same as for a refusing host, but no save request is sent.
        using (new ReadOnlyFolder(folder))
        {
            _scope.Click("Midi");
        }
        Assert.Equal("保存文件失败...", _scope.Tips()[^1]);
        Assert.Empty(Saves());
    }
}
