using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Sharing;

/// <summary>
/// A native host whose object store is the service's own "/oss/" (PUT and the download link), as
/// the desktop host serves it; every other command keeps its default.
/// </summary>
public sealed class ServiceObjectHost(string serviceBase) : IPlatformHost
{
    public List<string> Commands { get; } = [];

    public int CommC2PInt(string cmd, int def, string json)
    {
        Commands.Add(cmd);
        if (cmd != "oss_put_object")
        {
            return def;
        }
        var node = GJson.Parse(json);
        var key = GJson.GetString(node, "name", "");
        var bytes = File.ReadAllBytes(GJson.GetString(node, "file", ""));
        try
        {
            return Task.Run(async () =>
            {
                using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
                using var reply = await client.PutAsync(serviceBase + "oss/" + key, new ByteArrayContent(bytes));
                return reply.IsSuccessStatusCode ? 0 : (int)reply.StatusCode;
            }).GetAwaiter().GetResult();
        }
        catch (HttpRequestException)
        {
            return -2;
        }
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        Commands.Add(cmd);
        return cmd == "oss_url" ? serviceBase + "oss/" + json : def;
    }
}
