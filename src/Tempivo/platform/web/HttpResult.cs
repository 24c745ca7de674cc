namespace Tempivo.Platform.Web;

/// <summary>A finished HTTP request: its status (0 when no answer came), body and error text.</summary>
public sealed record HttpResult(string Url, int StatusCode, byte[] Body, string? Error)
{
    public bool IsSuccess => Error == null && StatusCode is >= 200 and < 300;

    public string Text => TextCodec.DecodeUtf8(Body);
}
