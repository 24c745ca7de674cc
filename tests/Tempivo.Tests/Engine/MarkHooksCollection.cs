namespace Tempivo.Tests.Engine;

/// <summary>
/// Engine tests that install the marks' process-wide play and record hooks: one at a time among
/// themselves, beside every other parallel test (none of which fires marks).
/// </summary>
[CollectionDefinition(Name)]
public sealed class MarkHooksCollection
{
    public const string Name = "Mark hooks";
}
