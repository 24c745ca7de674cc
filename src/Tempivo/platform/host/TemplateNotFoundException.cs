namespace Tempivo.Platform.Host;

/// <summary>A UI template or scene that is not registered.</summary>
public sealed class TemplateNotFoundException(string name) : InvalidOperationException($"no template \"{name}\"")
{
    public string TemplateName { get; } = name;
}
