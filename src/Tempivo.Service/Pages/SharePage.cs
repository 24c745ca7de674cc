/*
 * Shows one stored share to a visitor who followed its link. Handle checks the id, looks the share
 * up and ends early with a 404 page if either step fails. Otherwise it derives the kind from the
 * share's comment, builds the two addresses and lets HtmlPage.Render frame the result.
 */
using System.Text;
using Tempivo.Service.Endpoints;
using Tempivo.Service.Envelope;
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Pages;

/// <summary>"share.php?id=N": what was shared, a button with the app's deep link and a download link.</summary>
public sealed class SharePage(ShareStore store, ServiceSettings settings)
{
    public async Task<IResult> Handle(HttpContext context)
    {
        var zh = PageLanguage.IsChinese(context.Request);
        var idText = context.Request.Query["id"].ToString();
        ShareRecord? share = null;
        // The pattern admits digits only, TryParse rejects numbers too large for a long, and zero
        // is excluded. Each failure leaves the share null, so a bad id and an unknown one get the
        // same page.
        if (FieldPatterns.Digits().IsMatch(idText) && long.TryParse(idText, out var id) && id > 0)
        {
            share = (await store.Select([id])).FirstOrDefault();
        }
        if (share == null)
        {
            var missing = zh ? "找不到这个分享" : "This share was not found";
            return HtmlPage.Render(zh, missing,
                $"<h1>{missing}</h1><p>{(zh ? "链接可能有误，或分享已被删除。" : "The link may be wrong, or the share was removed.")}</p>",
                StatusCodes.Status404NotFound);
        }
        // The comment is a list of parts separated by "|". One part must equal "T:rhythm" in full,
        // ignoring case, so "x|t:RHYTHM" is a rhythm while "T:rhythm2" is shown as a program.
        var rhythm = share.Comment.Split('|').Any(p => p.Equals("T:rhythm", StringComparison.OrdinalIgnoreCase));
        var kind = rhythm ? (zh ? "节奏" : "Rhythm") : (zh ? "过程" : "Program");
        var link = $"vostralin.tempivo://{settings.LinkHost}/app?share={share.Id}";
        // No slash is added before "oss/", so the base address has to end with one.
        var download = PublicAddress.Base(context, settings) + "oss/" + share.Path;
        var body = new StringBuilder()
            .Append("<p class=\"kind\">").Append(zh ? "分享的" : "Shared ").Append(HtmlPage.Encode(kind)).Append("</p>")
            .Append("<h1>").Append(HtmlPage.Encode(share.Name)).Append("</h1>")
            .Append("<a class=\"button\" href=\"").Append(HtmlPage.Encode(link)).Append("\">")
            .Append(zh ? "在 Tempivo 中打开" : "Open in Tempivo").Append("</a>")
            .Append("<a class=\"second\" href=\"").Append(HtmlPage.Encode(download)).Append("\" download>")
            .Append(zh ? "下载文件 (.z)" : "Download the file (.z)").Append("</a>")
            .Append("<div class=\"line\"></div><p class=\"muted\">")
            .Append(zh
                ? "没有安装 Tempivo？先安装，再点上面的按钮；或下载文件，在 Tempivo 中导入。"
                : "No Tempivo yet? Install it, then press the button above; or download the file and import it in Tempivo.")
            .Append(" <a href=\"/tempivo/\">").Append(zh ? "了解 Tempivo" : "About Tempivo").Append("</a></p>");
        // The name goes in raw here because Render encodes the title; in the body above it had to
        // be encoded by hand.
        return HtmlPage.Render(zh, $"{kind}: {share.Name} - Tempivo", body.ToString());
    }
}
