/*
 * Checks MetroProgram as a sequence of processes and as something loaded from files, presets and
 * defaults. The playing tests use TwoProcesses and follow how the end of one process starts the
 * next, or does not after a stop. The loading tests write small files into a temporary folder and
 * look at three things: the return value or exception, the ext and fname pair, and whether the
 * processes already held survive.
 */
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

[Collection(MarkHooksCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test case, so each has a folder of its own that Dispose
    /// removes with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tempivo-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        // Names such as Presets/Rhythms/Click.rhy need their subfolders made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first process is one beat of a second. The second has a pre-count beat and two more,
    /// each half a second. Passing -1 to Notify appends, and the processes get ids 1 and 2.
    /// </summary>
    private static MetroProgram TwoProcesses()
    {
        var program = new MetroProgram();
        program.Notify(Build.Proccess(60, 0, 1, 1, 1, Build.Layered()), -1);
        program.Notify(Build.Proccess(120, 1, 1, 2, 1, Build.Layered()), -1);
        return program;
    }

    [Fact]
    public void Next_process_starts_on_the_frame_the_previous_ends_with_its_leftover_time()
    {
        using var hooks = new EngineHooks();
        var program = TwoProcesses();
        var events = new List<string>();
        program.SetProccessVarsChange((p, pre, bars, beat, loop) => events.Add($"{hooks.Frame} vars {p.id}:{pre},{bars},{beat}"));
        program.SetProccessChange(p => events.Add($"{hooks.Frame} change {p.id} {p.deltaTime}"));
        var completed = 0;
        program.SetPlayCompleted(_ => completed++);

        program.Play(0);
        // Two frames of 0.75 make 1.5 seconds. The first process uses 1, and the remaining 0.5
        // becomes the deltaTime of the second.
        hooks.Run(program, 0.75f, 2);
        Assert.Same(program.listItems[1], program.curProccess);
        Assert.Equal(1, program.GetCurIdx());
        Assert.Equal(0.5f, program.listItems[1].deltaTime);
        // For each process the report of its first beat comes before the change notice. Frame 1
        // crosses no boundary and adds nothing.
        Assert.Equal(["0 vars 1:0,1,1", "0 change 1 0", "2 vars 2:1,0,0", "2 change 2 0.5"], events);

        // 0.5 + 0.75 crosses one boundary per frame: pre-count, two beats, then the end.
        hooks.Run(program, 0.75f, 4);
        // Three frames are enough to reach the end, so the fourth also shows that completion is
        // not raised again.
        Assert.Equal(1, completed);
        Assert.False(program.isRunning);
        Assert.False(program.listItems[1].isRunning);
        // The program's callback on the process is gone once it has ended.
        Assert.Null(program.listItems[1].playCompleted);
    }

    [Fact]
    public void Stopping_completes_once_and_does_not_start_the_next_process()
    {
        using var hooks = new EngineHooks();
        var program = TwoProcesses();
        var completed = 0;
        program.SetPlayCompleted(_ => completed++);
        program.Play(0);
        program.Stop(0);
        Assert.Equal(1, completed);
        // A stop ends the first process too, but must not be taken for its natural end, or the
        // second would start.
        Assert.Equal(0, program.GetCurIdx());
        Assert.False(program.listItems[0].isRunning);
        Assert.False(program.listItems[1].isRunning);
        Assert.False(program.Update(5f));
    }

    [Fact]
    public void Empty_program_runs_but_never_advances_or_completes()
    {
        var program = new MetroProgram();
        var completed = 0;
        program.SetPlayCompleted(_ => completed++);
        program.Play(0);
        for (var i = 0; i < 10; i++)
        {
            program.Update(1f);
        }
        // With no process to finish, nothing raises completion, so a caller cannot wait for it on
        // an empty program.
        Assert.True(program.isRunning);
        Assert.Equal(0, completed);
        Assert.Null(program.singleProccess);
    }

    [Fact]
    public void Single_process_is_the_first_until_a_play_changes_it()
    {
        using var hooks = new EngineHooks();
        // A program's ToString gives text that LoadFile reads back from a .pro file.
        var path = WriteFile("Two.pro", TwoProcesses().ToString());
        var program = new MetroProgram();
        Assert.True(program.LoadFile(path));
        var first = program.singleProccess;
        Assert.Same(program.listItems[0], first);
        // Asking twice has to give the same instance, not a new one.
        Assert.Same(first, program.singleProccess);
        program.Play(0);
        // One second ends the only beat of the first process, so the second becomes current and
        // singleProccess follows it.
        hooks.Run(program, 1f, 1);
        Assert.Same(program.listItems[1], program.singleProccess);
    }

    [Fact]
    public void Rhythm_file_becomes_one_endless_process()
    {
        var path = WriteFile("Song.rhy", Build.Layered().ToString());
        var program = new MetroProgram();
        Assert.True(program.LoadFile(path));
        Assert.Equal((".rhy", "Song", true), (program.ext, program.fname, program.isRhythm()));
        var proccess = Assert.Single(program.listItems);
        // A rhythm file carries no process settings, so these are the values it gets on loading; 0
        // bars means endless.
        Assert.Equal((0, 3, 60, "4/4"), (proccess.bars, proccess.pre, proccess.speed, proccess.beat.ToDesc()));
        // The rhythm keeps the name from its text, while fname above comes from the file.
        Assert.Equal("test", proccess.rhythm.name);
        Assert.Equal(4, proccess.rhythm.listItems.Count);
    }

    /// <summary>
    /// The extension is matched with its case, so .RHY is refused, and only the last one counts:
    /// a.rhy.bak gives .bak and a.rhy.
    /// </summary>
    [Theory]
    [InlineData("x.txt", "{}", ".txt", "x")]
    [InlineData("Upper.RHY", "{\"rhythms\":[]}", ".RHY", "Upper")]
    [InlineData("a.rhy.bak", "{\"rhythms\":[]}", ".bak", "a.rhy")]
    public void Other_extensions_are_refused_but_named(string name, string text, string ext, string fname)
    {
        var program = TwoProcesses();
        Assert.False(program.LoadFile(WriteFile(name, text)));
        // The refusal still replaces ext and fname, although the two processes stay.
        Assert.Equal((ext, fname), (program.ext, program.fname));
        Assert.Equal(2, program.listItems.Count);
    }

    [Fact]
    public void Missing_or_empty_files_are_refused_without_touching_the_program()
    {
        var program = TwoProcesses();
        Assert.False(program.LoadFile(Path.Combine(_dir, "none.pro")));
        Assert.False(program.LoadFile(WriteFile("empty.pro", "")));
        // Unlike a refused extension, these refusals do not set the names.
        Assert.Equal(("", ""), (program.ext, program.fname));
    }

    [Fact]
    public void A_broken_file_raises_and_leaves_the_loaded_program()
    {
        using var hooks = new EngineHooks();
        var program = new MetroProgram();
        Assert.True(program.LoadFile(WriteFile("Good.pro", TwoProcesses().ToString())));
        var before = program.ToString();
        // The unknown style sits deep inside the file, so the parser has begun when it throws. The
        // processes and names of Good.pro must still be in place afterwards.
        var error = Assert.Throws<MetroFormatException>(() => program.LoadFile(WriteFile("Bad.pro", "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"Loud\"}]}}]}")));
        Assert.Contains("Loud", error.Message);
        Assert.Equal(before, program.ToString());
        Assert.Equal((".pro", "Good"), (program.ext, program.fname));

        // The same holds for a rhythm file whose JSON is cut short.
        Assert.Throws<MetroFormatException>(() => program.LoadFile(WriteFile("Bad.rhy", "{\"name\":1")));
        Assert.Equal(before, program.ToString());
        Assert.Equal((".pro", "Good"), (program.ext, program.fname));
    }

    [Fact]
    public void Presets_load_from_the_built_in_resources()
    {
        // The provider is static and shared by all tests. Without the restore in the finally
        // block, later ones would read from a folder that Dispose has deleted.
        var old = Resources.Provider;
        Resources.Provider = new FolderResources(_dir);
        try
        {
            WriteFile("Presets/Rhythms/Click.rhy", Build.Layered().ToString());
            WriteFile("Presets/Notes.txt", "hello");
            var program = new MetroProgram();
            Assert.True(program.LoadPreset("Presets/Rhythms/Click.rhy"));
            Assert.Equal(("Click", true), (program.fname, program.isRhythm()));
            Assert.False(program.LoadPreset("Presets/Rhythms/Missing.rhy"));
            // LoadPreset returns true for a .txt file, where LoadFile returns false, and the
            // program still holds one process.
            Assert.True(program.LoadPreset("Presets/Notes.txt"));
            Assert.Single(program.listItems);
            Assert.False(program.LoadPreset("../outside.rhy"));
        }
        finally
        {
            Resources.Provider = old;
        }
    }

    [Fact]
    public void Default_and_check_default_round_trip_a_rhythm()
    {
        var program = new MetroProgram();
        Assert.True(program.LoadDefault(""));
        Assert.Equal(("机械节奏", ".rhy"), (program.fname, program.ext));
        var text = "";
        // The text comes back through the ref argument and equals that of MetroRhythm.Default.
        Assert.True(program.CheckDefault(ref text));
        Assert.Equal(MetroRhythm.Default.ToString(), text);
        // Only the extension changes, which is enough for CheckDefault to refuse.
        program.ext = ".pro";
        Assert.False(program.CheckDefault(ref text));
    }

    [Fact]
    public void Program_notify_and_sounds()
    {
        var program = TwoProcesses();
        Assert.Equal([1, 2], program.listItems.Select(p => p.id));
        // The next id follows the highest in the list.
        Assert.Equal(3, program.GenId());
        // Both processes use the layered rhythm, yet each sound is listed once.
        Assert.Equal([MetroSound.VoiceCN, MetroSound.Sound1, MetroSound.Sound8, MetroSound.Sound2], program.GetSounds());
    }
}
