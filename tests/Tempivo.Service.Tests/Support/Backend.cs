namespace Tempivo.Service.Tests.Support;

/// <summary>The database a test host runs on.</summary>
public enum Backend
{
    Sqlite,
    Postgres,
}
