namespace Tempivo.Service.Envelope;

/// <summary>A request the service refuses: the reply carries <see cref="Code"/> and the message as its tips.</summary>
public sealed class ServiceException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;

    public static ServiceException BadField(string field, string why) => new(ReplyCode.BadRequest, $"field \"{field}\" {why}");
}
