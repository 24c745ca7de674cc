/*
 * Answers each lookup with null or an empty list, whatever the path.
 */
namespace Tempivo.Platform;

/// <summary>No built-in resources at all.</summary>
public sealed class EmptyResources : IResources
{
    public string? LoadText(string path) => null;

    public byte[]? LoadBytes(string path) => null;

    public IReadOnlyList<string> List(string folder) => [];
}
