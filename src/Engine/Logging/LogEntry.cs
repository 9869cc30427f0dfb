namespace DressUp.Engine.Logging;

/// <summary>One line of the engine log, already formatted.</summary>
public sealed record LogEntry(LogLevel Level, string Message, DateTimeOffset At)
{
    public override string ToString() =>
        $"{At.ToLocalTime():yyyy-MM-dd HH:mm:ss.fff} {(Level == LogLevel.Error ? "ERROR" : "INFO ")} {Message}";
}
