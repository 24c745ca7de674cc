using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Host;

/// <summary>The template builders of one host, behind <see cref="Templates"/>.</summary>
public sealed class TemplateRegistry
{
    public Dictionary<string, Func<SceneObject>> Builders { get; } = new(StringComparer.Ordinal);
}
