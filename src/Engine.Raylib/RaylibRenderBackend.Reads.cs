using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Read-backs that land later: the draws into a target are handed to the GPU at once and read only
/// when someone needs the pixels, so the main thread goes on while llvmpipe's threads rasterize.
/// A target that is cleared and drawn again while a read of it is still out gets a fresh GPU target
/// and the read keeps the old one, so the next photo does not wait for the last one either.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    /// <summary>Reads of one render texture that may be out at once, each holding a GPU target of its own.</summary>
    public const int ReadsInFlightPerTarget = 2;

    private readonly List<PendingRead> pendingReads = [];
    private readonly List<Texture2D> landing = [];
    private readonly List<RenderTexture2D> spareTargets = [];
    private readonly int renderThread = Environment.CurrentManagedThreadId;

    /// <summary>Read-backs handed out by <see cref="ReadIntoLater"/> that have not landed yet.</summary>
    public int PendingReadCount => pendingReads.Count;

    /// <summary>GPU targets held: one per render texture, those that pending reads hold, and spares.</summary>
    public int GpuTargetsHeld => targets.Count + spareTargets.Count + pendingReads.Count(r => !IsCurrent(r));

    public void ReadIntoLater(RenderTexture source, Texture2D destination)
    {
        if (!targets.TryGetValue(source, out var gpu))
        {
            // Never drawn into: transparent, nothing to wait for.
            this.ReadInto(source, destination);
            return;
        }

        if (destination.Width != source.Width || destination.Height != source.Height)
        {
            destination.Resize(source.Width, source.Height);
        }

        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        var read = new PendingRead(source, destination, gpu);
        destination.ExpectRead(() => Land(read));
        pendingReads.Add(read);
    }

    private void Land(PendingRead read)
    {
        if (Environment.CurrentManagedThreadId != renderThread)
        {
            throw new InvalidOperationException($"The pixels of '{read.Destination.Name}' are still on the GPU: read them on the thread that renders, or wait for ReadLanded.");
        }

        var orphaned = !IsCurrent(read);
        pendingReads.Remove(read);
        var destination = read.Destination;
        var rows = ReadTargetRows(read.Gpu, destination.Pixels);
        destination.Apply();
        if (rows)
        {
            // The conversion needs no GPU: whoever touches the photo next does it (a packing worker).
            var (width, height) = (destination.Width, destination.Height);
            destination.FinishLater(pixels => PixelRows.ToStraightInPlace(pixels, width, height, flip: true));
        }
        if (orphaned)
        {
            Spare(read.Gpu);
        }
    }

    /// <summary>
    /// Before a pass draws into <paramref name="source"/>: reads of what it holds now either keep its
    /// GPU target while the pass gets a fresh one (when the pass clears, so nothing of the old picture
    /// is needed), or land first.
    /// </summary>
    private void BeforeDrawingInto(RenderTexture? source, bool clears)
    {
        if (pendingReads.Count == 0 || source is null || !targets.TryGetValue(source, out var current))
        {
            return;
        }

        var readsOfCurrent = pendingReads.Count(r => ReferenceEquals(r.Source, source) && r.Gpu.Id == current.Id);
        if (readsOfCurrent == 0)
        {
            return;
        }

        if (!clears)
        {
            FinishReads(r => ReferenceEquals(r.Source, source) && r.Gpu.Id == current.Id);
            return;
        }

        // Keep at most this many out: the oldest lands now, having had a whole photo's time to draw.
        var outstanding = pendingReads.Count(r => ReferenceEquals(r.Source, source));
        if (outstanding >= ReadsInFlightPerTarget)
        {
            var oldest = pendingReads.First(r => ReferenceEquals(r.Source, source));
            FinishReads(r => ReferenceEquals(r, oldest));
        }

        targets[source] = TakeSpare(source.Width, source.Height) ?? Rl.LoadRenderTexture(source.Width, source.Height);
    }

    /// <summary>Lands every read of a target before it is let go.</summary>
    private void FinishReadsOf(RenderTexture source) => FinishReads(r => ReferenceEquals(r.Source, source));

    private void FinishReads(Func<PendingRead, bool> which)
    {
        landing.Clear();
        foreach (var read in pendingReads)
        {
            if (which(read))
            {
                landing.Add(read.Destination);
            }
        }

        foreach (var texture in landing)
        {
            if (texture.IsDestroyed)
            {
                DropReadInto(texture);
            }
            else
            {
                texture.LandRead();
            }
        }
    }

    private void DropReadInto(Texture2D texture)
    {
        foreach (var read in pendingReads.Where(r => ReferenceEquals(r.Destination, texture)).ToList())
        {
            var orphaned = !IsCurrent(read);
            pendingReads.Remove(read);
            texture.DropRead();
            if (orphaned)
            {
                Spare(read.Gpu);
            }
        }
    }

    private bool IsCurrent(PendingRead read) => targets.TryGetValue(read.Source, out var current) && current.Id == read.Gpu.Id;

    private RenderTexture2D? TakeSpare(int width, int height)
    {
        var index = spareTargets.FindIndex(t => t.Texture.Width == width && t.Texture.Height == height);
        if (index < 0)
        {
            return null;
        }

        var spare = spareTargets[index];
        spareTargets.RemoveAt(index);
        return spare;
    }

    private void Spare(RenderTexture2D gpu)
    {
        if (spareTargets.Count < ReadsInFlightPerTarget)
        {
            spareTargets.Add(gpu);
        }
        else
        {
            Rl.UnloadRenderTexture(gpu);
        }
    }

    private void DropAllReads()
    {
        foreach (var read in pendingReads)
        {
            read.Destination.DropRead();
            if (!IsCurrent(read))
            {
                Rl.UnloadRenderTexture(read.Gpu);
            }
        }

        pendingReads.Clear();
        foreach (var spare in spareTargets)
        {
            Rl.UnloadRenderTexture(spare);
        }

        spareTargets.Clear();
    }

    private sealed record PendingRead(RenderTexture Source, Texture2D Destination, RenderTexture2D Gpu);
}
