/*
 * Tags each EngineLog line so that listeners can tell severities apart.
 */
namespace Tempivo.Platform;

public enum EngineLogLevel
{
    Info,
    Warning,
    Error,
}
