using System.Text;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// Reads a command's input: a .rhy, .pro or .z path or "preset:FOLDER/NAME.EXT". Every failure
/// becomes a <see cref="CliException"/> naming the source and the problem.
/// </summary>
internal static class InputFile
{
    public const string PresetPrefix = "preset:";

    /// <summary>Built-in presets live under this folder of the resources.</summary>
    public const string PresetFolder = "Presets/";

    /// <summary>Largest input accepted, the same bound as for an unpacked share file.</summary>
    public const long MaxBytes = GZip.MaxUncompressedLength;

    public static LoadedInput Load(string source)
    {
        try
        {
            return LoadUnchecked(source);
        }
        catch (MetroFormatException e)
        {
            throw CliException.Broken(source, e.Message, e);
        }
        catch (ShareFileException e)
        {
            throw CliException.BadInput(source, CliText.Say("不是可读的分享文件"), e.Message, e);
        }
    }

    /// <summary>
    /// The whole file; a missing, unreadable or oversized file, a directory, device or FIFO is a
    /// bad input, refused before it is opened (a FIFO never blocks the command).
    /// </summary>
    public static byte[] ReadBytes(string path)
    {
        try
        {
            return RegularFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw CliException.BadInput(path, FileReason.NoSuchFile.ToString(), null, e);
        }
        catch (RefusedFileException e)
        {
            throw Refused(path, e);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            var reason = FileReason.Of(e);
            throw reason.Text == null
                ? CliException.BadInput(path, CliText.Say("无法读取"), reason.Detail, e)
                : CliException.BadInput(path, CliText.Say("无法读取：{0}", reason.Text), null, e);
        }
    }

    /// <summary>The bad input of a file refused for what it is (a directory, a device, too large).</summary>
    public static CliException Refused(string path, RefusedFileException e)
    {
        var reason = FileReason.Of(e);
        return reason.Text == null ? CliException.Broken(path, reason.Detail!, e) : CliException.BadInput(path, reason.Text, null, e);
    }

    private static LoadedInput LoadUnchecked(string source)
    {
        if (source.StartsWith(PresetPrefix, StringComparison.Ordinal))
        {
            return LoadPreset(source);
        }
        var ext = Path.GetExtension(source).ToLowerInvariant();
        if (ext is not (".rhy" or ".pro" or ".z"))
        {
            throw CliException.BadInput(source, CliText.Say("未知的文件类型“{0}”（应为 .rhy、.pro 或 .z）", ext));
        }
        var bytes = ReadBytes(source);
        if (ext == ".z")
        {
            bytes = LimitWatch.Unpack(bytes, GZip.MaxUncompressedLength);
        }
        var text = DecodeText(source, bytes);
        var kind = ext switch
        {
            ".rhy" => InputKind.Rhythm,
            ".pro" => InputKind.Program,
            _ => KindOfShareText(text.Span),
        };
        return Parse(source, bytes, text.Span, kind, NameOf(source));
    }

    private static LoadedInput LoadPreset(string source)
    {
        var path = source[PresetPrefix.Length..];
        var kind = Path.GetExtension(path) switch
        {
            ".rhy" => InputKind.Rhythm,
            ".pro" => InputKind.Program,
            _ => throw CliException.BadInput(source, CliText.Say("应为 preset:Rhythms/名称.rhy 或 preset:Programs/名称.pro")),
        };
        var bytes = Resources.Provider.LoadBytes(PresetFolder + path)
            ?? throw CliException.BadInput(source, CliText.Say("没有这个内置预设"));
        return Parse(source, bytes, DecodeText(source, bytes).Span, kind, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The UTF-8 text the bytes hold (without a byte-order mark); only white space is an empty file.</summary>
    private static ReadOnlyMemory<byte> DecodeText(string source, byte[] bytes)
    {
        var text = TextCodec.Utf8Text(bytes);
        return IsBlank(text.Span) ? throw CliException.BadInput(source, CliText.Say("空文件")) : text;
    }

    private static bool IsBlank(ReadOnlySpan<byte> utf8)
    {
        while (!utf8.IsEmpty)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out var used);
            if (!Rune.IsWhiteSpace(rune))
            {
                return false;
            }
            utf8 = utf8[used..];
        }
        return true;
    }

    /// <summary>A share file holds a program when its object has "procs", a rhythm when it has "rhythms".</summary>
    private static InputKind KindOfShareText(ReadOnlySpan<byte> text)
    {
        var json = MetroJsonText.Read(text, "share file");
        if (json.Has(json.Root, "procs"))
        {
            return InputKind.Program;
        }
        return json.Has(json.Root, "rhythms")
            ? InputKind.Rhythm
            : throw new MetroFormatException("share file: holds neither a program (member \"procs\") nor a rhythm (member \"rhythms\")");
    }

    private static LoadedInput Parse(string source, byte[] bytes, ReadOnlySpan<byte> text, InputKind kind, string name)
    {
        if (kind == InputKind.Rhythm)
        {
            var rhythm = new MetroRhythm();
            rhythm.FromUtf8(text);
            return new LoadedInput(source, bytes, rhythm, null);
        }
        var program = new MetroProgram { fname = name, ext = ".pro" };
        program.FromUtf8(text);
        return new LoadedInput(source, bytes, null, program);
    }

    /// <summary>The file name without folder and extension; "X.pro.z" gives "X".</summary>
    private static string NameOf(string path)
    {
        var name = Path.GetFileName(path);
        if (name.EndsWith(".z", StringComparison.OrdinalIgnoreCase))
        {
            name = name[..^2];
        }
        var inner = Path.GetExtension(name);
        return inner.Equals(".pro", StringComparison.OrdinalIgnoreCase) || inner.Equals(".rhy", StringComparison.OrdinalIgnoreCase)
            ? Path.GetFileNameWithoutExtension(name)
            : name;
    }
}
