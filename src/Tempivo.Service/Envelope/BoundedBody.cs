namespace Tempivo.Service.Envelope;

/// <summary>Reads a request body of at most a given size; a longer one is refused before it is all read.</summary>
public static class BoundedBody
{
    public static async Task<byte[]> Read(HttpRequest request, int limit)
    {
        if (request.ContentLength is { } length && length > limit)
        {
            throw new ServiceException(ReplyCode.TooLarge, $"the body is larger than {limit} bytes");
        }
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                throw new ServiceException(ReplyCode.TooLarge, $"the body is larger than {limit} bytes");
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
