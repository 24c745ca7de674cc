namespace Tempivo.Tools.FuzzFiles;

/// <summary>One malformed file: its place in the set, what was done to it, its file name (the extension says how it is read) and its bytes.</summary>
public sealed record FuzzCase(int Index, string Kind, string FileName, byte[] Bytes);
