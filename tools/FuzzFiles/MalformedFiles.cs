namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Malformed variants of rhythm and program files and of share files, made from a seed: case i
/// of a seed is always the same file, whatever else is made. Each case takes a source file, does
/// one to three kinds of damage to its text, and sometimes packs the result as a share file
/// (and sometimes damages that); a few cases are files at and over the reader's limits.
/// </summary>
public static class MalformedFiles
{
    private static readonly (string Kind, Func<Random, byte[], byte[]> Apply)[] _damage =
    [
        ("truncate", TextDamage.Truncate),
        ("bitflip", TextDamage.FlipBits),
        ("insert", TextDamage.InsertBytes),
        ("delete", TextDamage.DeleteBytes),
        ("utf8", TextDamage.InvalidUtf8),
        ("bom", TextDamage.ByteOrderMark),
        ("fragment", StructureDamage.Fragment),
        ("remove", StructureDamage.RemoveMember),
        ("duplicate", StructureDamage.DuplicateMember),
        ("swap", StructureDamage.SwapValues),
        ("type", StructureDamage.ChangeType),
        ("number", StructureDamage.BadNumber),
        ("number", StructureDamage.BadNumber),
        ("nesting", StructureDamage.DeepNesting),
        ("surrogate", StructureDamage.LoneSurrogate),
        ("surrogate", StructureDamage.LoneSurrogate),
    ];

    public static IEnumerable<FuzzCase> Generate(int seed, int count, IReadOnlyList<SourceFile> sources)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Make(seed, i, sources);
        }
    }

    public static FuzzCase Make(int seed, int index, IReadOnlyList<SourceFile> sources)
    {
        var random = new Random(unchecked((seed * 1_000_003) + index));
        var roll = random.Next(100);
        if (roll < 3)
        {
            return new FuzzCase(index, "empty", Name(index, "empty", "none", ".rhy"), TextDamage.Empty(random, []));
        }
        if (roll < 8)
        {
            var (kind, extension, bytes) = LimitFiles.Make(random);
            return new FuzzCase(index, kind, Name(index, kind, "limits", extension), bytes);
        }
        var source = random.Pick(sources);
        var text = source.Bytes;
        var kinds = new List<string>();
        var steps = random.Next(4) == 0 ? 2 + random.Next(2) : 1;
        var packed = random.Next(3) == 0;
        var damageShareFile = packed && random.Next(2) == 0;
        for (var s = damageShareFile && random.Next(2) == 0 ? 0 : steps; s > 0; s--)
        {
            var (kind, apply) = random.Pick(_damage);
            text = apply(random, text);
            kinds.Add(kind);
        }
        if (!packed)
        {
            return new FuzzCase(index, string.Join('+', kinds), Name(index, string.Join('+', kinds), source.Name, source.Extension), text);
        }
        var file = ShareFileDamage.Pack(random, text);
        if (damageShareFile)
        {
            file = ShareFileDamage.Damage(random, file);
            kinds.Add("lzma");
        }
        var all = string.Join('+', kinds);
        return new FuzzCase(index, all, Name(index, all, source.Name, source.Extension + ".z"), file);
    }

    private static string Name(int index, string kind, string source, string extension) => $"{index:D5}-{kind}-{source}{extension}";
}
