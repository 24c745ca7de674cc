/*
 * Runs the tests inherited from FeedbackTests on the PostgreSQL backend.
 */
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

public sealed class PostgresFeedbackTests() : FeedbackTests(Backend.Postgres);
