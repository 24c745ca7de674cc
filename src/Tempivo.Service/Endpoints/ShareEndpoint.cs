/*
 * Links uploaded share files to numeric ids and looks them up again. Handle picks Insert or Select
 * by "act"; both answer through Reply, and bad input is thrown as ServiceException. Select also
 * needs the HttpContext, because the base address may have to come from the request.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>"../up/share": act "ins" registers a share under a new id; "sel" gives the shares of one id or a comma list.</summary>
public sealed class ShareEndpoint(ShareStore store, ServiceSettings settings)
{
    public const int MaxIds = 20;

    /// <summary>
    /// Not async, so a bad act throws right here rather than through the returned task; a caller
    /// must have the call itself inside its try, as EnvelopeEndpoint does.
    /// </summary>
    public Task<JsonObject> Handle(HttpContext context, SignedRequest request)
    {
        var act = request.Fields.Text("act", 8, required: true);
        return act switch
        {
            "ins" => Insert(request),
            "sel" => Select(context, request),
            _ => throw ServiceException.BadField("act", "must be \"ins\" or \"sel\""),
        };
    }

    private async Task<JsonObject> Insert(SignedRequest request)
    {
        var name = request.Fields.Base64Text("name", 128, required: true);
        var path = request.Fields.Text("path", 40, required: true);
        // The same shape rule that ObjectEndpoints applies to uploads, so a registered path is one
        // its Get can accept.
        if (!ObjectKey.IsValid(path))
        {
            throw ServiceException.BadField("path", "must be \"share/\", digits and \".z\"");
        }
        var comment = request.Fields.Text("comment", 128, required: false, FieldPatterns.Comment());
        // Null from the store means that the path is registered already.
        var id = await store.Insert(path, name, comment, request.Plat, request.App)
            ?? throw new ServiceException(ReplyCode.Exists, "this object is shared already");
        var reply = Reply.Ok();
        reply["id"] = Reply.Number(id);
        return reply;
    }

    private async Task<JsonObject> Select(HttpContext context, SignedRequest request)
    {
        // 400 characters hold a full list: 20 ids of 18 digits and 19 commas make 379.
        var ids = Ids(request.Fields.Text("id", 400, required: true));
        var reply = Reply.Ok();
        // The base ends in a slash and "path" starts with "share/", so root + path is the download
        // address.
        reply["root"] = PublicAddress.Base(context, settings) + "oss/";
        var items = new JsonArray();
        foreach (var share in await store.Select(ids))
        {
            items.Add(new JsonObject
            {
                ["id"] = Reply.Number(share.Id),
                ["name"] = Reply.Base64(share.Name),
                ["path"] = share.Path,
                ["comment"] = share.Comment,
                ["plat"] = share.Plat,
                ["time"] = Reply.Number(share.Created),
            });
        }
        reply["items"] = items;
        return reply;
    }

    /// <summary>"4" or "4,5": positive whole numbers, at most <see cref="MaxIds"/>, duplicates dropped.</summary>
    public static List<long> Ids(string text)
    {
        // The limit counts the parts before duplicates are dropped, so 21 copies of one id are
        // refused. "4,5,4" gives 4 and 5 in order of first appearance, and "4,,5" fails on its
        // empty part.
        var parts = text.Split(',');
        if (parts.Length > MaxIds)
        {
            throw ServiceException.BadField("id", $"lists more than {MaxIds} ids");
        }
        var ids = new List<long>();
        foreach (var part in parts)
        {
            if (!FieldPatterns.Digits().IsMatch(part) || !long.TryParse(part, out var id) || id <= 0)
            {
                throw ServiceException.BadField("id", "must be positive whole numbers joined by commas");
            }
            if (!ids.Contains(id))
            {
                ids.Add(id);
            }
        }
        return ids;
    }
}
