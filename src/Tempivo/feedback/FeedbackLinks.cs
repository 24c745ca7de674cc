namespace Tempivo.Feedback;

/// <summary>Which comments the board opens in the browser: absolute http and https addresses only.</summary>
public static class FeedbackLinks
{
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
