/*
 * Checks how the player opens rhythms and programs into a MetroProgram, remembers the last one,
 * and falls back to a default click when that cannot be opened. Each test builds a ProgramFiles
 * over one shared program and the sound bank's settings, opens something directly, from memory or
 * through a browser panel, then checks the program, the remembered JSON, the tips and the load
 * counters. A failed explicit open leaves the program alone, while a failed reopening of the
 * remembered item puts the default click in its place. In both cases the remembered text stays as
 * it was.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Player;

/// <summary>The player's file part on its own: a program, the sound bank's settings and a scene for the panels and tips.</summary>
public sealed class ProgramFilesTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();
    private readonly MetroProgram _program = new();
    /// <summary>
    /// Counts the callbacks run before and after a load. Files() hands the same two counters to
    /// every instance it makes, so the numbers add up over all of them within a test.
    /// </summary>
    private int _beforeLoads;
    private int _afterLoads;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Makes a new object on each call. Tests that need state kept between calls, such as
    /// IsDefault, hold on to one instance.
    /// </summary>
    private ProgramFiles Files() => new(_program, _scope.Metronome.Settings, () => _beforeLoads++, () => _afterLoads++);

    /// <summary>
    /// The stored text itself, not a parsed form, so the assertions on it also fix the property
    /// order and spacing of the JSON.
    /// </summary>
    private string Remembered => _scope.Metronome.gDefaultPath.Get().str;

    /// <summary>The program is the default rhythm, a plain click, at the remembered settings.</summary>
    private void AssertDefaultClick(int pre, int speed)
    {
        // The default click has to count as a rhythm, hold exactly one process and have a bar
        // count of 0; its rhythm is compared by its text form.
        Assert.Equal(("机械节奏", true), (_program.fname, _program.isRhythm()));
        var proccess = Assert.Single(_program.listItems);
        Assert.Equal(MetroRhythm.Default.ToString(), proccess.rhythm.ToString());
        Assert.Equal((pre, speed, 0), (proccess.pre, proccess.speed, proccess.bars));
    }

    private void RememberValues(int pre, int speed)
    {
        _scope.Metronome.gDefaultPre.Write(pre, false);
        _scope.Metronome.gDefaultSpeed.Write(speed, true);
    }

    [Fact]
    public void A_broken_file_after_a_good_one_shows_the_tip_and_keeps_the_old_program_and_the_memory()
    {
        var files = Files();
        var good = _scope.WriteRhythm("Click");
        files.Open(good, false);
        var proccess = _program.singleProccess!;
        // An edit made only in memory. If the failed open reloaded or rebuilt the program, the
        // speed would no longer be 77.
        proccess.speed = 77;

        // The JSON is cut off after the name's colon, so the file exists and can be read but does
        // not parse.
        files.Open(_scope.WriteFile("Rhythms/broken.rhy", "{\"name\":"), false);

        Assert.Equal(["无法打开文件：broken.rhy"], _scope.Tips());
        Assert.Equal(("Click", ".rhy"), (_program.fname, _program.ext));
        Assert.Same(proccess, _program.singleProccess);
        Assert.Equal(77, proccess.speed);
        Assert.Equal($$"""{"path":"{{good}}","preset":false}""", Remembered);
        // One pair for the good file and one for the broken one: the after-load callback runs even
        // when the load fails, so whatever the first callback stops or locks gets its counterpart.
        Assert.Equal((2, 2), (_beforeLoads, _afterLoads));
    }

    [Fact]
    public void A_rhythm_takes_the_remembered_values_and_a_program_keeps_its_own()
    {
        RememberValues(pre: 1, speed: 140);
        var files = Files();

        files.Open(_scope.WriteRhythm("Click"), false);
        Assert.Equal((1, 140), (_program.singleProccess!.pre, _program.singleProccess.speed));

        // The same remembered 1 and 140 are still stored here, but a program file brings its own
        // pre-count and speed, 4 and 60, and these win.
        files.Open(_scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup), false);
        Assert.Equal((4, 60), (_program.singleProccess!.pre, _program.singleProccess.speed));
    }

    [Fact]
    public void A_preset_is_remembered_as_a_preset_and_opened_again_by_the_next_screen()
    {
        RememberValues(pre: 2, speed: 96);
        Files().Open("Presets/Rhythms/Bossa nova.rhy", true);
        Assert.Equal("""{"path":"Presets/Rhythms/Bossa nova.rhy","preset":true}""", Remembered);

        // A second program and a new ProgramFiles stand for the next screen. Only the settings are
        // shared, so what it opens can come only from the remembered entry.
        var next = new MetroProgram();
        new ProgramFiles(next, _scope.Metronome.Settings, () => { }, () => { }).OpenLast();

        Assert.Equal(("Bossa nova", true), (next.fname, next.isRhythm()));
        Assert.Equal((2, 96), (next.singleProccess!.pre, next.singleProccess.speed));
        Assert.Empty(_scope.Tips());
    }

    /// <summary>What is remembered, and whether opening it gets as far as a load (which stops a playing program) before the default one.</summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("""{"preset":true}""", 0)]
    [InlineData("""{"path":"Presets/Rhythms/No such rhythm.rhy","preset":true}""", 1)]
    public void A_remembered_item_that_cannot_open_gives_the_default_click_says_nothing_and_stays_remembered(string remembered, int loads)
    {
        RememberValues(2, 84);
        _scope.Metronome.gDefaultPath.Write(new GString(remembered), true);

        var files = Files();
        files.OpenLast();

        AssertDefaultClick(2, 84);
        Assert.True(files.IsDefault);
        Assert.Empty(_scope.Tips());
        Assert.Equal(remembered, Remembered);
        // The default click itself costs one load. The first three texts yield no path to try,
        // giving 1 in all; the missing preset is tried first, giving 1 + 1 = 2.
        Assert.Equal((loads + 1, loads + 1), (_beforeLoads, _afterLoads));
    }

    [Fact]
    public void A_file_opened_over_the_default_click_replaces_it_and_is_remembered()
    {
        var files = Files();
        files.OpenLast();
        var path = _scope.WriteRhythm("Waltz");

        files.Open(path, false);

        Assert.Equal("Waltz", _program.fname);
        // IsDefault has to go back to false once a real file is opened, even on the instance that
        // loaded the default click.
        Assert.False(files.IsDefault);
        Assert.Contains("Waltz.rhy", Remembered, StringComparison.Ordinal);
    }

    [Fact]
    public void A_remembered_file_that_is_gone_is_told_once_gives_the_default_click_and_stays_remembered()
    {
        using var log = new LogCapture();
        const string remembered = """{"path":"/nowhere/gone.rhy","preset":false}""";
        _scope.Metronome.gDefaultPath.Write(new GString(remembered), true);

        // Two separate instances open the same missing file, so the notice can be given once only
        // if that fact is kept outside ProgramFiles objects.
        Files().OpenLast();
        Files().OpenLast();

        AssertDefaultClick(_scope.Metronome.gDefaultPre.Get(), _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(remembered, Remembered);
        // One load per call, both for the default click: a file that is gone is noticed before any
        // load of it begins.
        Assert.Equal((2, 2), (_beforeLoads, _afterLoads));
        // Taking a tip removes it from the queue, so the second call returning false proves that
        // only one was queued.
        Assert.True(UserNotices.Current.TryTakeTip(out var tip));
        Assert.Equal("上次打开的文件已不存在：gone.rhy", tip);
        Assert.False(UserNotices.Current.TryTakeTip(out _));
        Assert.Single(log.Warnings, w => w.Contains("/nowhere/gone.rhy", StringComparison.Ordinal));
    }

    /// <summary>A remembered path that is not a readable file of its size: the screen still starts and says so.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("directory")]
    [InlineData("device")]
    public void A_remembered_fifo_device_folder_or_huge_file_shows_the_tip_at_once_and_gives_the_default_click(string kind)
    {
        Assert.SkipUnless(FileNodeFixtures.OnLinux, "Linux nodes");
        // Writing an ordinary file first yields a path in an existing folder. It is then deleted
        // so that the odd node can take the same name.
        var path = _scope.WriteFile("Rhythms/odd.rhy", "x");
        File.Delete(path);
        switch (kind)
        {
            case "fifo":
                FileNodeFixtures.Fifo(path);
                break;
            case "huge":
                // 1L << 30 is 1 GiB. The file is sparse, so it has that length without filling the
                // disk.
                FileNodeFixtures.Sparse(path, 1L << 30);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            default:
                // Reading /dev/zero never reaches an end, so a loader that reads to the end of the
                // file would not return.
                FileNodeFixtures.Link(path, "/dev/zero");
                break;
        }
        // Stores the path without opening it, so OpenLast is the first to touch the node.
        Files().Remember(path, false);

        // Opening a fifo for reading can block until a writer appears, so the call runs inside
        // Bounded instead of directly. The returned 0 only satisfies the delegate and is not used.
        FileNodeFixtures.Bounded(() =>
        {
            Files().OpenLast();
            return 0;
        }, path);

        Assert.Equal(["无法打开文件：odd.rhy"], _scope.Tips());
        AssertDefaultClick(_scope.Metronome.gDefaultPre.Get(), _scope.Metronome.gDefaultSpeed.Get());
    }

    [Theory]
    [InlineData(true, "打开节奏", FilePanel.RhythmDir, FilePanel.RhythmSuffix)]
    [InlineData(false, "打开过程", FilePanel.ProgramDir, FilePanel.ProgramSuffix)]
    public void The_file_browser_lists_its_kind_and_its_choice_is_opened_and_remembered(bool rhythm, string title, string dir, string suffix)
    {
        var files = Files();
        if (rhythm)
        {
            files.ChooseRhythm();
        }
        else
        {
            files.ChooseProgram();
        }
        _scope.App.Step();
        var panel = Assert.Single(_scope.Panels<FilePanel>());
        Assert.Equal((title, FileUtils.GetWritablePath(dir) + "/", suffix, true), (panel.textCaption!.text, panel.baseDir, panel.fileSuffix, panel.isOpenMode));

        // The file is written after the panel is open and its click callback is called directly,
        // so the test covers what a choice does and not how the rows are listed.
        var path = rhythm ? _scope.WriteRhythm("Click") : _scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup);
        panel.lpfnOnClickItem!(path, false);

        Assert.Equal(Path.GetFileNameWithoutExtension(path), _program.fname);
        Assert.Equal($$"""{"path":"{{path}}","preset":false}""", Remembered);
    }

    [Fact]
    public void The_open_choice_leads_to_the_rhythm_or_the_program_browser()
    {
        Files().ChooseKind();
        _scope.App.Step();
        var choice = Assert.Single(_scope.Panels<SelectOpenPanel>());

        // Button B leads to the program browser, which the suffix below confirms. The step after
        // it lets the new panel appear in the scene.
        choice.OnButtonB();
        _scope.App.Step();

        Assert.Equal(FilePanel.ProgramSuffix, Assert.Single(_scope.Panels<FilePanel>()).fileSuffix);
    }
}
