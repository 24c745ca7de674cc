/*
 * Turns checked request fields into calls on the store and shapes the results with FeedbackJson
 * and Reply. A SignedRequest supplies the fields, the app, the version and the admin flag, and the
 * class keeps no state between calls. Refusals are thrown as ServiceException, which
 * EnvelopeEndpoint turns into a reply with a code. Answer and Reason check for an admin before
 * they read a field, while Fetch is open to other callers and only widens its result for admins.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>
/// The feedback board: "fetch" (reasons, the public list, the caller's history), "send" (a new
/// report), and for admins only "answer" (answer or delete a report) and "reason" (edit the types).
/// </summary>
public sealed class FeedbackEndpoints(FeedbackStore store)
{
    public const int MaxContent = 300;
    public const int MaxContact = 100;
    public const int MaxInfo = 100;
    public const int MaxAnswer = 2000;
    public const int MaxComment = 500;
    public const int MaxCaption = 32;
    /// <summary>
    /// Upper bound of reason ids in Send and Reason: 2^24 - 1 = 16777215.
    /// </summary>
    private const int MaxSmall = (1 << 24) - 1;

    public async Task<JsonObject> Fetch(SignedRequest request)
    {
        var guid = request.Fields.Text("guid", 64, required: false, FieldPatterns.Guid());
        // The value is dropped, since admin rights come from IsAdmin; the read still refuses a
        // "role" that is not a text or is longer than 16 characters.
        request.Fields.Text("role", 16, required: false);
        var reasons = new JsonArray([.. (await store.Reasons(request.IsAdmin)).Select(FeedbackJson.Reason)]);
        var listed = request.IsAdmin ? await store.Everything() : await store.Public();
        // Contact and info are filled in for an admin, or where the report's guid equals the
        // caller's. The length test keeps a caller without a guid from matching a report whose
        // guid is empty.
        var items = new JsonArray([.. listed.Select(i => FeedbackJson.Item(i, request.IsAdmin || (guid.Length > 0 && i.Guid == guid)))]);
        var history = guid.Length == 0 ? [] : await store.History(guid);
        var reply = Reply.Ok();
        reply["reasons"] = reasons;
        reply["items"] = items;
        reply["history"] = new JsonArray([.. history.Select(i => FeedbackJson.Item(i, true))]);
        return reply;
    }

    /// <summary>
    /// Checks the fields, stores an open report and answers with the id that the store returns.
    /// </summary>
    public async Task<JsonObject> Send(SignedRequest request)
    {
        var guid = request.Fields.Text("guid", 64, required: true, FieldPatterns.Guid());
        var reason = request.Fields.Int("reason", 0, MaxSmall, required: true);
        var content = request.Fields.Base64Text("content", MaxContent, required: true);
        var contact = request.Fields.Base64Text("contact", MaxContact, required: false);
        var info = request.Fields.Base64Text("info", MaxInfo, required: false);
        // Reason 0 is accepted without a lookup; another number must be known to the store.
        if (reason != 0 && !await store.ReasonExists(reason))
        {
            throw ServiceException.BadField("reason", "names no report type");
        }
        // Arguments go by position and several neighbours are texts, so a swap would still
        // compile. The last 0 is the answer time, which FeedbackJson.Time shows as "".
        var id = await store.AddItem(new FeedbackItem(0, guid, request.App, reason, FeedbackItem.Open, request.Ver,
            content, "", info, contact, "", DateTimeOffset.UtcNow.ToUnixTimeSeconds(), 0));
        var reply = Reply.Ok();
        reply["id"] = Reply.Number(id);
        return reply;
    }

    /// <summary>
    /// Both acts end in "found": false means the store had no report with that id and becomes
    /// NotFound.
    /// </summary>
    public async Task<JsonObject> Answer(SignedRequest request)
    {
        RequireAdmin(request);
        var id = request.Fields.Id("id");
        var act = request.Fields.Text("act", 8, required: true);
        bool found;
        if (act == "del")
        {
            found = await store.DeleteItem(id);
        }
        else if (act == "ans")
        {
            // The two constants serve as the ends of a range, so their values must stay in this
            // order, with no other state between them.
            var state = request.Fields.Int("state", FeedbackItem.PrivateAnswer, FeedbackItem.PublicAnswer, required: true);
            var answer = request.Fields.Base64Text("answer", MaxAnswer, required: true);
            var comment = request.Fields.Base64Text("comment", MaxComment, required: false);
            found = await store.Answer(id, state, answer, comment, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        }
        else
        {
            throw ServiceException.BadField("act", "must be \"ans\" or \"del\"");
        }
        return found ? Reply.Ok() : throw new ServiceException(ReplyCode.NotFound, "no such report");
    }

    public async Task<JsonObject> Reason(SignedRequest request)
    {
        RequireAdmin(request);
        var act = request.Fields.Text("act", 8, required: true);
        // "add" may leave the id out and gets 0 here; its reply carries the id from AddReason
        // instead. "mod" and "del" must name one.
        var id = request.Fields.Int("id", 0, MaxSmall, required: act != "add");
        // Deleting is settled before the remaining fields are read, so it needs no appid or
        // caption.
        if (act == "del")
        {
            return await store.DeleteReason(id) ? Reply.Ok() : throw new ServiceException(ReplyCode.NotFound, "no such report type");
        }
        if (act is not ("add" or "mod"))
        {
            throw ServiceException.BadField("act", "must be \"add\", \"mod\" or \"del\"");
        }
        var reason = new FeedbackReason(
            id,
            request.Fields.Text("appid", 64, required: true, FieldPatterns.AppId()),
            request.Fields.Base64Text("caption", MaxCaption, required: true),
            request.Fields.Base64Text("comment", MaxComment, required: false),
            request.Fields.Bool("visible", true));
        var reply = Reply.Ok();
        if (act == "add")
        {
            reply["id"] = Reply.Number(await store.AddReason(reason));
            return reply;
        }
        return await store.ModifyReason(reason) ? reply : throw new ServiceException(ReplyCode.NotFound, "no such report type");
    }

    private static void RequireAdmin(SignedRequest request)
    {
        if (!request.IsAdmin)
        {
            throw new ServiceException(ReplyCode.NotAdmin, "only an admin may do this");
        }
    }
}
