using System.Text;

namespace Tempivo.Desktop.Instance;

/// <summary>What a second start hands to the running window: bring it forward, open a file, a share file or a link.</summary>
internal sealed record InstanceMessage(string Kind, string Value)
{
    public const string Show = "show";
    public const string File = "file";
    public const string ShareFile = "share";
    public const string Link = "link";

    /// <summary>The most bytes a message may take; a longer one is refused unread.</summary>
    public const int MaxBytes = 4096;

    private const string Header = "tempivo/1";

    public static InstanceMessage ShowWindow { get; } = new(Show, "");

    public byte[] Encode() => Encoding.UTF8.GetBytes(Header + "\n" + Kind + "\n" + Value);

    /// <summary>The message in <paramref name="bytes"/>, or null when it is not one this app sends.</summary>
    public static InstanceMessage? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var parts = text.Split('\n');
        if (parts.Length != 3 || parts[0] != Header)
        {
            return null;
        }
        var message = new InstanceMessage(parts[1], parts[2]);
        return message.IsValid() ? message : null;
    }

    /// <summary>A known kind; files are absolute paths, links the app's scheme; no control characters.</summary>
    public bool IsValid()
    {
        if (Value.Any(char.IsControl) || Encoding.UTF8.GetByteCount(Value) > MaxBytes - 64)
        {
            return false;
        }
        return Kind switch
        {
            Show => Value.Length == 0,
            File or ShareFile => Path.IsPathFullyQualified(Value),
            Link => Cli.OpenWith.IsLink(Value),
            _ => false,
        };
    }
}
