using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>The registries of one container, behind <see cref="Global"/>.</summary>
public sealed class GlobalState
{
    public Dictionary<string, GComponent> Components { get; } = [];

    public Dictionary<string, object> Data { get; } = [];

    internal static GlobalState Current => Services.Current.GetOrAdd(() => new GlobalState());
}
