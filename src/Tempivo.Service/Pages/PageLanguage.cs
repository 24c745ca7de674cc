/*
 * Chooses between the two page languages by walking the browser's languages from most to least
 * preferred and stopping at the first that is Chinese or English.
 */
using Microsoft.Net.Http.Headers;

namespace Tempivo.Service.Pages;

/// <summary>Chinese or English for a browser page, by the Accept-Language the browser prefers (Chinese without one).</summary>
public static class PageLanguage
{
    public static bool IsChinese(HttpRequest request)
    {
        var header = request.Headers.AcceptLanguage.ToString();
        // A missing or unreadable header gives Chinese, whereas a readable one naming neither
        // language gives English at the end.
        if (header.Length == 0 || !StringWithQualityHeaderValue.TryParseList([header], out var values))
        {
            return true;
        }
        // A language without a quality counts as 1, and the sort keeps header order among equals.
        // For "fr,zh;q=0.5,en;q=0.8" French is skipped and English wins over Chinese.
        foreach (var value in values.OrderByDescending(v => v.Quality ?? 1))
        {
            var tag = value.Value.ToString();
            if (tag.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
            if (tag.StartsWith("en", StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }
        return false;
    }
}
