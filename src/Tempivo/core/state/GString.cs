namespace Tempivo.Core;

/// <summary>Persisted text, held as standard Base64 of its UTF-8 bytes in memory and in storage.</summary>
public readonly record struct GString
{
    /// <summary>The Base64 text.</summary>
    public readonly string data;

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
    /// <summary>The decoded text; "" when the Base64 does not decode.</summary>
    public string str => GCrypto.Base64Decode(data ?? "");
#pragma warning restore IDE1006

    /// <summary>A GString whose Base64 data is <paramref name="data"/> as given, not encoded again.</summary>
    public static GString FromString(string? data) => new(data ?? "", true);

    public override string ToString() => data ?? "";
}
