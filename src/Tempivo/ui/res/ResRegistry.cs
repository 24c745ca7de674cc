using Tempivo.Platform.Host;

namespace Tempivo.UI;

/// <summary>The remote text resources by name, one map per service container.</summary>
public sealed class ResRegistry
{
    public Dictionary<string, GRes> Items { get; } = new(StringComparer.Ordinal);

    public static ResRegistry Current => Services.Current.GetOrAdd(() => new ResRegistry());
}
