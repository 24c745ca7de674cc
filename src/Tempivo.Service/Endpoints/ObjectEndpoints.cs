using Tempivo.Service.Envelope;
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Endpoints;

/// <summary>
/// The object store of share files: PUT /oss/share/DIGITS.z stores the body (at most 1 MiB, never
/// over an existing object), GET gives it back. The key is checked before anything else.
/// </summary>
public sealed class ObjectEndpoints(ObjectStore store, ServiceSettings settings)
{
    /// <summary>The shortest share file: 5 LZMA property bytes and the 8-byte length.</summary>
    public const int MinObjectBytes = 13;

    public async Task<IResult> Put(HttpContext context, string file)
    {
        var key = ObjectKey.FromFileName(file);
        if (key == null)
        {
            return Status(StatusCodes.Status400BadRequest, ReplyCode.BadRequest, "the key must be share/ + digits + .z");
        }
        byte[] data;
        try
        {
            data = await BoundedBody.Read(context.Request, ServiceSettings.MaxObjectBytes);
        }
        catch (ServiceException e)
        {
            return Status(StatusCodes.Status413PayloadTooLarge, e.Code, e.Message);
        }
        if (data.Length < MinObjectBytes)
        {
            return Status(StatusCodes.Status400BadRequest, ReplyCode.BadRequest, "the body is too short for a share file");
        }
        return await store.Put(key, data, settings.ObjectStoreBytes) switch
        {
            ObjectStore.PutResult.Created => Status(StatusCodes.Status201Created, ReplyCode.Ok, "", key),
            ObjectStore.PutResult.Exists => Status(StatusCodes.Status409Conflict, ReplyCode.Exists, "the object exists already"),
            _ => Status(StatusCodes.Status507InsufficientStorage, ReplyCode.StoreFull, "the object store is full"),
        };
    }

    public async Task<IResult> Get(string file)
    {
        var key = ObjectKey.FromFileName(file);
        if (key == null)
        {
            return Status(StatusCodes.Status400BadRequest, ReplyCode.BadRequest, "the key must be share/ + digits + .z");
        }
        var data = await store.Get(key);
        return data == null
            ? Status(StatusCodes.Status404NotFound, ReplyCode.NotFound, "no such object")
            : Results.File(data, "application/octet-stream", file);
    }

    /// <summary>Anything under /oss/ that is not a share key.</summary>
    public static IResult Refuse() => Status(StatusCodes.Status400BadRequest, ReplyCode.BadRequest, "the key must be share/ + digits + .z");

    private static IResult Status(int status, int code, string tips, string? key = null)
    {
        var body = code == ReplyCode.Ok ? Reply.Ok() : Reply.Error(code, tips);
        if (key != null)
        {
            body["key"] = key;
        }
        return Reply.Json(body, status);
    }
}
