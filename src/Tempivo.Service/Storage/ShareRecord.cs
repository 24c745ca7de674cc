namespace Tempivo.Service.Storage;

/// <summary>One registered share: the object key and what the sharer said about it (the name in plain text).</summary>
public sealed record ShareRecord(long Id, string Path, string Name, string Comment, string Plat, long Created);
