/*
 * Runs each text through the tree reader and the streaming reader, once as a program and once as a
 * rhythm, and compares the two results as plain strings. The theories feed AssertSameOutcome with
 * preset files, hand-written fixtures or randomly damaged presets. Outcome turns a parsed object
 * or an exception into text, and AssertSame decides whether the two texts match. Streamed gives
 * the streaming reader the same call shape as TreeReader, so both fit the same delegate. The
 * expected result comes from the tree reader rather than from stored data, so a new text needs no
 * written answer.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The streaming reader against the tree reader it replaced: the same objects (same text form)
/// or the same error (same type and message) for the presets, the format fixtures, and many
/// broken variants of the presets. The reference refuses non-finite floats as the engine now
/// does; a lone surrogate it failed on is a read error of the streaming reader.
/// </summary>
public sealed class ReaderEquivalenceTests : IDisposable
{
    /// <summary>
    /// Pieces that Mutate drops into a preset at a random place. Some break the syntax, some are
    /// values of the wrong type or out of range, and those ending in a comma are whole properties
    /// that stay valid JSON when they land just before another property. Adding or removing an
    /// entry changes which variants are drawn, because the index comes from the array length.
    /// </summary>
    private static readonly string[] _fragments =
    [
        ",", "}", "]", "{", "[", ":", "\"", "null", "true", "0", "-0", "1e400", "-1e400", "1e-400", "4.5", "\"4.5\"", "\"12\"",
        "\"fast\"", "\"Sound99\"", "\"Bars\"", "\"7\"", "[]", "{}", "\"\\ud800\"", "\"\\u0041\"", "{\"a\":1,\"a\":2}",
        "\"count\":3,", "\"marks\":{\"x\":{}},", "\"rhythm\":1,", "\"id\":\"9\",", "\"name\":12,", "\"style\":2,", "\"marks\":[1],",
        "99999999999999999999", "\"volume\":\"loud\",", "\"rhythms\":null,", "\"procs\":[7],", "\"beat\":[1],", "/*x*/",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// the hooks live for one case only.
    /// </summary>
    private readonly EngineHooks _hooks = new();

    public void Dispose() => _hooks.Dispose();

    /// <summary>
    /// Ordinal order keeps the sequence of cases the same whatever the file system or culture
    /// returns.
    /// </summary>
    public static TheoryData<string> PresetPaths =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Presets"), "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Each text is read as a program and as a rhythm, so one shape's fixture is also a wrong-shape
    /// input for the other. The two long bracket runs probe nesting: 255 arrays inside the root
    /// object make a depth of 256, 300 make 301.
    /// </summary>
    public static TheoryData<string> Fixtures =>
    [
        "{\"ver\":1027,\"procs\":[",
        "[1,2]",
        "null",
        "",
        "  ",
        "{\"ver\":1027}",
        "{\"procs\":{}}",
        "{\"procs\":null}",
        "{\"procs\":[null]}",
        "{\"procs\":[{\"id\":1}]}",
        "{\"procs\":[{\"rhythm\":null}]}",
        "{\"procs\":[{\"rhythm\":{\"name\":\"\"}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"beat\"}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"0\":{\"sound\":\"Sound99\"}}}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"first\":{}}}]}}]}",
        "{\"procs\":[{\"speed\":\"fast\",\"rhythm\":{\"rhythms\":[]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"count\":\"4.5\"}]}}]}",
        "{\"procs\":[7]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"Loud\"}]},\"speed\":\"fast\"}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[]},\"beat\":{\"up\":\"x\"},\"loop\":\"y\"}]}",
        "{\"procs\":[{\"speed\":1e400,\"pre\":-1e400,\"bars\":123456789012345678901234567890,\"loop\":1e-400,\"rhythm\":{\"rhythms\":[]}}]}",
        "{\"procs\":[{\"speed\":\"99999999999\",\"rhythm\":{\"rhythms\":[]}}]}",
        "{\"procs\":[{\"id\":5.9,\"pre\":\" 7 \",\"beat\":{\"up\":3.99,\"dn\":\"8\"},\"rhythm\":{\"name\":\"QQ==\",\"rhythms\":[{\"id\":\"5\",\"count\":-2.7,\"style\":4}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"2\":5,\"+2\":{\"volume\":\"7.5\"},\"1\":{\"idx\":3,\"sound\":10,\"volume\":1e39}}}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"marks\":{\"0\":{\"volume\":\"loud\"}}}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[],\"x\":{\"a\":1,\"a\":2}}}]}",
        "{\"procs\":[],\"procs\":[]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"\\u0069d\":4}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"id\":1,\"\\u0069d\":4}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"\\ud800\"}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"\\ud800\":1}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"\\ud800\",\"count\":\"x\"}]}}]}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[]}}],\"x\":" + new string('[', 255) + new string(']', 255) + "}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[]}}],\"x\":" + new string('[', 300) + new string(']', 300) + "}",
        "{\"procs\":[{\"rhythm\":{\"rhythms\":[{\"style\":\"Sound99\"}]}}],\"x\":[}",
        "{\"name\":\"5Lit5paH\",\"rhythms\":[{\"id\":1},{\"style\":\"Loud\"}]}",
        "{\"name\":\"U3dpbmc\",\"rhythms\":[1,null,\"x\",[],{\"marks\":null}]}",
        "{\"name\":12.5,\"rhythms\":[]}",
        "{\"name\":\"%%%\",\"rhythms\":[]}",
        "{\"rhythms\":[],\"name\":\"QQ==\"} ",
        "{\"rhythms\":[]} x",
        "{\"rhythms\":[],}",
        "{\"rhythms\":[] /* note */}",
        "{\"rhythms\":[{\"id\":01}]}",
    ];

    [Theory]
    [MemberData(nameof(PresetPaths))]
    public void A_preset_reads_to_the_same_objects(string path)
    {
        var text = File.ReadAllText(path);
        AssertSameOutcome(text);
        // Equal outcomes could also be two equal errors, so this line demands that the preset
        // really loads. The extension picks the shape: .pro is a program, anything else a rhythm.
        Assert.StartsWith("ok", Outcome(() => Path.GetExtension(path) == ".pro" ? Streamed.Program(text) : Streamed.Rhythm(text)));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fixture_reads_the_same_or_fails_with_the_same_error(string text) => AssertSameOutcome(text);

    [Theory]
    [MemberData(nameof(PresetPaths))]
    public void Broken_variants_of_a_preset_read_the_same_or_fail_with_the_same_error(string path)
    {
        var text = File.ReadAllText(path);
        // The seed depends only on the length of the path, so a run repeats exactly in the same
        // directory. The path is absolute, so another output directory can give other variants.
        var random = new Random(path.Length * 7919);
        for (var i = 0; i < 300; i++)
        {
            AssertSameOutcome(Mutate(text, random));
        }
    }

    /// <summary>
    /// Makes one damaged copy by deleting, inserting a fragment, repeating a piece of the text, or
    /// overwriting. The order of the random draws is part of the result: one draw more or less
    /// changes the later variants. The text needs at least 20 characters, or the upper bound for
    /// the copied piece turns negative and Next throws.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var at = random.Next(text.Length);
        // Deletions are capped at the end of the text, and the copied piece cannot run past it:
        // with 100 characters it starts at 79 at the latest and is at most 20 long, so it ends by
        // 99.
        return random.Next(4) switch
        {
            0 => text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(12))),
            1 => text.Insert(at, _fragments[random.Next(_fragments.Length)]),
            2 => text.Insert(at, text.Substring(random.Next(text.Length - 20), 1 + random.Next(20))),
            _ => text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(6))).Insert(at, _fragments[random.Next(_fragments.Length)]),
        };
    }

    private static void AssertSameOutcome(string text)
    {
        AssertSame(Outcome(() => TreeReader.Program(text)), Outcome(() => Streamed.Program(text)));
        AssertSame(Outcome(() => TreeReader.Rhythm(text)), Outcome(() => Streamed.Rhythm(text)));
    }

    /// <summary>
    /// The same outcome, except that a lone surrogate, on which the tree reader failed with the
    /// parser's <see cref="InvalidOperationException"/>, is now a read error carrying its message.
    /// </summary>
    private static void AssertSame(string tree, string streamed)
    {
        const string loneSurrogate = nameof(InvalidOperationException) + ": ";
        if (tree.StartsWith(loneSurrogate, StringComparison.Ordinal))
        {
            Assert.StartsWith(nameof(MetroFormatException) + ": ", streamed);
            // Cutting off the type prefix leaves the bare parser message. Contains lets the
            // streaming reader put its own words around it.
            Assert.Contains(tree[loneSurrogate.Length..], streamed);
            return;
        }
        Assert.Equal(tree, streamed);
    }

    /// <summary>
    /// The object's ToString runs inside the try, so a failure while writing the text form counts
    /// as an outcome too. Only the short type name and the message are kept, which leaves stack
    /// traces out of the comparison.
    /// </summary>
    private static string Outcome(Func<object> read)
    {
        try
        {
            return "ok " + read();
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// FromString fills an existing object, so each call starts with a new one and nothing carries
    /// over from an earlier text.
    /// </summary>
    private static class Streamed
    {
        public static MetroProgram Program(string text)
        {
            var program = new MetroProgram();
            program.FromString(text);
            return program;
        }

        public static MetroRhythm Rhythm(string text)
        {
            var rhythm = new MetroRhythm();
            rhythm.FromString(text);
            return rhythm;
        }
    }
}
