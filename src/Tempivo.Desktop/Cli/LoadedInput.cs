using Tempivo.Engine;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// A rhythm or program read from a file or preset: its text as bytes (unpacked when the source
/// is a share file) and the parsed item.
/// </summary>
internal sealed record LoadedInput(string Source, byte[] Bytes, MetroRhythm? Rhythm, MetroProgram? Program)
{
    public InputKind Kind => Program != null ? InputKind.Program : InputKind.Rhythm;
}
