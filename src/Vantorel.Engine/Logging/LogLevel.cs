/*
 * Grades each message that EngineLog hands to its sinks; TextLogSink prints Information as "info".
 */
namespace Vantorel.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
