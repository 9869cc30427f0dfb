using System.Threading.Channels;

namespace DressUp.Engine.Content;

/// <summary>
/// Writes a download's body to its file behind the receive, in order, on a worker of its own, so the
/// receive never waits for a write. Linux is asked to start putting each megabyte on the disk as it
/// is written, so that little is left for the flush once the body is in; then the data is flushed.
/// </summary>
internal sealed class BodyWriter
{
    private const int StartWritingBytes = 1 << 20;

    private readonly Channel<ReadOnlyMemory<byte>> pending = Channel.CreateUnbounded<ReadOnlyMemory<byte>>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private readonly FileStream file;
    private volatile bool isCancelled;

    public BodyWriter(FileStream file)
    {
        this.file = file;
        Done = Task.Run(RunAsync);
    }

    /// <summary>Completes once everything is written and, after <see cref="Finish"/>, on the disk; faults with the first write that failed.</summary>
    public Task Done { get; }

    /// <summary>Queues bytes that stay unchanged until <see cref="Done"/>.</summary>
    public void Write(ReadOnlyMemory<byte> slice) => pending.Writer.TryWrite(slice);

    /// <summary>The body is all in: write the rest and flush.</summary>
    public void Finish() => pending.Writer.TryComplete();

    /// <summary>The body will not be kept: stop writing, and do not flush, even after <see cref="Finish"/>.</summary>
    public void Cancel()
    {
        // A bundle the check refused is deleted: putting it on the disk first would be wasted writing.
        isCancelled = true;
        pending.Writer.TryComplete(new OperationCanceledException("the download ended without a bundle"));
    }

    private async Task RunAsync()
    {
        long written = 0;
        long started = 0;
        await foreach (var slice in pending.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (isCancelled)
            {
                return;
            }

            file.Write(slice.Span);
            written += slice.Length;
            if (written - started >= StartWritingBytes)
            {
                DiskFlush.StartWriting(file, started, written - started);
                started = written;
            }
        }

        if (!isCancelled)
        {
            DiskFlush.Data(file);
        }
    }
}
