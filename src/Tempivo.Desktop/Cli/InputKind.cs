/*
 * Tells rhythm from program input, which decides how InputFile parses the text.
 */
namespace Tempivo.Desktop.Cli;

internal enum InputKind
{
    Rhythm,
    Program,
}
