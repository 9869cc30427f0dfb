using System.Drawing;
using DressUp.Engine.Logging;
using Raylib_cs;
using Rectangle = System.Drawing.Rectangle;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// The GPU targets of render textures and the read-backs from them. Reads land later: the draws into
/// a target are handed to the GPU at once and read only when someone needs the pixels, so the main
/// thread goes on while llvmpipe's threads rasterize. A target that is cleared and drawn again while
/// a read of it is still out gets a fresh GPU target and the read keeps the old one, so the next
/// photo does not wait for the last one either.
/// </summary>
internal sealed unsafe class RaylibRenderTargets(EngineLog log) : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> swept = [];
    /// <summary>Reads of one render texture that may be out at once, each holding a GPU target of its own.</summary>
    public const int ReadsInFlightPerTarget = RaylibRenderBackend.ReadsInFlightPerTarget;

    private readonly List<PendingRead> pendingReads = [];
    private readonly List<Texture2D> landing = [];
    private readonly List<RenderTexture2D> spareTargets = [];
    private readonly int renderThread = Environment.CurrentManagedThreadId;

    // What was drawn into each GPU target (by framebuffer id) since it was last cleared to transparent,
    // in target pixels; absent where that is not known (never cleared, or cleared to a colour). A photo
    // of a doll is mostly clear margin: only the part drawn into needs to come back from the GPU.
    private readonly Dictionary<uint, Rectangle> drawnSinceClear = [];
    private int partialReads;

    /// <summary>Read-backs that fetched only the part of their target drawn into.</summary>
    public int PartialReadCount => partialReads;

    /// <summary>Read-backs handed out by <see cref="ReadIntoLater"/> that have not landed yet.</summary>
    public int PendingReadCount => pendingReads.Count;

    /// <summary>GPU targets held: one per render texture, those that pending reads hold, and spares.</summary>
    public int GpuTargetsHeld => targets.Count + spareTargets.Count + pendingReads.Count(r => !IsCurrent(r));

    public void ReadIntoLater(RenderTexture source, Texture2D destination)
    {
        if (destination.Width != source.Width || destination.Height != source.Height)
        {
            destination.Resize(source.Width, source.Height);
        }

        if (!targets.TryGetValue(source, out var gpu))
        {
            // Never drawn into: transparent, nothing to wait for.
            ReadPixels(source, destination.Pixels);
            destination.Apply();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
        Rectangle? drawn = drawnSinceClear.TryGetValue(gpu.Id, out var known) ? known : null;
        var read = new PendingRead(source, destination, gpu, drawn);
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
        if (read.Drawn is { } drawn && Gl.CanReadRegions && read.Gpu.Texture.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            LandDrawnPart(read.Gpu, destination, drawn);
        }
        else if (ReadTargetRows(read.Gpu, destination.Pixels))
        {
            // The conversion needs no GPU: whoever touches the photo next does it (a packing worker).
            destination.Apply();
            var (width, height) = (destination.Width, destination.Height);
            destination.FinishLater(pixels => PixelRows.ToStraightInPlace(pixels, width, height, flip: true));
        }
        else
        {
            destination.Apply();
        }

        if (orphaned)
        {
            Spare(read.Gpu);
        }
    }

    /// <summary>
    /// Reads only what was drawn since the target was cleared to transparent; the rest of the photo is
    /// cleared, with the conversion, by whoever touches it next.
    /// </summary>
    private void LandDrawnPart(RenderTexture2D gpu, Texture2D destination, Rectangle drawn)
    {
        var (width, height) = (destination.Width, destination.Height);

        // GL counts rows from the bottom; the raw rows stay bottom-up until the conversion.
        var rows = new Rectangle(drawn.X, height - drawn.Bottom, drawn.Width, drawn.Height);
        Rlgl.DrawRenderBatchActive();
        if (!rows.IsEmpty)
        {
            fixed (Rgba32* pixels = destination.Pixels)
            {
                Gl.ReadRegion(gpu.Id, rows.X, rows.Y, rows.Width, rows.Height, width, pixels);
            }
        }

        partialReads++;
        destination.Apply();
        destination.FinishLater(pixels =>
        {
            PixelRows.ClearOutside(pixels, width, height, rows);
            PixelRows.ToStraightInPlace(pixels, width, height, flip: true);
        });
    }

    /// <summary>
    /// Keeps track of what a pass draws into its target (see <see cref="drawnSinceClear"/>): its
    /// quads and the group pictures it draws, a pixel wider all round for filtering.
    /// </summary>
    public void NoteDrawn(RenderTexture2D gpu, RenderPass pass, IReadOnlyList<GroupPicture?> plan)
    {
        if (pass.ClearColor is { } clear)
        {
            if (clear.A <= 0f)
            {
                drawnSinceClear[gpu.Id] = Rectangle.Empty;
            }
            else
            {
                drawnSinceClear.Remove(gpu.Id);
            }
        }

        if (!drawnSinceClear.TryGetValue(gpu.Id, out var drawn))
        {
            return;
        }

        var (minX, minY, maxX, maxY) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        foreach (var command in pass.Commands)
        {
            minX = MathF.Min(minX, MathF.Min(MathF.Min(command.P0.X, command.P1.X), MathF.Min(command.P2.X, command.P3.X)));
            minY = MathF.Min(minY, MathF.Min(MathF.Min(command.P0.Y, command.P1.Y), MathF.Min(command.P2.Y, command.P3.Y)));
            maxX = MathF.Max(maxX, MathF.Max(MathF.Max(command.P0.X, command.P1.X), MathF.Max(command.P2.X, command.P3.X)));
            maxY = MathF.Max(maxY, MathF.Max(MathF.Max(command.P0.Y, command.P1.Y), MathF.Max(command.P2.Y, command.P3.Y)));
        }

        foreach (var picture in plan)
        {
            if (picture is { Bounds: var b })
            {
                (minX, minY, maxX, maxY) = (MathF.Min(minX, b.Left), MathF.Min(minY, b.Top), MathF.Max(maxX, b.Right), MathF.Max(maxY, b.Bottom));
            }
        }

        var (width, height) = (gpu.Texture.Width, gpu.Texture.Height);
        if (float.IsNaN(minX + minY + maxX + maxY))
        {
            drawnSinceClear[gpu.Id] = new Rectangle(0, 0, width, height);
            return;
        }

        if (minX > maxX)
        {
            // Nothing drawn.
            return;
        }

        var left = (int)Math.Clamp(MathF.Floor(minX) - 1, 0, width);
        var top = (int)Math.Clamp(MathF.Floor(minY) - 1, 0, height);
        var right = (int)Math.Clamp(MathF.Ceiling(maxX) + 1, 0, width);
        var bottom = (int)Math.Clamp(MathF.Ceiling(maxY) + 1, 0, height);
        var quads = Rectangle.FromLTRB(left, top, right, bottom);
        drawnSinceClear[gpu.Id] = drawn.IsEmpty ? quads : quads.IsEmpty ? drawn : Rectangle.Union(drawn, quads);
    }

    /// <summary>
    /// Before a pass draws into <paramref name="source"/>: reads of what it holds now either keep its
    /// GPU target while the pass gets a fresh one (when the pass clears, so nothing of the old picture
    /// is needed), or land first.
    /// </summary>
    public void BeforeDrawingInto(RenderTexture? source, bool clears)
    {
        if (pendingReads.Count == 0 || source is null || !targets.TryGetValue(source, out var current))
        {
            return;
        }

        bool OfCurrent(PendingRead r) => ReferenceEquals(r.Source, source) && r.Gpu.Id == current.Id;
        if (!pendingReads.Exists(OfCurrent))
        {
            return;
        }

        if (!clears)
        {
            FinishReads(OfCurrent);
            return;
        }

        // Keep at most this many out: the oldest lands now, having had a whole photo's time to draw.
        var outstanding = pendingReads.Count(r => ReferenceEquals(r.Source, source));
        if (outstanding >= ReadsInFlightPerTarget)
        {
            var oldest = pendingReads.First(r => ReferenceEquals(r.Source, source));
            FinishReads(r => ReferenceEquals(r, oldest));
        }

        var fresh = TakeSpare(source.Width, source.Height) ?? Rl.LoadRenderTexture(source.Width, source.Height);
        drawnSinceClear.Remove(fresh.Id);
        targets[source] = fresh;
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

    public void DropReadInto(Texture2D texture)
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
            drawnSinceClear.Remove(gpu.Id);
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
        drawnSinceClear.Clear();
    }

    private sealed record PendingRead(RenderTexture Source, Texture2D Destination, RenderTexture2D Gpu, Rectangle? Drawn);

    /// <summary>The render texture's GPU target, made on first use.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = Rl.LoadRenderTexture(texture.Width, texture.Height);
            if (target.Id == 0)
            {
                log.Error("Could not make a {0}x{1} render target for {2}.", texture.Width, texture.Height, texture.Name);
            }

            drawnSinceClear.Remove(target.Id);
            targets[texture] = target;
        }

        return target;
    }

    /// <summary>The target's pixels, straight and top row first; transparent when it was never drawn into.</summary>
    public void ReadPixels(RenderTexture source, Span<Rgba32> destination)
    {
        if (destination.Length != source.Width * source.Height)
        {
            throw new ArgumentException($"Expected {source.Width * source.Height} pixels, got {destination.Length}.", nameof(destination));
        }

        if (!targets.TryGetValue(source, out var target))
        {
            destination.Clear();
            return;
        }

        ReadTarget(target, destination);
    }

    private static void ReadTarget(RenderTexture2D target, Span<Rgba32> destination)
    {
        if (ReadTargetRows(target, destination))
        {
            PixelRows.ToStraightInPlace(destination, target.Texture.Width, target.Texture.Height, flip: true);
        }
    }

    /// <summary>
    /// Reads a target into <paramref name="destination"/>. True when the rows are still as GL keeps
    /// them (bottom-up, premultiplied) and need <see cref="PixelRows.ToStraightInPlace"/>; false when
    /// they came back converted already.
    /// </summary>
    private static bool ReadTargetRows(RenderTexture2D target, Span<Rgba32> destination)
    {
        Rlgl.DrawRenderBatchActive();
        if (Gl.CanReadTextures && target.Texture.Format == PixelFormat.UncompressedR8G8B8A8 && destination.Length == target.Texture.Width * target.Texture.Height)
        {
            // Straight into the destination, to be converted where it lies: no second megabyte per photo.
            fixed (Rgba32* pixels = destination)
            {
                Gl.ReadTexture(target.Texture.Id, pixels);
            }

            return true;
        }

        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            // Render targets come back bottom row first.
            PixelRows.ToStraight(image.Data, image.Width, image.Height, flip: true, destination);
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Lets go of a render texture's target, landing its reads first.</summary>
    public void Release(RenderTexture renderTexture)
    {
        if (!targets.ContainsKey(renderTexture))
        {
            return;
        }

        FinishReadsOf(renderTexture);
        targets.Remove(renderTexture, out var target);
        drawnSinceClear.Remove(target.Id);
        Rl.UnloadRenderTexture(target);
    }

    /// <summary>Frees the targets of render textures destroyed since the last frame that nobody released explicitly.</summary>
    public void SweepDestroyed()
    {
        swept.Clear();
        foreach (var target in targets.Keys)
        {
            if (target.IsDestroyed)
            {
                swept.Add(target);
            }
        }

        foreach (var target in swept)
        {
            Release(target);
        }
    }

    public void Dispose()
    {
        DropAllReads();
        foreach (var target in targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        targets.Clear();
    }
}
