using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// The most a rhythm, program or share file may hold. Far above what the app makes (presets hold
/// up to 9 processes, 4 sections and 8 marks; the editor subdivides a section 2 to 50 times), they
/// keep a hostile file from taking the reader's memory or time.
/// </summary>
public static class MetroLimits
{
    public const int MaxProcesses = 10_000;

    public const int MaxSections = 256;

    public const int MaxMarks = 256;

    /// <summary>The largest text read, the same bound as for an unpacked share file (64 MiB).</summary>
    public const long MaxTextBytes = GZip.MaxUncompressedLength;

    /// <summary>
    /// The lists counted while a text is checked, by the member holding them: processes in "procs",
    /// sections in "rhythms", marks in "marks". The item after a limit is refused where the
    /// checker reaches it, before the rest of the text is read.
    /// </summary>
    public static readonly IReadOnlyList<JsonListLimit> Lists =
    [
        new("procs", MaxProcesses, () => TooMany("program", MaxProcesses, "processes")),
        new("rhythms", MaxSections, () => TooMany("rhythm", MaxSections, "sections")),
        new("marks", MaxMarks, () => TooMany("section", MaxMarks, "marks")),
    ];

    /// <summary>The read error for a list longer than its limit, e.g. "rhythm: more than 256 sections (the most a file may hold)".</summary>
    public static MetroFormatException TooMany(string what, int limit, string items) =>
        new($"{what}: more than {limit} {items} (the most a file may hold)");
}
