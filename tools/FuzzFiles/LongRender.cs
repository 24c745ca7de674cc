using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Whether a case reads to a program that renders for long (a variant at 1 bpm can ask for a day
/// of sound): such a render is valid, only slow, so the measurement checks and unpacks it but
/// does not wait for its render.
/// </summary>
public static class LongRender
{
    public static bool Exceeds(FuzzCase fuzzCase, int rate, long samples)
    {
        try
        {
            var bytes = fuzzCase.FileName.EndsWith(".z", StringComparison.Ordinal) ? GZip.Decompress(fuzzCase.Bytes) : fuzzCase.Bytes;
            var program = new MetroProgram();
            program.FromUtf8(TextCodec.Utf8Text(bytes).Span);
            return program.RecordLength(rate) > samples;
        }
        catch (Exception e) when (e is MetroFormatException or ShareFileException)
        {
            // Not a program that reads (a rhythm renders its pre-count only): quick either way.
            return false;
        }
    }
}
