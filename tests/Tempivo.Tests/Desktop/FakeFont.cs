namespace Tempivo.Tests.Desktop;

/// <summary>What a fake font loader was asked for: the pixel size and the codepoints in order.</summary>
internal sealed record FakeFont(int Size, string Codepoints);
