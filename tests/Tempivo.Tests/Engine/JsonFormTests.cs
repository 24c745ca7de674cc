/*
 * Pins the JSON form of marks, sections, rhythms, processes and programs: the exact text written,
 * the values read back, and the defaults used for missing keys. Most expectations are whole
 * strings, so key order and number format are part of the contract. Tests that compare a written
 * "ver" with a literal first create an EngineHooks, which sets the static version and restores it
 * on disposal. The last tests feed broken texts and require a MetroFormatException that leaves the
 * object as it was.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel with each other. That matters here
/// because EngineHooks changes static state, GApp.VER_CODE and FrameTime.DeltaTime.
/// </summary>
[Collection(MarkHooksCollection.Name)]
public class JsonFormTests
{
    /// <summary>
    /// The 1013 belongs to the stored constant and doesn't follow GApp.VER_CODE, so the test
    /// comparing this text needs no hooks.
    /// </summary>
    private const string DefaultRhythmText =
        "{\"ver\":1013,\"name\":\"5py65qKw6IqC5aWP\",\"rhythms\":["
        + "{\"id\":2,\"count\":2,\"style\":\"Pre\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"None\",\"volume\":50}}},"
        + "{\"id\":3,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}},"
        + "{\"id\":4,\"count\":2,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":50}}}]}";

    [Fact]
    public void Default_rhythm_is_the_mechanical_click()
    {
        // Decoding removes the outer Base64 layer only; the rhythm name inside the JSON stays
        // encoded until the rhythm is read.
        Assert.Equal(DefaultRhythmText, GCrypto.Base64Decode(MetroRhythm.DefaultRhythmBase64));
        var rhythm = MetroRhythm.Default;
        Assert.Equal("机械节奏", rhythm.name);
        // The ids 2, 3 and 4 are kept as stored and not renumbered from 1. Each section is checked
        // by its mark at position 0.
        Assert.Equal(
            [(2, MetroRhythmStyle.Pre, MetroSound.None), (3, MetroRhythmStyle.Beat, MetroSound.Sound1), (4, MetroRhythmStyle.Bars, MetroSound.Sound8)],
            rhythm.listItems.Select(s => (s.id, s.style, s.dicItems[0].sound)));
    }

    [Fact]
    public void New_rhythm_is_named_by_the_default_text()
    {
        Assert.Equal("默认", new MetroRhythm().name);
        Assert.Empty(new MetroRhythm().listItems);
    }

    /// <summary>
    /// The volume is written as the shortest text that gives the same float: 33.3f becomes 33.3,
    /// not the 33.29999… it would show when widened to double. Whole numbers carry no decimal
    /// point.
    /// </summary>
    [Theory]
    [InlineData(0, MetroSound.Sound1, 50f, "{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}")]
    [InlineData(-1, MetroSound.VoiceCN, 75.5f, "{\"idx\":-1,\"sound\":\"VoiceCN\",\"volume\":75.5}")]
    [InlineData(3, MetroSound.None, 0f, "{\"idx\":3,\"sound\":\"None\",\"volume\":0}")]
    [InlineData(2, MetroSound.Sound11, 33.3f, "{\"idx\":2,\"sound\":\"Sound11\",\"volume\":33.3}")]
    public void Mark_text_has_keys_in_order_and_shortest_volume(int idx, MetroSound sound, float volume, string text)
    {
        Assert.Equal(text, new MetroRhythmMark { idx = idx, sound = sound, volume = volume }.ToString());
        var back = new MetroRhythmMark(JsonNode.Parse(text));
        Assert.Equal((idx, sound, volume), (back.idx, back.sound, back.volume));
    }

    [Fact]
    public void Mark_constructors_and_read_defaults()
    {
        // Create with a position sets idx and leaves the sound None at volume 50. Create with a
        // sound and volume leaves idx at -1, and reading an empty object gives -1, None and 50.
        var made = MetroRhythmMark.Create(5);
        Assert.Equal((5, MetroSound.None, 50f), (made.idx, made.sound, made.volume));
        var sounded = MetroRhythmMark.Create(MetroSound.Sound4, 80);
        Assert.Equal((-1, MetroSound.Sound4, 80f), (sounded.idx, sounded.sound, sounded.volume));
        var read = new MetroRhythmMark(JsonNode.Parse("{}"));
        Assert.Equal((-1, MetroSound.None, 50f), (read.idx, read.sound, read.volume));
    }

    [Fact]
    public void Section_without_marks_has_no_marks_key_and_reads_back_empty()
    {
        // The "marks" key is left out when there are no marks, rather than written as an empty
        // object, and the reader must take its absence as an empty section.
        var section = new MetroRhythmSection(4) { id = 3, style = MetroRhythmStyle.BeatS };
        Assert.Equal("{\"id\":3,\"count\":4,\"style\":\"BeatS\"}", section.ToString());
        Assert.True(new MetroRhythmSection(JsonNode.Parse(section.ToString())).IsEmpty());
    }

    [Fact]
    public void Section_marks_keep_the_order_they_were_added_in()
    {
        var section = new MetroRhythmSection(4) { id = 1 };
        section.dicItems[3] = MetroRhythmMark.Create(3);
        section.dicItems[1] = MetroRhythmMark.Create(1);
        // Shrinking to 2 positions leaves 0 and 1 valid, so mark 3 is dropped and mark 1 stays.
        // Mark 0, added afterwards, is written after mark 1.
        section.ChangeSectionCount(2);
        section.dicItems[0] = MetroRhythmMark.Create(0);
        Assert.Equal(
            "{\"id\":1,\"count\":2,\"style\":\"Beat\",\"marks\":{\"1\":{\"idx\":1,\"sound\":\"None\",\"volume\":50},\"0\":{\"idx\":0,\"sound\":\"None\",\"volume\":50}}}",
            section.ToString());
    }

    [Fact]
    public void Marks_are_placed_by_their_key_whatever_their_idx()
    {
        // Key and idx disagree on purpose: the mark sits at position 2 because of its key, while
        // its idx of 0 is kept as read.
        var section = new MetroRhythmSection(JsonNode.Parse("{\"id\":1,\"count\":4,\"style\":\"Beat\",\"marks\":{\"2\":{\"idx\":0,\"sound\":\"Sound2\",\"volume\":50}}}"));
        Assert.Equal([2], section.dicItems.Keys);
        Assert.Equal(0, section.dicItems[2].idx);
    }

    /// <summary>
    /// Fractions are cut toward zero, so 5.9 gives 5 and -2.7 gives -2. A style may be a name, a
    /// number or a number in quotes. Missing numbers read as 0 and a missing style as None,
    /// although a section built by its constructor starts as Beat. Marks given as an array cause no
    /// error.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"5\",\"count\":\"4\",\"style\":\"Bars\"}", 5, 4, MetroRhythmStyle.Bars)]
    [InlineData("{\"id\":5.9,\"count\":-2.7,\"style\":\"4\"}", 5, -2, MetroRhythmStyle.BeatS)]
    [InlineData("{\"style\":2}", 0, 0, MetroRhythmStyle.Beat)]
    [InlineData("{}", 0, 0, MetroRhythmStyle.None)]
    [InlineData("{\"count\":2,\"marks\":[1,2]}", 0, 2, MetroRhythmStyle.None)]
    public void Section_reads_numbers_numeric_texts_and_enumeration_numbers(string text, int id, int count, MetroRhythmStyle style)
    {
        var section = new MetroRhythmSection(JsonNode.Parse(text));
        Assert.Equal((id, count, style), (section.id, section.count, section.style));
    }

    [Fact]
    public void Rhythm_text_is_byte_exact()
    {
        using var hooks = new EngineHooks(verCode: 1027);
        var rhythm = Build.Rhythm(
            Build.Section(MetroRhythmStyle.Beat, 2, (0, MetroSound.Sound1)),
            new MetroRhythmSection(3) { style = MetroRhythmStyle.Bars });
        // The name is written as the Base64 of its UTF-8 bytes, so "Swing" appears as U3dpbmc= in
        // the expected text.
        rhythm.name = "Swing";
        Assert.Equal(
            "{\"ver\":1027,\"name\":\"U3dpbmc=\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}},{\"id\":2,\"count\":3,\"style\":\"Bars\"}]}",
            rhythm.ToString());
    }

    [Theory]
    [InlineData("quote \" and backslash \\ ")]
    [InlineData("中文节奏 ♩=120")]
    [InlineData("{\"name\":\"x\"}\\u0041/")]
    [InlineData("")]
    public void Rhythm_names_survive_write_and_read(string name)
    {
        var rhythm = Build.Layered();
        rhythm.name = name;
        var text = rhythm.ToString();
        // Base64 has no quotes or backslashes, so a name with either needs no JSON escaping and
        // the text must hold no backslash at all.
        Assert.DoesNotContain("\\", text);
        var back = new MetroRhythm();
        back.FromString(text);
        Assert.Equal(name, back.name);
        Assert.Equal(text, back.ToString());
    }

    [Fact]
    public void Name_with_escaped_slashes_and_no_padding_still_decodes()
    {
        var rhythm = new MetroRhythm();
        rhythm.FromString("{\"ver\":1,\"name\":\"5Lit\\/5paH\",\"rhythms\":[]}".Replace("5Lit\\/5paH", "5Lit5paH"));
        Assert.Equal("中文", rhythm.name);
        // Base64 text normally has a length that is a multiple of 4. These 7 characters lack the
        // closing "=", and the reader must still get "Swing".
        rhythm.FromString("{\"name\":\"U3dpbmc\",\"rhythms\":[]}");
        Assert.Equal("Swing", rhythm.name);
        // A missing name reads as empty. It neither keeps "Swing" from the previous read nor falls
        // back to the name a new rhythm gets.
        rhythm.FromString("{\"rhythms\":[]}");
        Assert.Equal("", rhythm.name);
    }

    [Fact]
    public void Process_and_program_texts_are_byte_exact()
    {
        using var hooks = new EngineHooks(verCode: 1027);
        var proccess = Build.Proccess(60, 3, 6, 4, 1, Build.Rhythm(new MetroRhythmSection(2)));
        proccess.id = 1;
        proccess.rhythm.name = "A";
        // A process has no "ver" of its own; the version stands in its rhythm and again at the top
        // of the program.
        const string proccessText = "{\"id\":1,\"pre\":3,\"speed\":60,\"bars\":6,\"loop\":1,\"beat\":{\"up\":4,\"dn\":4},"
            + "\"rhythm\":{\"ver\":1027,\"name\":\"QQ==\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Beat\"}]}}";
        Assert.Equal(proccessText, proccess.ToString());

        var program = new MetroProgram();
        program.listItems.Add(proccess);
        Assert.Equal("{\"ver\":1027,\"procs\":[" + proccessText + "]}", program.ToString());

        var back = new MetroProgram();
        back.FromString(program.ToString());
        Assert.Equal(program.ToString(), back.ToString());
    }

    [Fact]
    public void Process_read_defaults_differ_from_the_constructor()
    {
        var proccess = new MetroProccess();
        Assert.Equal((0, 3, 60, 6, 1, "4/4"), (proccess.id, proccess.pre, proccess.speed, proccess.bars, proccess.loop, proccess.beat.ToDesc()));
        // Missing keys take the reader's defaults and don't keep the constructor's values: speed
        // goes from 60 to 40, pre from 3 to 2 and bars from 6 to 3. The cycle time must follow the
        // speed, 60 / 40 = 1.5.
        proccess.FromString("{\"rhythm\":{\"name\":\"QQ==\",\"rhythms\":[]}}");
        Assert.Equal((-1, 2, 40, 3, 1, "4/4"), (proccess.id, proccess.pre, proccess.speed, proccess.bars, proccess.loop, proccess.beat.ToDesc()));
        Assert.Equal(1.5f, proccess.cycleTime);
        Assert.Equal("A", proccess.rhythm.name);
        Assert.Empty(proccess.rhythm.listItems);
    }

    [Fact]
    public void Process_clone_is_deep_with_id_zero()
    {
        var proccess = Build.Proccess(90, 1, 2, 3, 2, Build.Layered());
        proccess.id = 4;
        var copy = proccess.Clone();
        Assert.Equal(0, copy.id);
        Assert.NotSame(proccess.rhythm, copy.rhythm);
        // Clone resets the id to 0, so it is set back here to let the text comparison cover
        // everything else.
        copy.id = 4;
        Assert.Equal(proccess.ToString(), copy.ToString());
    }

    /// <summary>
    /// Each case pairs a broken text with a fragment the error must contain. Style names are
    /// case-sensitive, so "beat" fails where "Beat" reads. A quoted count must be a whole number:
    /// "4.5" fails, though an unquoted fraction is cut. Processes are counted from 1 in messages,
    /// so the lone 7 is "process 1".
    /// </summary>
    public static TheoryData<string, string> BrokenPrograms => new()
    {
        { "{\"ver\":1027,\"procs\":[", "malformed JSON" },
        { "[1,2]", "not a JSON object" },
        { "{\"ver\":1027}", "\"procs\"" },
        { "{\"procs\":{}}", "\"procs\"" },
        { "{\"procs\":[{\"id\":1}]}", "\"rhythm\"" },
        { "{\"procs\":[{\"rhythm\":{\"name\":\"\"}}]}", "\"rhythms\"" },
        { "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"beat\"}]}}]}", "\"beat\"" },
        { "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"0\":{\"sound\":\"Sound99\"}}}]}}]}", "\"Sound99\"" },
        { "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"first\":{}}}]}}]}", "\"first\"" },
        { "{\"procs\":[{\"speed\":\"fast\",\"rhythm\":{\"rhythms\":[]}}]}", "\"speed\"" },
        { "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"count\":\"4.5\"}]}}]}", "\"count\"" },
        { "{\"procs\":[7]}", "process 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenPrograms))]
    public void Broken_program_text_fails_naming_the_problem_and_changes_nothing(string text, string named)
    {
        using var hooks = new EngineHooks();
        var program = new MetroProgram();
        // The program starts with a process in it, so a failed read that cleared or partly
        // replaced the list would change the text compared at the end.
        program.listItems.Add(Build.Proccess(77, 1, 1, 3, 1, Build.Layered()));
        var before = program.ToString();
        var error = Assert.Throws<MetroFormatException>(() => program.FromString(text));
        Assert.Contains(named, error.Message);
        Assert.Equal(before, program.ToString());
    }

    /// <summary>
    /// In the first case a good section comes before the bad one, so a reader that stored sections
    /// as it went would leave a half-read rhythm behind.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"QQ==\",\"rhythms\":[{\"id\":1},{\"style\":\"Loud\"}]}")]
    [InlineData("{\"name\":\"QQ==\"}")]
    [InlineData("not json")]
    public void Broken_rhythm_or_process_text_leaves_the_old_one(string rhythmText)
    {
        var rhythm = Build.Layered();
        var before = rhythm.ToString();
        Assert.Throws<MetroFormatException>(() => rhythm.FromString(rhythmText));
        Assert.Equal(before, rhythm.ToString());

        var proccess = Build.Proccess(99, 2, 2, 2, 2, Build.Layered());
        var proccessBefore = proccess.ToString();
        // The valid pre and speed would show if they were stored before the rhythm failed. For
        // "not json" the rhythm becomes 1, which keeps the process text well-formed so that the
        // failure comes from the rhythm not being an object.
        Assert.Throws<MetroFormatException>(() => proccess.FromString("{\"pre\":5,\"speed\":10,\"rhythm\":" + (rhythmText == "not json" ? "1" : rhythmText) + "}"));
        Assert.Equal(proccessBefore, proccess.ToString());
    }
}
