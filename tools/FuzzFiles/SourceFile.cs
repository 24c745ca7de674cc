namespace Tempivo.Tools.FuzzFiles;

/// <summary>A well-formed file the variants start from: a name without spaces, its extension (".rhy" or ".pro") and its bytes.</summary>
public sealed record SourceFile(string Name, string Extension, byte[] Bytes)
{
    /// <summary>The presets under <paramref name="folder"/> (the assets' Presets folder), in name order.</summary>
    public static List<SourceFile> Presets(string folder)
    {
        return Directory.GetFiles(folder, "*.*", SearchOption.AllDirectories)
            .Where(p => Path.GetExtension(p) is ".rhy" or ".pro")
            .Order(StringComparer.Ordinal)
            .Select(p => new SourceFile(Path.GetFileNameWithoutExtension(p).Replace(' ', '_'), Path.GetExtension(p), File.ReadAllBytes(p)))
            .ToList();
    }
}
