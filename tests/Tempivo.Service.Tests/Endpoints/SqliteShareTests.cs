/*
 * Runs the tests inherited from ShareTests on the SQLite backend.
 */
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

public sealed class SqliteShareTests() : ShareTests(Backend.Sqlite);
