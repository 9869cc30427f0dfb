namespace DressUp.Engine;

/// <summary>
/// Pixel arrays given back by textures that packed, and the buffers they were packed in. A photo is
/// a megabyte: taking a used array of its size for the next one spares the collector a large
/// allocation and the system fresh pages to fault in. Only a few are kept, and
/// <see cref="Resources.ReturnFreedMemory"/> drops them.
/// </summary>
internal static class PixelArrays
{
    private const int Kept = 4;

    // Smaller arrays are cheap to make anew.
    private const int SmallestKept = 64 * 1024;

    // Deflate buffers: a few, since photos are packed on a worker or two at a time.
    private const int KeptPackBuffers = 2;

    private static readonly List<Rgba32[]> free = [];
    private static readonly List<MemoryStream> packBuffers = [];

    /// <summary>An array of exactly this length; cleared unless the caller overwrites all of it anyway.</summary>
    public static Rgba32[] Take(int length, bool cleared = true)
    {
        if (length >= SmallestKept)
        {
            lock (free)
            {
                var index = free.FindIndex(a => a.Length == length);
                if (index >= 0)
                {
                    var array = free[index];
                    free.RemoveAt(index);
                    if (cleared)
                    {
                        Array.Clear(array);
                    }

                    return array;
                }
            }
        }

        return new Rgba32[length];
    }

    /// <summary>Takes back an array nobody reads or writes any more.</summary>
    public static void Give(Rgba32[] array)
    {
        if (array.Length < SmallestKept)
        {
            return;
        }

        lock (free)
        {
            if (free.Count < Kept)
            {
                free.Add(array);
            }
        }
    }

    /// <summary>An empty buffer to deflate pixels into; give it back when its bytes are copied out.</summary>
    public static MemoryStream TakePackBuffer()
    {
        lock (packBuffers)
        {
            if (packBuffers.Count > 0)
            {
                var buffer = packBuffers[^1];
                packBuffers.RemoveAt(packBuffers.Count - 1);
                buffer.SetLength(0);
                return buffer;
            }
        }

        return new MemoryStream(128 * 1024);
    }

    public static void GivePackBuffer(MemoryStream buffer)
    {
        // One that grew for an unusual picture is not worth keeping.
        if (buffer.Capacity > 1 << 20)
        {
            return;
        }

        lock (packBuffers)
        {
            if (packBuffers.Count < KeptPackBuffers)
            {
                packBuffers.Add(buffer);
            }
        }
    }

    public static void Clear()
    {
        lock (free)
        {
            free.Clear();
        }

        lock (packBuffers)
        {
            packBuffers.Clear();
        }
    }
}
