/*
 * Runs the tests inherited from ShareTests on the PostgreSQL backend.
 */
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

public sealed class PostgresShareTests() : ShareTests(Backend.Postgres);
