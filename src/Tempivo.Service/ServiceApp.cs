/*
 * Assembles the web server from configuration, services, middleware and routes. Build sets up
 * configuration and logging, registers the services, then adds the rate limiter and the routes to
 * the built application, which Main runs. Endpoints, pages and stores are singletons shared by
 * concurrent requests, and the route handlers receive them from the container. Routes that write
 * name one rate limit policy, whose numbers come from the settings when the limiter's options are
 * created.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Tempivo.Service.Endpoints;
using Tempivo.Service.Envelope;
using Tempivo.Service.Pages;
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service;

/// <summary>Builds the web application: settings, database, stores, rate limits and the routes.</summary>
public static class ServiceApp
{
    /// <summary>
    /// Links the policy defined in Limits to the routes that ask for it; both sides must use the
    /// same name. Those routes draw on one shared allowance per address.
    /// </summary>
    public const string WritePolicy = "writes";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // Added after the builder's default sources, so its values win where keys coincide. It
        // must precede the next line, which reads the listening addresses from the configuration.
        builder.Configuration.AddServiceSources(args);
        builder.WebHost.UseUrls(SettingsSources.Urls(builder.Configuration));
        // The server-wide cap is 2097152 bytes, twice the largest object.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 2 * ServiceSettings.MaxObjectBytes);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Keeps framework messages below warning out of the log; the two filters after it let the
        // service's own and the host's start and stop messages through.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Tempivo.Service", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        AddServices(builder.Services);
        var app = builder.Build();
        // Without this middleware the RequireRateLimiting marks on the routes would have no
        // effect.
        app.UseRateLimiter();
        MapRoutes(app);
        return app;
    }

    public static void AddServices(IServiceCollection services)
    {
        // Factories run when the service is first resolved, so a bad setting surfaces then and not
        // at registration.
        services.AddSingleton(sp => ServiceSettings.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton<Database>(sp =>
        {
            var settings = sp.GetRequiredService<ServiceSettings>();
            // The same choice as in OperatorCommands.Run; the two must agree, or operators would
            // write to a database the service does not read.
            return settings.UsesPostgres ? new PostgresDatabase(settings.Postgres) : new SqliteDatabase(settings.DataDir);
        });
        services.AddSingleton<ConfigStore>();
        services.AddSingleton<ResourceStore>();
        services.AddSingleton<RawTextStore>();
        services.AddSingleton<ShareStore>();
        services.AddSingleton<ObjectStore>();
        services.AddSingleton<FeedbackStore>();
        services.AddSingleton<ConfigEndpoint>();
        services.AddSingleton<ResourceEndpoint>();
        services.AddSingleton<RawTextEndpoint>();
        services.AddSingleton<ShareEndpoint>();
        services.AddSingleton<ObjectEndpoints>();
        services.AddSingleton<FeedbackEndpoints>();
        services.AddSingleton<SharePage>();
        services.AddSingleton<HomePage>();
        services.AddHostedService<StartupCheck>();
        // Registers the limiter with nothing configured, because this callback has no access to
        // the settings. The next line fills in the options through the container, which supplies
        // ServiceSettings to Limits.
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<ServiceSettings>(Limits);
    }

    /// <summary>Writes are limited per client address: a bucket of a minute's writes, refilled every second.</summary>
    private static void Limits(RateLimiterOptions options, ServiceSettings settings)
    {
        var perMinute = settings.WritesPerMinute;
        options.AddPolicy(WritePolicy, context =>
        {
            // Connections without a remote address share the one bucket named "local".
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "local";
            // A limit of 0 means no limiter at all. With 120, an address can send 120 writes at
            // once and then regains 2 each second. Max keeps the refill at 1 or more, since the
            // limiter rejects a refill of zero, and the empty queue makes excess writes fail at
            // once instead of waiting.
            return perMinute == 0
                ? RateLimitPartition.GetNoLimiter(address)
                : RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = perMinute,
                    TokensPerPeriod = Math.Max(1, perMinute / 60),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                });
        });
        // Replaces the framework's bare rejection with status 429 and a JSON error reply that
        // carries a code and a message.
        options.OnRejected = async (context, token) =>
        {
            context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            context.HttpContext.Response.ContentType = "application/json; charset=utf-8";
            await context.HttpContext.Response.WriteAsync(Reply.Error(ReplyCode.TooMany, "too many writes; try again later").ToJsonString(), token);
        };
    }

    private static void MapRoutes(WebApplication app)
    {
        // Routes wrapped in EnvelopeEndpoint.Handle pass it a method that works on the request it
        // hands over; the others take the raw HTTP context or route values.
        app.MapPost("/tempivo/config.php", (HttpContext c, ConfigEndpoint e) => EnvelopeEndpoint.Handle(c, e.Handle));
        app.MapPost("/tempivo/resource.php", (HttpContext c, ResourceEndpoint e) => EnvelopeEndpoint.Handle(c, e.Handle));
        app.MapGet("/tempivo/rawtext.php", (HttpContext c, RawTextEndpoint e) => e.Handle(c));
        app.MapGet("/rawtext.php", (HttpContext c, RawTextEndpoint e) => e.Handle(c));
        // Needs a lambda because this endpoint takes the HTTP context besides the request.
        app.MapPost("/up/share.php", (HttpContext c, ShareEndpoint e) => EnvelopeEndpoint.Handle(c, r => e.Handle(c, r)))
            .RequireRateLimiting(WritePolicy);
        app.MapPut("/oss/share/{file}", (HttpContext c, string file, ObjectEndpoints e) => e.Put(c, file)).RequireRateLimiting(WritePolicy);
        app.MapGet("/oss/share/{file}", (string file, ObjectEndpoints e) => e.Get(file));
        // A catch-all ranks below the more specific share routes whatever the order here. GET and
        // PUT on "/oss/share/x" reach those, while DELETE on it, or any listed method on another
        // "/oss/" path, is refused.
        app.MapMethods("/oss/{**rest}", ["GET", "PUT", "POST", "DELETE", "HEAD"], ObjectEndpoints.Refuse);
        app.MapPost("/fb/fetch.php", (HttpContext c, FeedbackEndpoints e) => EnvelopeEndpoint.Handle(c, e.Fetch));
        app.MapPost("/fb/send.php", (HttpContext c, FeedbackEndpoints e) => EnvelopeEndpoint.Handle(c, e.Send)).RequireRateLimiting(WritePolicy);
        app.MapPost("/fb/answer.php", (HttpContext c, FeedbackEndpoints e) => EnvelopeEndpoint.Handle(c, e.Answer)).RequireRateLimiting(WritePolicy);
        app.MapPost("/fb/reason.php", (HttpContext c, FeedbackEndpoints e) => EnvelopeEndpoint.Handle(c, e.Reason)).RequireRateLimiting(WritePolicy);
        app.MapGet("/tempivo/share.php", (HttpContext c, SharePage p) => p.Handle(c));
        app.MapGet("/tempivo/", (HttpContext c, HomePage p) => p.Handle(c));
        app.MapGet("/", () => Results.Redirect("/tempivo/"));
    }
}
