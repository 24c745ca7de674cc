/*
 * Wraps a handler between EnvelopeReader, which checks the post and yields the request, and Reply,
 * which writes the result. The parsed JSON document lives just as long as the handler runs.
 */
using System.Text.Json.Nodes;
using Tempivo.Service.Settings;

namespace Tempivo.Service.Envelope;

/// <summary>Runs a signed-post handler: every refusal and failure becomes a reply with its code, never an HTML error page.</summary>
public static class EnvelopeEndpoint
{
    public static async Task<IResult> Handle(HttpContext context, Func<SignedRequest, Task<JsonObject>> handler)
    {
        var settings = context.RequestServices.GetRequiredService<ServiceSettings>();
        try
        {
            var (json, request) = await EnvelopeReader.Read(context, settings);
            // The request's fields read from this document, so the handler must be awaited before
            // it is disposed.
            using (json)
            {
                return Reply.Json(await handler(request));
            }
        }
        catch (ServiceException e)
        {
            // Refusals keep HTTP status 200 and carry their code in the body; just an oversized
            // body also sets 413.
            var status = e.Code == ReplyCode.TooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status200OK;
            return Reply.Json(Reply.Error(e.Code, e.Message), status);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Details go to the log, while the client sees a fixed text. Cancellation is not
            // caught and passes on to the caller.
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Tempivo.Service")
                .LogError(e, "{Path} failed", context.Request.Path);
            return Reply.Json(Reply.Error(ReplyCode.Internal, "internal error"), StatusCodes.Status500InternalServerError);
        }
    }
}
