namespace Tempivo.Core;

/// <summary>A language's word table: the resource path of its text.</summary>
public sealed class LangConfig
{
    public Lang lang { get; init; }

    public string config { get; init; } = "";
}
