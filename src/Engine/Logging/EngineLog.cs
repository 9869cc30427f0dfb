using System.Globalization;

namespace DressUp.Engine.Logging;

/// <summary>
/// The engine log: information and error lines, formatted with <c>{0}</c>-style placeholders and
/// handed to every sink. Thread-safe, because native callbacks and encoder threads log too.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();
    private readonly Func<DateTimeOffset> now;

    public EngineLog(Func<DateTimeOffset>? now = null)
    {
        this.now = now ?? (() => DateTimeOffset.Now);
    }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    public void Write(LogLevel level, string format, params object?[] args)
    {
        var entry = new LogEntry(level, Format(format, args), now());
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the other sinks still get the line.
                }
            }
        }
    }

    /// <summary>
    /// Formats like <see cref="string.Format(IFormatProvider, string, object[])"/> with the invariant
    /// culture. A message without arguments is taken verbatim, so braces in plain text are safe, and a
    /// malformed format is logged as it stands rather than thrown out of the caller.
    /// </summary>
    public static string Format(string format, object?[] args)
    {
        if (args.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
