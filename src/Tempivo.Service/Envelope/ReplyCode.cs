namespace Tempivo.Service.Envelope;

/// <summary>The "code" values of replies; 200 is the only success the app knows.</summary>
public static class ReplyCode
{
    public const int Ok = 200;
    public const int NotNewer = 304;
    public const int BadRequest = 400;
    public const int BadSignature = 401;
    public const int NotAdmin = 403;
    public const int NotFound = 404;
    public const int Exists = 409;
    public const int TooLarge = 413;
    public const int TooMany = 429;
    public const int Internal = 500;
    public const int StoreFull = 507;
}
