namespace Tempivo.Platform.Audio;

/// <summary>The sample layout read from a WAV file's fmt chunk.</summary>
internal readonly record struct WavFormat(int Channels, int Rate, int Bytes, bool IsFloat);
