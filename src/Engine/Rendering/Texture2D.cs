using System.Buffers;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace DressUp.Engine;

/// <summary>
/// Pixels in memory, rows from the top down. Writes are seen by the backends after <see cref="Apply"/>,
/// which bumps <see cref="Version"/> so a backend knows to upload again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    // All the pixels, deflated ones (see Pack), the alpha only (see ReleasePixels), or nothing.
    private PixelStore store;

    // What a release will keep of the alpha, made ahead (see PrepareRelease), for pixels of that version.
    private (AlphaMask Mask, int Version)? prepared;

    // Whether every pixel is opaque, for the pixels of opaqueVersion.
    private int opaqueVersion = -1;
    private bool opaque;

    // A read-back from a render target that the backend lands later (see IRenderBackend.ReadIntoLater).
    private ReadBack? pendingRead;

    // The last read handed in, landed or not: what ReadLanded waits for.
    private TaskCompletionSource? readLanded;

    // What is left of a landed read that needs no GPU (turning the GPU's rows into ours): done by
    // whichever thread touches the pixels first, so a worker that packs a photo does it off the
    // render thread. One lock for all textures; only photos ever take it.
    private static readonly object fixUpGate = new();
    private Action<Rgba32[]>? pendingFixUp;

    private Texture2D? reduced;

    public Texture2D(int width, int height, string name = "")
        : this(width, height, name, cleared: true)
    {
    }

    private Texture2D(int width, int height, string name, PixelStore released)
    {
        Width = width;
        Height = height;
        Name = name;
        store = released;
        Version = 1;
    }

    private Texture2D(int width, int height, string name, bool cleared, Rgba32[]? adopted = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        store = PixelStore.Unpacked(adopted ?? PixelArrays.Take(width * height, cleared));
    }

    /// <summary>
    /// A texture over pixels the caller hands over and never touches again: art decoded on a worker
    /// becomes a texture without a second copy in flight, which is what a start loading the art of
    /// a hundred dolls at once holds at its peak.
    /// </summary>
    public static Texture2D Adopting(int width, int height, Rgba32[] pixels, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        return new Texture2D(width, height, name, cleared: false, pixels);
    }

    /// <summary>
    /// Art born released: its colours are had from <paramref name="restoresFrom"/> when a backend needs
    /// them, and only its alpha is held, for hit tests. Art drawn from its <see cref="Reduced"/> copy
    /// until something shows it large is loaded so, without its full-size colours in memory at all.
    /// </summary>
    internal static Texture2D ReleasedArt(int width, int height, AlphaMask alpha, PixelSource restoresFrom, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new Texture2D(width, height, name, PixelStore.AlphaOnly(alpha))
        {
            KeepsPixelsInMemory = false,
            RestoresFrom = restoresFrom,
        };
    }

    /// <summary>
    /// A texture whose every pixel is about to be written (a read-back into it): its pixels may hold
    /// anything until then, which spares clearing a megabyte that is overwritten at once.
    /// </summary>
    public static Texture2D ForReadBack(int width, int height, string name = "") => new(width, height, name, cleared: false);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling by default; point sampling for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>
    /// Drawn from smaller copies of itself where it is shown well below its size (a photo on a card of
    /// a window made smaller), so its outlines do not break up; a backend makes them at the first such
    /// draw, and its copy then takes a third more memory.
    /// </summary>
    public bool Mipmaps { get; set; }

    /// <summary>
    /// The same picture <see cref="PixelReduction.Factor"/> times smaller (see <see cref="PixelReduction"/>),
    /// which a backend draws instead where this is shown at that size or less: a thumbnail's photo or a
    /// stage doll then reads and uploads a ninth of the bytes, and its outlines are averaged rather than
    /// skipped. Art that is never written again only: the copy is not made again when this changes.
    /// </summary>
    public Texture2D? Reduced
    {
        get => reduced;
        set
        {
            if (value is not null)
            {
                value.ReducedFrom = this;
            }

            reduced = value;
        }
    }

    /// <summary>The texture this is the <see cref="Reduced"/> copy of; it goes with it.</summary>
    public Texture2D? ReducedFrom { get; private set; }

    /// <summary>
    /// False for art that is never written again: a backend that has its own copy of the picture then
    /// calls <see cref="ReleasePixels"/>, so the colours are not held twice.
    /// </summary>
    public bool KeepsPixelsInMemory { get; set; } = true;

    /// <summary>
    /// Whether <see cref="ReleasePixels"/> keeps a byte of alpha a pixel for hit tests. Pictures that
    /// are never hit-tested (photos shown on buttons) let it go too.
    /// </summary>
    public bool KeepsAlphaAfterRelease { get; set; } = true;

    /// <summary>
    /// Where released pixels can be had again (art's disk cache): writes exactly the pixels the texture
    /// was made with into a span of <see cref="Width"/> × <see cref="Height"/>, false when it cannot.
    /// With one, a backend may drop its copy of art nobody draws and make it again at the next draw.
    /// </summary>
    public PixelSource? RestoresFrom { get; set; }

    /// <summary>
    /// For backends: writes released pixels, had again from <see cref="RestoresFrom"/>, into a buffer of
    /// the backend's own (native memory goes back at once, where a pooled array would wait in the pool
    /// or for a collection); the texture stays released. False when they cannot be had.
    /// </summary>
    internal bool RestorePixelsInto(Span<Rgba32> destination) =>
        destination.Length == Width * Height && CanRestorePixels && RestoresFrom!(destination);

    /// <summary>True when the pixels were released but can be had again (see <see cref="RestoresFrom"/>).</summary>
    public bool CanRestorePixels => RestoresFrom is not null && store.Kind is PixelStoreKind.AlphaOnly or PixelStoreKind.Released;

    /// <summary>False once <see cref="ReleasePixels"/> ran: only the alpha is left, if that.</summary>
    public bool HasPixels => store.Kind is PixelStoreKind.Unpacked or PixelStoreKind.Packed;

    /// <summary>Bytes of alpha kept for hit tests after <see cref="ReleasePixels"/>; 0 before.</summary>
    internal long KeptAlphaBytes => store.Alpha?.Bytes ?? 0;

    /// <summary>True while the pixels are kept deflated (see <see cref="Pack"/>).</summary>
    public bool IsPacked => store.Kind == PixelStoreKind.Packed;

    /// <summary>Bytes the deflated pixels take while packed; 0 otherwise.</summary>
    internal int PackedBytes => store.Packed?.Length ?? 0;

    public Span<Rgba32> Pixels => Writable();

    /// <summary>True while pixels read back from a render target are still to land (see <see cref="FinishRead"/>).</summary>
    public bool IsReadPending => pendingRead is not null;

    /// <summary>
    /// Completes once pixels read back from a render target have landed, on the main thread; at once
    /// for a texture with no such read. Lets a worker wait for a photo without touching it early.
    /// </summary>
    public Task ReadLanded => readLanded?.Task ?? Task.CompletedTask;

    /// <summary>The pixel; after <see cref="ReleasePixels"/>, white with the kept alpha.</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        var index = (y * Width) + x;
        if (pendingRead is not null || pendingFixUp is not null || store.Kind == PixelStoreKind.Packed)
        {
            return Writable()[index];
        }

        // Read once: the uploads thread may swap the pixels for their alpha meanwhile.
        var held = store;
        if (held.Pixels is { } pixels)
        {
            return pixels[index];
        }

        return held.Alpha is { } alpha
            ? new Rgba32(255, 255, 255, alpha.At(x, y))
            : throw new InvalidOperationException($"The pixels of texture '{Name}' were released after upload, alpha included.");
    }

    /// <summary>
    /// Whether every pixel is fully opaque, so a quad of it hides what lies under it. Worked out once
    /// per <see cref="Version"/>; false when it cannot be known without unpacking or waiting for a read.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueVersion != Version)
            {
                // Read once: the uploads thread may swap the pixels for their alpha meanwhile.
                var held = store;
                if (pendingRead is not null || pendingFixUp is not null || held.Kind is PixelStoreKind.Packed or PixelStoreKind.Released)
                {
                    return false;
                }

                opaque = held.Pixels is { } pixels ? AllOpaque(pixels.AsSpan(0, Width * Height)) : held.Alpha!.IsOpaque();
                opaqueVersion = Version;
            }

            return opaque;
        }
    }

    public void SetPixel(int x, int y, Rgba32 value) => Writable()[(y * Width) + x] = value;

    /// <summary>A copy of the pixels; a packed texture stays packed.</summary>
    public Rgba32[] GetPixels()
    {
        FinishRead();
        if (store.Packed is not { } packed)
        {
            return (Rgba32[])Writable().Clone();
        }

        var copy = new Rgba32[Width * Height];
        Inflate(packed, copy);
        return copy;
    }

    public void SetPixels(ReadOnlySpan<Rgba32> source)
    {
        var target = Writable();
        if (source.Length != target.Length)
        {
            throw new ArgumentException($"Expected {target.Length} pixels, got {source.Length}.", nameof(source));
        }

        source.CopyTo(target);
    }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _ = Writable();
        Width = width;
        Height = height;
        store = PixelStore.Unpacked(new Rgba32[width * height]);
    }

    private static bool AllOpaque(ReadOnlySpan<Rgba32> span)
    {
        foreach (var p in span)
        {
            if (p.A != 255)
            {
                return false;
            }
        }

        return true;
    }

    public void Apply()
    {
        // The backends' copies could no longer be made again from what is left.
        _ = Writable();
        Version++;
    }

    /// <summary>
    /// Keeps the pixels deflated: a picture with flat colours and clear margins (a photo of a doll)
    /// shrinks to a tenth or less. A read or write through <see cref="Pixels"/>, <see cref="GetPixel"/>
    /// or the setters inflates them again and the texture stays unpacked; <see cref="ReadPixels"/> and
    /// <see cref="GetPixels"/> read without unpacking. A backend may let go
    /// of its own copy of a packed texture that has not been drawn for a while, since it can make it
    /// again from here. Does nothing to a texture whose pixels were released. May run on a worker
    /// thread, as long as nothing else reads or writes the texture meanwhile.
    /// </summary>
    public void Pack()
    {
        FinishRead();
        if (store.Pixels is not { } pixels)
        {
            return;
        }

        // Deflated into a buffer kept for the next pack, so only the exact result is allocated.
        var output = PixelArrays.TakePackBuffer();
        using (var deflate = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(MemoryMarshal.AsBytes(pixels.AsSpan()));
        }

        store = PixelStore.Deflated(output.ToArray());
        PixelArrays.GivePackBuffer(output);
        PixelArrays.Give(pixels);
    }

    /// <summary>
    /// The pixels for reading, packed or not, without changing the texture: a packed one is inflated,
    /// and released ones are had again from <see cref="RestoresFrom"/>, into a pooled buffer that goes
    /// back when the returned lease is disposed.
    /// </summary>
    public PixelLease ReadPixels()
    {
        FinishRead();
        var held = store;
        if (held.Kind is PixelStoreKind.AlphaOnly or PixelStoreKind.Released && RestoresFrom is { } source)
        {
            // The texture stays released: the pixels are lent for one upload and go back to the pool.
            var restored = ArrayPool<Rgba32>.Shared.Rent(Width * Height);
            if (!source(restored.AsSpan(0, Width * Height)))
            {
                ArrayPool<Rgba32>.Shared.Return(restored);
                throw new InvalidOperationException($"The pixels of texture '{Name}' could not be had again after their release.");
            }

            return new PixelLease(restored, Width * Height, pooled: true);
        }

        if (held.Packed is not { } packed)
        {
            return new PixelLease(Writable(), Width * Height, pooled: false);
        }

        var buffer = ArrayPool<Rgba32>.Shared.Rent(Width * Height);
        Inflate(packed, buffer.AsSpan(0, Width * Height));
        return new PixelLease(buffer, Width * Height, pooled: true);
    }

    /// <summary>
    /// Works out now what <see cref="ReleasePixels"/> keeps of the alpha, so the release itself (on the
    /// main thread, at the first upload) is quick. For art loaded on a worker that is not written
    /// again; an <see cref="Apply"/> after this makes the release work it out afresh.
    /// </summary>
    public void PrepareRelease()
    {
        FinishRead();
        if (store.Pixels is { } pixels && KeepsAlphaAfterRelease)
        {
            prepared = (AlphaMask.From(pixels, Width, Height), Version);
        }
    }

    /// <summary>
    /// Drops the colours, keeping one byte of alpha a pixel for hit tests unless
    /// <see cref="KeepsAlphaAfterRelease"/> is off. Reads and writes of whole pixels, and
    /// <see cref="Apply"/>, are refused afterwards. The thread that uploaded art that is never written
    /// again may call this while the render thread hit-tests it or asks <see cref="IsOpaque"/>.
    /// </summary>
    public void ReleasePixels()
    {
        FinishRead();
        if (!HasPixels)
        {
            return;
        }

        if (!KeepsAlphaAfterRelease)
        {
            store = PixelStore.Released;
            return;
        }

        var pixels = Writable();
        store = PixelStore.AlphaOnly(prepared is { } made && made.Version == Version ? made.Mask : AlphaMask.From(pixels, Width, Height));
        prepared = null;
    }

    /// <summary>
    /// Lands a pending read-back now (the backend lands it anyway before its target is drawn into
    /// again). Every read or write of the pixels does this first, so it must happen on the thread that
    /// renders while the read is pending; a worker waits for <see cref="ReadLanded"/> instead.
    /// </summary>
    public void FinishRead()
    {
        LandRead();
        FinishFixUp();
    }

    /// <summary>
    /// For backends: runs the pending read (on the render thread) and completes <see cref="ReadLanded"/>,
    /// leaving any work the read put off with <see cref="FinishLater"/> to the pixels' next user.
    /// </summary>
    internal void LandRead()
    {
        if (pendingRead is not { } read)
        {
            return;
        }

        pendingRead = null;
        try
        {
            read.Read();
            read.Landed.TrySetResult();
        }
        catch (Exception e)
        {
            read.Landed.TrySetException(e);
            throw;
        }
    }

    /// <summary>
    /// For backends, from inside a read: work on the landed pixels that needs no GPU, done before the
    /// pixels are next read or written, on whichever thread that is.
    /// </summary>
    internal void FinishLater(Action<Rgba32[]> fixUp) => Volatile.Write(ref pendingFixUp, fixUp);

    /// <summary>
    /// For backends: the pixels will be written by <paramref name="read"/>, which runs before anything
    /// else reads or writes them. A read already pending lands first.
    /// </summary>
    internal void ExpectRead(Action read)
    {
        FinishRead();
        pendingRead = new ReadBack(read);
        readLanded = pendingRead.Landed;
    }

    /// <summary>For backends: a pending read that will never land (its target is gone); the pixels stay as they are.</summary>
    internal void DropRead()
    {
        if (pendingRead is not { } read)
        {
            return;
        }

        // What a texture made for a read-back held before is nobody's business.
        store.Pixels?.AsSpan().Clear();
        pendingRead = null;
        pendingFixUp = null;
        read.Landed.TrySetCanceled();
    }

    private void FinishFixUp()
    {
        if (Volatile.Read(ref pendingFixUp) is null)
        {
            return;
        }

        lock (fixUpGate)
        {
            if (pendingFixUp is not { } fixUp)
            {
                return;
            }

            try
            {
                fixUp(store.Pixels!);
            }
            catch
            {
                store.Pixels!.AsSpan().Clear();
                throw;
            }
            finally
            {
                pendingFixUp = null;
            }
        }
    }

    private Rgba32[] Writable()
    {
        FinishRead();
        if (store.Packed is { } packed)
        {
            var unpacked = PixelArrays.Take(Width * Height);
            Inflate(packed, unpacked);
            store = PixelStore.Unpacked(unpacked);
        }

        return store.Pixels ?? throw new InvalidOperationException($"The pixels of texture '{Name}' were released after upload; only its alpha is kept.");
    }

    private static void Inflate(byte[] source, Span<Rgba32> destination)
    {
        using var inflate = new ZLibStream(new MemoryStream(source, writable: false), CompressionMode.Decompress);
        inflate.ReadExactly(MemoryMarshal.AsBytes(destination));
    }
}

/// <summary>Pixels lent for reading by <see cref="Texture2D.ReadPixels"/>; dispose it when done.</summary>
public readonly struct PixelLease : IDisposable
{
    private readonly Rgba32[] buffer;
    private readonly int length;
    private readonly bool pooled;

    internal PixelLease(Rgba32[] buffer, int length, bool pooled)
    {
        this.buffer = buffer;
        this.length = length;
        this.pooled = pooled;
    }

    public ReadOnlySpan<Rgba32> Pixels => buffer.AsSpan(0, length);

    public void Dispose()
    {
        if (pooled)
        {
            ArrayPool<Rgba32>.Shared.Return(buffer);
        }
    }
}
