/*
 * Holds the help text as one constant; nothing here parses options, so the text has to be kept in
 * step by hand with SettingsSources and the defaults in the settings.
 */
namespace Tempivo.Service;

/// <summary>The text of --help.</summary>
public static class Usage
{
    /// <summary>
    /// An option's variable is its name in capitals with underscores: --writes-per-minute becomes
    /// TEMPIVO_SERVICE_WRITES_PER_MINUTE. When both are given the command line wins, because it is
    /// added to the configuration last, and --urls wins over --port. The raw string drops the
    /// indentation of its closing quotes, so each line must be indented at least that far.
    /// </summary>
    public const string Text = """
        tempivo-service: the web service of the Tempivo app.

        tempivo-service [OPTIONS]                      run the service (http://127.0.0.1:5080 by default)
        tempivo-service config set SECTION FILE.json   set a configuration section (config, union, price, notice, update)
        tempivo-service resource set NAME FILE         set a text resource (e.g. agreement, policy); its stamp becomes now
        tempivo-service rawtext set TYPE LANG FILE     set a raw text (LANG "-" for the default of every language)
        tempivo-service reason set FILE.json           replace the feedback report types with a JSON array

        Options (each also a variable TEMPIVO_SERVICE_<NAME>, e.g. TEMPIVO_SERVICE_DATA_DIR):
          --data-dir DIR            the data folder (SQLite database, service.json)
          --postgres CONN           use PostgreSQL with this connection string instead of SQLite
          --sign-key KEY            the key of request signatures (unset: not checked)
          --admin-token TOKEN       the secret admins send in the X-Tempivo-Admin header
          --port N | --urls URLS    where to listen (default http://127.0.0.1:5080)
          --public-url URL          the service's public address, used in links
          --link-host HOST          the host in the app's deep links (default vostralin.com)
          --writes-per-minute N     writes per client address and minute (default 120, 0: no limit)
          --object-store-mb N       the bound of the object table in MiB (default 1024)
        """;
}
