namespace Tempivo.Platform;

/// <summary>Shown what was unpacked so far, after each part; it may refuse the text by throwing, which stops the unpacking.</summary>
public delegate void ReadSoFar(ReadOnlySpan<byte> soFar);
