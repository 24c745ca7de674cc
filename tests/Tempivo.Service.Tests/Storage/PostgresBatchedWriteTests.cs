/*
 * Runs the inherited batched-write test on a new PostgreSQL database.
 */
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Storage;

public sealed class PostgresBatchedWriteTests() : BatchedWriteTests(Backend.Postgres);
