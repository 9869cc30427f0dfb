namespace DressUp.Engine.Content;

/// <summary>
/// A download's body kept whole in memory as it arrives, so the archive is checked from the bytes
/// received rather than read back from the file they are written to. With an announced length it is
/// one array of that length; without, it grows by doubling up to one byte past the cap, so a body
/// over the cap is still seen to be over it. Slices handed out stay valid after a growth: the old
/// array is kept alive by them.
/// </summary>
internal sealed class DownloadBody
{
    private const int FirstGuessBytes = 1 << 20;

    private readonly int most;
    private readonly bool growing;
    private byte[] bytes;
    private int filled;

    public DownloadBody(long? length, long cap)
    {
        most = (int)Math.Min(cap + 1, Array.MaxLength);
        growing = length is null;

        // Filled straight from the socket: every byte handed out is overwritten first, so no zeroing.
        bytes = GC.AllocateUninitializedArray<byte>((int)Math.Min(length ?? FirstGuessBytes, most));
    }

    /// <summary>Where the next bytes go; empty once an announced length is filled or the cap is passed.</summary>
    public Memory<byte> Space
    {
        get
        {
            if (filled == bytes.Length && bytes.Length < most && growing)
            {
                var larger = GC.AllocateUninitializedArray<byte>((int)Math.Min(bytes.Length * 2L, most));
                bytes.AsSpan(0, filled).CopyTo(larger);
                bytes = larger;
            }

            return bytes.AsMemory(filled);
        }
    }

    /// <summary>Everything received so far.</summary>
    public ReadOnlyMemory<byte> Received => bytes.AsMemory(0, filled);

    /// <summary>Takes in <paramref name="count"/> bytes just put into <see cref="Space"/>, and gives them back as a slice to write.</summary>
    public ReadOnlyMemory<byte> Advance(int count)
    {
        var slice = bytes.AsMemory(filled, count);
        filled += count;
        return slice;
    }
}
