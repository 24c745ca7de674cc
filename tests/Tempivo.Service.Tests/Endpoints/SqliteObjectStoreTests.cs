/*
 * Runs the tests inherited from ObjectStoreTests on the SQLite backend.
 */
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

public sealed class SqliteObjectStoreTests() : ObjectStoreTests(Backend.Sqlite);
