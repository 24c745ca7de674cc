/*
 * Builds JSON texts in memory and checks how many processes, sections, marks and bytes the readers
 * accept. Program makes texts of a chosen size for the tests at a limit and one above it, and Bomb
 * writes a very large rhythm straight into bytes. The refusals are compared by message, so the
 * wording and the numbers in it are part of what is tested.
 */
using System.Text;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>What a file may hold: a file at each limit reads, one item more is refused naming the limit.</summary>
public sealed class ReadLimitsTests : IDisposable
{
    private readonly EngineHooks _hooks = new();

    public void Dispose() => _hooks.Dispose();

    /// <summary>A program of <paramref name="processes"/> processes, the first with <paramref name="sections"/> sections, its first with <paramref name="marks"/> marks.</summary>
    public static string Program(int processes, int sections = 1, int marks = 1)
    {
        var marksText = string.Join(",", Enumerable.Range(0, marks).Select(p => $"\"{p}\":{{\"idx\":{p},\"sound\":\"Sound1\",\"volume\":50}}"));
        // The count stays 2 however many marks follow, so marks beyond the count are still read
        // and counted.
        var first = "{\"id\":1,\"count\":2,\"style\":\"Beat\",\"marks\":{" + marksText + "}}";
        // The full section comes first and empty ones fill up the number. At least one section is
        // needed, since Repeat throws on a negative count.
        var sectionsText = string.Join(",", Enumerable.Repeat("{}", sections - 1).Prepend(first));
        var proccess = "{\"rhythm\":{\"name\":\"QQ==\",\"rhythms\":[" + sectionsText + "]}}";
        // All processes repeat the same text, so sections and marks multiply with their number.
        return "{\"procs\":[" + string.Join(",", Enumerable.Repeat(proccess, processes)) + "]}";
    }

    /// <summary>
    /// Each row raises one number to its limit and leaves the others at 1, so only that limit can
    /// be the one reported. The messages spell out the numbers and must change with MetroLimits.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Limits => new()
    {
        { "processes", MetroLimits.MaxProcesses, 1, 1, "program: more than 10000 processes (the most a file may hold)" },
        { "sections", 1, MetroLimits.MaxSections, 1, "rhythm: more than 256 sections (the most a file may hold)" },
        { "marks", 1, 1, MetroLimits.MaxMarks, "section: more than 256 marks (the most a file may hold)" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_file_at_the_limit_reads_and_one_more_is_refused_naming_the_limit(string what, int processes, int sections, int marks, string message)
    {
        var atLimit = new MetroProgram();
        atLimit.FromString(Program(processes, sections, marks));
        Assert.Equal((processes, sections, marks), (atLimit.listItems.Count, atLimit.listItems[0].rhythm.listItems.Count, atLimit.listItems[0].rhythm.listItems[0].dicItems.Count));

        // Adds one to the number named in the row; the default arm is the one for marks.
        var over = what switch
        {
            "processes" => Program(processes + 1),
            "sections" => Program(1, sections + 1),
            _ => Program(1, 1, marks + 1),
        };
        var program = new MetroProgram();
        var error = Assert.Throws<MetroFormatException>(() => program.FromString(over));
        Assert.Equal(message, error.Message);
        // The refused text leaves no processes behind, not even those within the limit.
        Assert.Empty(program.listItems);
    }

    [Fact]
    public void A_rhythm_file_has_the_same_section_limit()
    {
        var text = "{\"rhythms\":[" + string.Join(",", Enumerable.Repeat("{}", MetroLimits.MaxSections + 1)) + "]}";
        var error = Assert.Throws<MetroFormatException>(() => new MetroRhythm().FromString(text));
        Assert.Contains("more than 256 sections", error.Message);
    }

    [Fact]
    public void A_text_above_the_size_limit_is_refused_before_it_is_read()
    {
        var text = new byte[MetroLimits.MaxTextBytes + 1];
        text.AsSpan().Fill((byte)' ');
        // The rest of the array is spaces, which JSON allows after the closing brace, so the size
        // is the only reason to refuse this text.
        Encoding.ASCII.GetBytes("{\"rhythms\":[]}").CopyTo(text, 0);
        var error = Assert.Throws<MetroFormatException>(() => new MetroRhythm().FromUtf8(text));
        Assert.Equal($"rhythm: text of {text.Length} bytes is above the 67108864 a file may hold", error.Message);
    }

    [Fact]
    public void Twenty_million_empty_sections_are_refused_at_the_section_limit()
    {
        // 12 + 3 * 20,000,000 + 1 = 60,000,013 bytes, which is below the size limit of 67,108,864,
        // so the section limit has to stop it.
        var text = Bomb(20_000_000);
        var error = Assert.Throws<MetroFormatException>(() => new MetroRhythm().FromUtf8(text));
        Assert.Equal("rhythm: more than 256 sections (the most a file may hold)", error.Message);
    }

    /// <summary>{"rhythms":[{},{},…]} with <paramref name="sections"/> empty sections (3 bytes each).</summary>
    public static byte[] Bomb(int sections)
    {
        var head = "{\"rhythms\":["u8;
        var text = new byte[head.Length + (3 * sections) + 1];
        head.CopyTo(text);
        for (var i = 0; i < sections; i++)
        {
            "{},"u8.CopyTo(text.AsSpan(head.Length + (3 * i)));
        }
        // Overwrites the comma after the last section. For two sections the 19 bytes end in
        // {},{}]} and at least one section is needed, as otherwise the opening bracket would be
        // overwritten.
        text[^2] = (byte)']';
        text[^1] = (byte)'}';
        return text;
    }
}
