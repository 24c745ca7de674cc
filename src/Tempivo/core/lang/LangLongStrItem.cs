namespace Tempivo.Core;

/// <summary>One language's version of a long text: the resource path of its text.</summary>
public sealed class LangLongStrItem
{
    public Lang lang { get; init; }

    public string config { get; init; } = "";
}
