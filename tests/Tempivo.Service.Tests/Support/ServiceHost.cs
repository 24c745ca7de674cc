using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Tempivo.Service.Storage;

namespace Tempivo.Service.Tests.Support;

/// <summary>
/// The service in the in-process test host, on a fresh SQLite folder or a fresh PostgreSQL
/// database, with a sign key and an admin token set and no write limit unless asked.
/// </summary>
public sealed class ServiceHost : IAsyncDisposable
{
    public const string SignKey = "test-sign-key";
    public const string AdminToken = "test-admin-token";

    private readonly WebApplicationFactory<Program> _factory;
    private readonly string _dataDir;
    private readonly string? _postgres;
    private readonly bool _ownsDatabase;

    /// <param name="sharedPostgres">a database another host made, to run a second instance on (not dropped by this one)</param>
    public ServiceHost(Backend backend, int writesPerMinute = 0, string signKey = SignKey, long objectStoreMb = 1024, string? sharedPostgres = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "tempivo-service-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _ownsDatabase = backend == Backend.Postgres && sharedPostgres == null;
        _postgres = backend == Backend.Postgres ? sharedPostgres ?? PostgresServer.CreateDatabase() : null;
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            b.UseSetting("DATA_DIR", _dataDir);
            b.UseSetting("POSTGRES", _postgres ?? "");
            b.UseSetting("SIGN_KEY", signKey);
            b.UseSetting("ADMIN_TOKEN", AdminToken);
            b.UseSetting("WRITES_PER_MINUTE", writesPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture));
            b.UseSetting("OBJECT_STORE_MB", objectStoreMb.ToString(System.Globalization.CultureInfo.InvariantCulture));
            b.UseSetting("PUBLIC_URL", "http://127.0.0.1:5080/");
        });
        Client = _factory.CreateClient();
    }

    public HttpClient Client { get; }

    public string DataDir => _dataDir;

    /// <summary>The PostgreSQL connection string of this host's database, or null on SQLite.</summary>
    public string? Postgres => _postgres;

    public T Get<T>() where T : notnull => _factory.Services.GetRequiredService<T>();

    /// <summary>Posts a signed request built from <paramref name="fields"/> and the common fields; returns the reply JSON.</summary>
    public async Task<JsonObject> Post(string path, JsonObject fields, bool admin = false, string key = SignKey) =>
        await PostBody(path, SignedForm.Body(SignedForm.WithCommon(fields).ToJsonString(), key), admin);

    public async Task<JsonObject> PostBody(string path, string body, bool admin = false, string? adminToken = null)
    {
        using var response = await Send(path, body, admin, adminToken);
        var text = await response.Content.ReadAsStringAsync();
        return JsonNode.Parse(text) as JsonObject ?? throw new InvalidOperationException($"not a JSON object: {text}");
    }

    public async Task<HttpResponseMessage> Send(string path, string body, bool admin = false, string? adminToken = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/x-www-form-urlencoded")),
        };
        if (admin || adminToken != null)
        {
            request.Headers.Add("X-Tempivo-Admin", adminToken ?? AdminToken);
        }
        return await Client.SendAsync(request);
    }

    /// <summary>How many rows the stores hold, to show that a refused request stored nothing.</summary>
    public async Task<(long Shares, long Objects, long Reports)> Counts() =>
        (await Get<ShareStore>().Count(), await Get<ObjectStore>().Count(), await Get<FeedbackStore>().Count());

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _factory.DisposeAsync();
        if (_ownsDatabase && _postgres != null)
        {
            PostgresServer.DropDatabase(_postgres);
        }
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
