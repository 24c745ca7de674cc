namespace Tempivo.Core;

/// <summary>The writable data directory chosen for one host, behind <see cref="FileUtils.DataPath"/>; null until resolved.</summary>
public sealed class DataFolder
{
    public string? Path { get; set; }
}
