/*
 * Brings the schema up to date as the host starts, then logs the database kind, its location and
 * the schema version read back, and reports what an empty sign key or admin token leaves off.
 */
using Tempivo.Service.Settings;
using Tempivo.Service.Storage;

namespace Tempivo.Service;

/// <summary>Before the first request: brings the schema up to date and says what the service runs with.</summary>
public sealed class StartupCheck(Database database, ServiceSettings settings, ILogger<StartupCheck> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Must come before the version query, which reads the schema_version table that the
        // migration creates. An exception here leaves StartAsync.
        await database.Migrate();
        var version = await Migrations.Current(database);
        log.LogInformation("database: {Kind} ({Where}), schema {Version}",
            database.Dialect.Name, settings.UsesPostgres ? "PostgreSQL" : Path.Combine(settings.DataDir, SqliteDatabase.FileName), version);
        if (settings.SignKey.Length == 0)
        {
            log.LogWarning("no sign key is set (TEMPIVO_SERVICE_SIGN_KEY): request signatures are not checked");
        }
        if (settings.AdminToken.Length == 0)
        {
            log.LogInformation("no admin token is set: answering and editing feedback is off");
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
