/*
 * Builds the public start page in one of two languages. Handle picks the language from the
 * request, reads the configuration sections anew for each request and lets Update take the version
 * and the download address out of one of them. The finished fragment goes to HtmlPage.Render,
 * which adds the surrounding document. A missing section is no error: the page then says that no
 * version is announced and explains how to build from source.
 */
using System.Text;
using System.Text.Json;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Pages;

/// <summary>"/tempivo/": what Tempivo is, the newest version (from the "update" section) and how to get it.</summary>
public sealed class HomePage(ConfigStore config)
{
    public async Task<IResult> Handle(HttpContext context)
    {
        var zh = PageLanguage.IsChinese(context.Request);
        var (ver, url) = Update(await config.All());
        var body = new StringBuilder()
            .Append("<h1>").Append(zh ? "可编程的乐器节拍器" : "A programmable metronome").Append("</h1>")
            .Append("<p>").Append(zh
                ? "Tempivo 以 3 到 250 拍每分钟的速度打拍子，支持任意拍号、预备拍、小节和循环次数。自定义节奏可以在一拍中叠加多层细分；过程把不同速度、拍号和节奏的段落串成一首曲子。边播边录，还能把节奏和过程分享给朋友。"
                : "Tempivo plays a click track at 3 to 250 beats per minute with any time signature, pre-count, bar and loop count. Custom rhythms layer several subdivisions inside each beat; programs chain parts with their own tempo, signature and rhythm. Record while it plays, and share rhythms and programs with friends.")
            .Append("</p>")
            .Append("<p class=\"muted\">").Append(zh ? "最新版本：" : "Latest version: ")
            .Append(HtmlPage.Encode(ver.Length > 0 ? ver : (zh ? "未公布" : "not announced"))).Append("</p>");
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            body.Append("<a class=\"button\" href=\"").Append(HtmlPage.Encode(url)).Append("\">").Append(zh ? "下载 Tempivo" : "Get Tempivo").Append("</a>");
        }
        else
        {
            body.Append("<p>").Append(zh
                ? "Tempivo 是桌面应用（Linux、Windows、macOS）。从源代码构建：安装 .NET 10 SDK，然后运行 <code>dotnet run --project src/Tempivo.Desktop</code>。"
                : "Tempivo is a desktop app (Linux, Windows, macOS). To build it from source, install the .NET 10 SDK and run <code>dotnet run --project src/Tempivo.Desktop</code>.")
                .Append("</p>");
        }
        return HtmlPage.Render(zh, zh ? "Tempivo 节拍器" : "Tempivo metronome", body.ToString());
    }

    /// <summary>
    /// Gives empty texts for what is missing, so Handle needs no null checks. The version comes
    /// from the store's own column, not from the JSON body.
    /// </summary>
    private static (string Ver, string Url) Update(Dictionary<string, (string Ver, string Body)> sections)
    {
        if (!sections.TryGetValue("update", out var update))
        {
            return ("", "");
        }
        using var doc = JsonDocument.Parse(update.Body);
        // A "url" that is absent or not a JSON string counts as empty. GetString makes an ordinary
        // string, which outlives the document disposed at the end of this method.
        var url = doc.RootElement.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() ?? "" : "";
        return (update.Ver, url);
    }
}
