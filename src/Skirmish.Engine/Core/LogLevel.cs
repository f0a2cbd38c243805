/*
 * Levels of a log line; only Info is written without a prefix.
 */
namespace Skirmish.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
