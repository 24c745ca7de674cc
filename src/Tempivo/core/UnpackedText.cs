namespace Tempivo.Core;

/// <summary>Shown the text unpacked so far, after each part; it may refuse the text by throwing, which stops the unpacking.</summary>
public delegate void UnpackedText(ReadOnlySpan<byte> soFar);
