/*
 * Builds rhythm and program texts by hand and varies their size or one field to sit at, just over
 * or far past a limit. Make picks a kind and a value from the given Random, has Rhythm or Program
 * write the JSON, and packs it with GZip.Compress for the ".z" kinds. The result depends only on
 * the draws, so changing their number or order, or a list of values, changes what a given seed
 * produces.
 */
using System.Buffers.Binary;
using System.Text;
using Tempivo.Core;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Well-formed files at and over the reader's limits: 256 sections and marks, 10,000 processes,
/// huge counts in fields, a share file claiming more than 64 MiB, one padded to 256 KiB.
/// </summary>
public static class LimitFiles
{
    /// <summary>
    /// Shared by both builders, so every mark has idx 0 whatever its key in the marks object.
    /// </summary>
    private const string Mark = "{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}";

    /// <summary>A file of one of the kinds, with its extension.</summary>
    public static (string Kind, string Extension, byte[] Bytes) Make(Random random)
    {
        // Gives 0 to 8, with 8 landing in the default; a new case needs a higher bound as well.
        switch (random.Next(9))
        {
            case 0:
                var sections = random.Pick(new[] { 256, 257, 20_000 });
                return ($"sections{sections}", ".rhy", Utf8(Rhythm(sections, 2)));
            case 1:
                var marks = random.Pick(new[] { 256, 257, 20_000 });
                return ($"marks{marks}", ".rhy", Utf8(Rhythm(1, marks)));
            case 2:
                var procs = random.Pick(new[] { 10_000, 10_001 });
                return ($"procs{procs}", ".pro", Utf8(Program(procs)));
            case 3:
                var sectionsPacked = random.Pick(new[] { 256, 257, 2_000 });
                return ($"sections{sectionsPacked}", ".z", GZip.Compress(Utf8(Rhythm(sectionsPacked, 1))));
            case 4:
                var field = random.Pick(new[] { "count", "id" });
                var value = random.Pick(new[] { "2147483647", "-2147483648", "1000000000", "0", "-1" });
                // The text has one section, so one match. For "count" the value 4 is swapped for
                // the drawn one; for "id" the count member turns into a second id, leaving the
                // section with two ids and no count.
                return ($"{field}{value}", ".rhy", Utf8(Rhythm(1, 4).Replace("\"count\":4", $"\"{field}\":{value}")));
            case 5:
                var member = random.Pick(new[] { "pre", "bars", "loop", "speed" });
                var huge = random.Pick(new[] { "2147483647", "-2147483648", "100", "-5" });
                // Puts the drawn value in front and keeps the old one under another name: "pre":1
                // becomes "pre":100,"xpre":1, which is still valid JSON.
                return ($"{member}{huge}", ".pro", Utf8(Program(1).Replace($"\"{member}\":", $"\"{member}\":{huge},\"x{member}\":")));
            case 6:
                var claimed = GZip.Compress(Utf8(Rhythm(1, 1)));
                // The eight-byte length field starts at offset 5, after the properties byte and
                // the four-byte dictionary size. Only the claim is changed, to one byte over the
                // maximum; the packed data stays small.
                BinaryPrimitives.WriteInt64LittleEndian(claimed.AsSpan(5), GZip.MaxUncompressedLength + 1);
                return ("claims-over-64MiB", ".z", claimed);
            case 7:
                // Adds 1 << 18 = 262,144 spaces after the closing brace, where JSON allows white
                // space, so the text is just over 256 KiB but packs small.
                var padded = Encoding.UTF8.GetBytes(Rhythm(1, 1) + new string(' ', 1 << 18));
                return ("padded-256KiB", ".z", GZip.Compress(padded));
            default:
                // A stream that really unpacks past 64 MiB takes seconds to make; the share file tests have one.
                return ("sections0", ".rhy", Utf8(Rhythm(0, 0)));
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Rhythm(int sections, int marks)
    {
        var text = new StringBuilder("{\"ver\":1027,\"name\":\"\",\"rhythms\":[");
        for (var i = 0; i < sections; i++)
        {
            // Ids count from 1 and mark keys from 0. The count is at least 1 even for a section
            // without marks.
            text.Append(i > 0 ? "," : "").Append($"{{\"id\":{i + 1},\"count\":{Math.Max(marks, 1)},\"style\":\"Beat\",\"marks\":{{");
            for (var m = 0; m < marks; m++)
            {
                text.Append(m > 0 ? "," : "").Append($"\"{m}\":").Append(Mark);
            }
            text.Append("}}");
        }
        return text.Append("]}").ToString();
    }

    /// <summary>Processes that render nothing (no pre-count, endless) but the first, which renders one beat.</summary>
    private static string Program(int procs)
    {
        var text = new StringBuilder("{\"ver\":1027,\"procs\":[");
        for (var i = 0; i < procs; i++)
        {
            var pre = i == 0 ? 1 : 0;
            text.Append(i > 0 ? "," : "")
                .Append($"{{\"id\":{i + 1},\"pre\":{pre},\"speed\":240,\"bars\":0,\"loop\":1,\"beat\":{{\"up\":4,\"dn\":4}},\"rhythm\":{{\"name\":\"\",\"rhythms\":[{{\"id\":1,\"count\":1,\"style\":\"Pre\",\"marks\":{{\"0\":{Mark}}}}}]}}}}");
        }
        return text.Append("]}").ToString();
    }
}
