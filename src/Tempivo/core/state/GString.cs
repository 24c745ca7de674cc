namespace Tempivo.Core;

/// <summary>Persisted text, held as standard Base64 of its UTF-8 bytes in memory and in storage.</summary>
public record struct GString
{
    /// <summary>The Base64 text.</summary>
#pragma warning disable IDE1006 // established lower-case member name
    public string data { get; private set; }
#pragma warning restore IDE1006

    public GString(string? str)
    {
        data = GCrypto.Base64Encode(str);
    }

    private GString(string data, bool _)
    {
        this.data = data;
    }

    public static GString Default => new("");

#pragma warning disable IDE1006 // established lower-case property name
    /// <summary>The decoded text ("" when the Base64 does not decode); setting it stores the Base64 of the new text.</summary>
    public string str
    {
        readonly get => GCrypto.Base64Decode(data ?? "");
        set => data = GCrypto.Base64Encode(value);
    }
#pragma warning restore IDE1006

    /// <summary>A GString whose Base64 data is <paramref name="data"/> as given, not encoded again.</summary>
    public static GString FromString(string? data) => new(data ?? "", true);

    public override readonly string ToString() => data ?? "";
}
