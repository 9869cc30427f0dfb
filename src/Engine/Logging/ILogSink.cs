namespace DressUp.Engine.Logging;

/// <summary>Receives every log line. Called under the log's lock, possibly from worker threads.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
