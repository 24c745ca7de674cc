/*
 * Reads two fixed JSON texts with FromUtf8, writes them back with ToString and compares the
 * strings, so a changed key order, number form or name encoding shows up as a difference. The
 * rhythm text is the first process's rhythm taken out of the program text, which lets one
 * expectation serve both the nested and the standalone form. The field _hooks holds the static
 * version at 1000 during each test, because the written "ver" comes from there and not from the
 * text read. One test adds a gzip round trip, and another edits marks before writing.
 */
using System.Text;
using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Files read and written again are the same bytes: a program and a rhythm as the app writes them
/// (marks out of position order, a voice, fractional volumes, an empty name, a section without
/// marks, every style), directly and through a share file; and marks changed in place keep their
/// order in the text.
/// </summary>
public sealed class FileBytesTests : IDisposable
{
    /// <summary>A program as the app writes it (version 1000).</summary>
    public const string ProgramText = "{\"ver\":1000,\"procs\":[{\"id\":1,\"pre\":2,\"speed\":96,\"bars\":4,\"loop\":2,\"beat\":{\"up\":3,\"dn\":4},\"rhythm\":{\"ver\":1000,\"name\":\"57uD5LmgIEEg4pmpICJxdW90ZWQi\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Pre\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"VoiceCN\",\"volume\":80}}},{\"id\":2,\"count\":4,\"style\":\"Beat\",\"marks\":{\"3\":{\"idx\":3,\"sound\":\"Sound1\",\"volume\":50},\"0\":{\"idx\":-1,\"sound\":\"Sound2\",\"volume\":12.5},\"1\":{\"idx\":1,\"sound\":\"Sound11\",\"volume\":100}}},{\"id\":3,\"count\":2,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":0}}},{\"id\":4,\"count\":3,\"style\":\"BeatS\"}]}},{\"id\":2,\"pre\":0,\"speed\":250,\"bars\":0,\"loop\":1,\"beat\":{\"up\":0,\"dn\":4},\"rhythm\":{\"ver\":1000,\"name\":\"\",\"rhythms\":[{\"id\":7,\"count\":6,\"style\":\"Beat\",\"marks\":{\"5\":{\"idx\":5,\"sound\":\"Sound3\",\"volume\":33.333},\"2\":{\"idx\":2,\"sound\":\"Sound4\",\"volume\":1},\"4\":{\"idx\":4,\"sound\":\"None\",\"volume\":50},\"0\":{\"idx\":0,\"sound\":\"Sound10\",\"volume\":99.9},\"1\":{\"idx\":1,\"sound\":\"Sound5\",\"volume\":70},\"3\":{\"idx\":3,\"sound\":\"Sound6\",\"volume\":0.5}}}]}},{\"id\":5,\"pre\":99,\"speed\":3,\"bars\":1,\"loop\":3,\"beat\":{\"up\":6,\"dn\":8},\"rhythm\":{\"ver\":1000,\"name\":\"5py65qKw6IqC5aWP\",\"rhythms\":[{\"id\":2,\"count\":2,\"style\":\"Pre\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"None\",\"volume\":50}}},{\"id\":3,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}},{\"id\":4,\"count\":2,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":50}}}]}}]}";

    /// <summary>The first process's rhythm as a .rhy.</summary>
    public const string RhythmText = "{\"ver\":1000,\"name\":\"57uD5LmgIEEg4pmpICJxdW90ZWQi\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"Pre\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"VoiceCN\",\"volume\":80}}},{\"id\":2,\"count\":4,\"style\":\"Beat\",\"marks\":{\"3\":{\"idx\":3,\"sound\":\"Sound1\",\"volume\":50},\"0\":{\"idx\":-1,\"sound\":\"Sound2\",\"volume\":12.5},\"1\":{\"idx\":1,\"sound\":\"Sound11\",\"volume\":100}}},{\"id\":3,\"count\":2,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":0}}},{\"id\":4,\"count\":3,\"style\":\"BeatS\"}]}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the version is set before the
    /// test body runs. With another version the "ver" values written would differ from the 1000 in
    /// both texts.
    /// </summary>
    private readonly EngineHooks _hooks = new(verCode: 1000);

    /// <summary>
    /// Puts back the static GApp.VER_CODE that the hooks saved, so later tests don't write 1000.
    /// </summary>
    public void Dispose() => _hooks.Dispose();

    [Fact]
    public void A_program_reads_and_writes_back_byte_for_byte()
    {
        var program = new MetroProgram();
        program.FromUtf8(Encoding.UTF8.GetBytes(ProgramText));

        Assert.Equal(ProgramText, program.ToString());
        // The nested rhythm writes its own "ver", so its text alone must equal a standalone rhythm
        // file.
        Assert.Equal(RhythmText, program.listItems[0].rhythm.ToString());
    }

    [Fact]
    public void A_rhythm_reads_and_writes_back_byte_for_byte()
    {
        var rhythm = new MetroRhythm();
        rhythm.FromUtf8(Encoding.UTF8.GetBytes(RhythmText));

        Assert.Equal(RhythmText, rhythm.ToString());
        Assert.Equal("练习 A ♩ \"quoted\"", rhythm.name);
        // The keys come back in file order, 3 then 0 then 1, and not sorted. Key 0 holds a mark
        // whose idx is -1, so the key can't be rebuilt from idx.
        Assert.Equal([3, 0, 1], rhythm.listItems[1].dicItems.Keys);
    }

    [Fact]
    public void A_program_packed_and_unpacked_reads_to_the_same_bytes()
    {
        var packed = GZip.Compress(Encoding.UTF8.GetBytes(ProgramText));
        var program = new MetroProgram();
        // Unpack applies the size limit and the item limits while it decompresses; a text within
        // them must come out unchanged for the reader.
        program.FromUtf8(LimitWatch.Unpack(packed, GZip.MaxUncompressedLength));

        Assert.Equal(ProgramText, program.ToString());
    }

    [Fact]
    public void Marks_replaced_removed_and_added_keep_the_order_a_dictionary_of_insertion_order_gives()
    {
        var rhythm = new MetroRhythm();
        rhythm.FromUtf8(Encoding.UTF8.GetBytes(RhythmText));
        var marks = rhythm.listItems[1].dicItems;

        // Replacing the mark at key 0 keeps its place in the order. This Create overload leaves
        // idx at -1, which is why the expected text has key "0" with idx -1.
        marks[0] = MetroRhythmMark.Create(MetroSound.Sound9, 60);
        marks.Remove(3);
        // Key 2 is new, so it must go last and give 0, 1, 2. A plain .NET Dictionary could reuse
        // the slot freed by removing 3 and list 2 first.
        marks[2] = MetroRhythmMark.Create(2);

        Assert.Contains("\"marks\":{\"0\":{\"idx\":-1,\"sound\":\"Sound9\",\"volume\":60},\"1\":{\"idx\":1,\"sound\":\"Sound11\",\"volume\":100},\"2\":{\"idx\":2,\"sound\":\"None\",\"volume\":50}}", rhythm.ToString());
    }
}
