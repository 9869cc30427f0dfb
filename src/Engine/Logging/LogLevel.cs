/*
 * Gives each log entry the severity that picks its label and console stream.
 */
namespace DressUp.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}
