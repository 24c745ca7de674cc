using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Screens.Editors;

namespace Tempivo.Sharing;

/// <summary>
/// A downloaded share, unpacked and read as what its text holds: a program (member "procs") or a
/// rhythm (member "rhythms"). Sections are held to the editor's subdivisions; the text to save is
/// the download's own unless that changed something, then the item written anew.
/// </summary>
public sealed record ShareContent(bool IsRhythm, string Text, int ClampedSections)
{
    /// <summary>The most a share download may be: the object store's bound.</summary>
    public const int MaxPackedBytes = 1024 * 1024;

    /// <summary>The most a share may unpack to; the app's own files are far smaller.</summary>
    public const long MaxTextBytes = 8L * 1024 * 1024;

    /// <summary>Reads a downloaded share; anything that is not a packed rhythm or program raises a <see cref="ShareContentException"/>.</summary>
    public static ShareContent Read(byte[] packed)
    {
        if (packed.Length > MaxPackedBytes)
        {
            throw new ShareContentException($"share of {packed.Length} bytes is above the {MaxPackedBytes} accepted");
        }
        byte[] utf8;
        try
        {
            utf8 = LimitWatch.Unpack(packed, MaxTextBytes);
        }
        catch (Exception e) when (e is ShareFileException or MetroFormatException)
        {
            throw new ShareContentException(e.Message, e);
        }
        return FromText(utf8);
    }

    /// <summary>Reads the unpacked UTF-8 text of a share.</summary>
    public static ShareContent FromText(byte[] utf8)
    {
        try
        {
            var text = TextCodec.Utf8Text(utf8);
            var json = MetroJsonText.Read(text.Span, "share");
            if (json.Has(json.Root, "procs"))
            {
                var program = new MetroProgram { ext = FilePanel.ProgramSuffix };
                program.FromUtf8(text.Span);
                var clamped = SectionCounts.Clamp(program);
                return new ShareContent(false, clamped == 0 ? TextCodec.DecodeUtf8(utf8) : program.ToString(), clamped);
            }
            if (json.Has(json.Root, "rhythms"))
            {
                var rhythm = new MetroRhythm();
                rhythm.FromUtf8(text.Span);
                var clamped = SectionCounts.Clamp(rhythm);
                return new ShareContent(true, clamped == 0 ? TextCodec.DecodeUtf8(utf8) : rhythm.ToString(), clamped);
            }
        }
        catch (MetroFormatException e)
        {
            throw new ShareContentException(e.Message, e);
        }
        throw new ShareContentException("share holds neither a program (member \"procs\") nor a rhythm (member \"rhythms\")");
    }
}
