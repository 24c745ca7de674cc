/*
 * Wraps a page's HTML fragment in a complete document with inline styles, header and footer. Page
 * classes build the fragment, passing each variable text through Encode, and hand it to Render
 * with a plain title. Render encodes the title itself but inserts the fragment unchanged, so
 * encoding inside the fragment is the caller's duty.
 */
using System.Net;
using System.Text;

namespace Tempivo.Service.Pages;

/// <summary>The frame of every browser page: the app's theme colour behind a white card, no scripts.</summary>
public static class HtmlPage
{
    /// <summary>
    /// Class names here are a contract with the pages, which use "button", "second", "kind", "line"
    /// and "muted" in their fragments. The link colour rule excludes the two button classes because
    /// its selector is more specific than theirs: without that, a "button" link would show #8E44AD
    /// text on a #8E44AD background.
    /// </summary>
    private const string Style =
        "*{box-sizing:border-box}body{margin:0;min-height:100vh;background:#8E44AD;color:#fff;" +
        "font-family:'WenQuanYi Micro Hei','Noto Sans CJK SC','PingFang SC','Microsoft YaHei',sans-serif;" +
        "display:flex;flex-direction:column;align-items:center;padding:40px 20px}" +
        "header{font-size:28px;font-weight:bold;margin-bottom:24px;letter-spacing:1px;text-align:center}" +
        ".card a:not(.button):not(.second){color:#8E44AD}" +
        "header small{display:block;font-size:15px;font-weight:normal;color:rgba(255,255,255,.72);margin-top:6px}" +
        ".card{background:#fff;color:#211F29;border-radius:22px;padding:32px;width:100%;max-width:520px;box-shadow:0 8px 28px rgba(0,0,0,.18)}" +
        ".kind{color:#6B6678;font-size:16px;margin:0 0 6px}" +
        "h1{font-size:32px;margin:0 0 24px;word-break:break-word}" +
        "p{font-size:17px;line-height:1.6;margin:0 0 16px}" +
        ".button{display:block;text-align:center;background:#8E44AD;color:#fff;text-decoration:none;font-weight:bold;" +
        "font-size:19px;border-radius:14px;padding:18px;margin:8px 0}" +
        ".button:hover{filter:brightness(.92)}" +
        ".second{display:block;text-align:center;background:#EDEBF2;color:#211F29;text-decoration:none;font-size:17px;border-radius:14px;padding:14px;margin:8px 0}" +
        ".line{border-top:1px solid #E0DEE8;margin:24px 0 16px}" +
        ".muted{color:#6B6678;font-size:14px}" +
        "footer{margin-top:24px;color:rgba(255,255,255,.72);font-size:13px}";

    /// <summary>
    /// The title must arrive unencoded, or its entities would be encoded twice; the body must
    /// arrive as finished HTML. Pages that report a failure pass their own status, and the others
    /// get 200.
    /// </summary>
    public static IResult Render(bool chinese, string title, string body, int status = StatusCodes.Status200OK)
    {
        var html = new StringBuilder()
            .Append("<!DOCTYPE html><html lang=\"").Append(chinese ? "zh-CN" : "en").Append("\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">")
            .Append("<title>").Append(Encode(title)).Append("</title><style>").Append(Style).Append("</style></head><body>")
            .Append("<header>Tempivo<small>").Append(chinese ? "可编程的节拍器" : "The programmable metronome").Append("</small></header>")
            .Append("<main class=\"card\">").Append(body).Append("</main>")
            .Append("<footer>Tempivo</footer></body></html>");
        return Results.Content(html.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>
    /// Also escapes quotation marks, so the result fits inside a double-quoted attribute as well as
    /// between tags.
    /// </summary>
    public static string Encode(string text) => WebUtility.HtmlEncode(text);
}
