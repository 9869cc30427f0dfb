using System.Text;

namespace DressUp.Engine.Logging;

/// <summary>
/// Appends log lines to <c>dressup.log</c> in a folder, capped in size: when the next line would pass
/// the cap the file becomes <c>dressup.1.log</c>, older files move up one number, and the one past
/// <c>keptFiles</c> is deleted. Each line reaches the OS before <see cref="Write"/> returns, so a
/// crash keeps the lines that led up to it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;
    public const string BaseName = "dressup";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string directory;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly Lock gate = new();
    private FileStream? stream;
    private bool disposed;

    /// <param name="directory">The logs folder; created if missing.</param>
    /// <param name="maxBytes">The size one file may reach. A single longer line gets a file to itself.</param>
    /// <param name="keptFiles">How many rotated files to keep besides the current one.</param>
    public FileLogSink(string directory, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        this.directory = Path.GetFullPath(directory);
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        Directory.CreateDirectory(this.directory);
        stream = Open();
    }

    /// <summary>The file being written.</summary>
    public string CurrentPath => PathOf(0);

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var bytes = utf8.GetBytes(entry.ToString() + "\n");
        lock (gate)
        {
            // A line logged during shutdown, after the sink was closed, is dropped rather than
            // thrown into whatever code logged it.
            if (disposed)
            {
                return;
            }

            // Reopened here, not in Rotate, so that a failed open (IOException, caught by the log)
            // is tried again on the next line instead of leaving the sink dead.
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
            {
                try
                {
                    Rotate();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another process holds an old file (a viewer on Windows): going over the cap
                    // beats losing the lines, which matter most when something is already wrong.
                }

                stream = Open();
            }

            // One write call per line and no managed buffer: the line is with the OS on return.
            stream.Write(bytes);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            stream?.Dispose();
            stream = null;
        }
    }

    private void Rotate()
    {
        stream?.Dispose();
        stream = null;
        if (keptFiles == 0)
        {
            File.Delete(PathOf(0));
            return;
        }

        File.Delete(PathOf(keptFiles));
        for (var i = keptFiles - 1; i >= 0; i--)
        {
            if (File.Exists(PathOf(i)))
            {
                File.Move(PathOf(i), PathOf(i + 1), overwrite: true);
            }
        }
    }

    private FileStream Open() =>
        new(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete, bufferSize: 0);

    private string PathOf(int index) =>
        Path.Combine(directory, index == 0 ? BaseName + ".log" : $"{BaseName}.{index}.log");
}
