/*
 * Lets a client refresh a cached text by sending the stamp it holds. The reply carries the stored
 * stamp, which the client can send as "time" on its next call. A missing or empty text and a stamp
 * that is not newer leave as ServiceException with different codes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Service.Envelope;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>"resource": a named text, answered 200 only when the stored one is newer than the client's stamp and not empty.</summary>
public sealed class ResourceEndpoint(ResourceStore store)
{
    public async Task<JsonObject> Handle(SignedRequest request)
    {
        var name = request.Fields.Text("name", 64, required: true, FieldPatterns.Name());
        var time = request.Fields.Text("time", 20, required: false);
        // A missing, signed or non-numeric time counts as 0, so a text with a positive stamp is
        // then sent.
        var clientStamp = long.TryParse(time, NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0;
        var stored = await store.Get(name);
        if (stored is not { } resource || resource.Body.Length == 0)
        {
            throw new ServiceException(ReplyCode.NotFound, $"no text \"{name}\"");
        }
        // Equal stamps count as not newer: with 100 stored, a client at 100 is refused and one at
        // 99 gets the text.
        if (resource.Stamp <= clientStamp)
        {
            throw new ServiceException(ReplyCode.NotNewer, "the stored text is not newer");
        }
        var reply = Reply.Ok();
        reply["name"] = name;
        reply["res"] = Reply.Base64(resource.Body);
        reply["time"] = Reply.Number(resource.Stamp);
        return reply;
    }
}
