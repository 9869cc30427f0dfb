using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// The window backend's copies of textures on the GPU: uploaded on first use (or taken over from the
/// uploads thread), again when the pixels' version moved, freed when the texture dies. Packed textures
/// that have not been drawn for a while are let go and uploaded again when next drawn, and so is
/// released art that can have its pixels again (<see cref="Texture2D.RestoresFrom"/>) once a few renders
/// went by without it. Runs on the render thread but for <see cref="Upload"/>.
/// </summary>
internal sealed unsafe class RaylibTextureCache(EngineLog log, DrawCounter counter) : IDisposable
{
    private readonly int renderThread = Environment.CurrentManagedThreadId;
    private readonly List<Texture2D> evicted = [];
    private long shownFrames;
    private long renders;
    private long bytesLetGo;
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> sweep = [];
    private readonly HashSet<Texture2D> failedUploads = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Texture2D> uploadRequests = new();

    // Art let go that the pass being drawn needs (see NoteLetGo).
    private readonly List<Texture2D> noted = [];

    // Art with a reduced copy whose last draw needed the full size: asked back at full size (see Upload).
    private readonly HashSet<Texture2D> drawnLarge = new(ReferenceEqualityComparer.Instance);

    // Art being brought back on workers (see Upload), by texture; touched on the render thread only.
    private readonly Dictionary<Texture2D, Task> restoring = new(ReferenceEqualityComparer.Instance);
    private static readonly TimeSpan restoreWaitLimit = TimeSpan.FromSeconds(2);
    private Task? trimming;
    private Texture2D? lastTexture;
    private GpuTexture? lastGpu;
    private volatile TextureStreamer? streamer;
    private volatile bool streamerTried;
    private Action<Texture2D, TextureStreamer.Uploaded>? adoptFinished;

    /// <summary>Whether textures handed to <see cref="Upload"/> go up on a thread of their own.</summary>
    public bool UploadsAhead => streamer is not null;

    /// <summary>Textures currently held on the GPU.</summary>
    public int Count => textures.Count;

    /// <summary>GPU copies of released art let go so far (see <see cref="RendersBeforeLettingGo"/>), for tests and benchmarks.</summary>
    public int LetGo { get; private set; }

    /// <summary>Uploads of released art from pixels had again, at a draw (not ahead), for tests and benchmarks.</summary>
    public int RestoredAtDraw { get; private set; }

    /// <summary>Bytes of the textures held on the GPU, four a pixel (a third more with mipmaps).</summary>
    public long Bytes => textures.Values.Sum(t => 4L * t.Handle.Width * t.Handle.Height * (t.Handle.Mipmaps > 1 ? 4 : 3) / 3);

    /// <summary>
    /// The texture's GPU copy, up to date; null when it is destroyed or could not be uploaded. A texture
    /// that asks for mipmaps gets them at its first draw at well below its size (<paramref name="drawnScale"/>,
    /// see <see cref="DrawCommand.TexelScale"/>): a thumbnail shown one to one on its card never needs them, and
    /// making them stalls a software renderer for milliseconds a texture.
    /// </summary>
    public GpuTexture? Get(Texture2D texture, float drawnScale = 1f)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }

        // Runs of commands share a texture (a doll's parts, glyphs of a text); skip the lookup for them.
        GpuTexture? gpu;
        if (ReferenceEquals(texture, lastTexture))
        {
            gpu = lastGpu;
        }
        else if (!textures.TryGetValue(texture, out gpu))
        {
            gpu = TakeAhead(texture, out var lent) is { } uploaded ? Adopt(texture, uploaded) : UploadFirst(texture, lent);
        }

        if (gpu is not null)
        {
            Refresh(texture, gpu);
            gpu.LastDrawn = shownFrames;
            gpu.LastUsedRender = renders;
            if (texture.Mipmaps && gpu.Handle.Mipmaps == 1 && drawnScale < MipmapsBelowScale)
            {
                var handle = gpu.Handle;
                Rl.GenTextureMipmaps(ref handle);
                gpu.Handle = handle;
                ApplySampling(gpu);
            }
        }

        lastTexture = texture;
        lastGpu = gpu;
        return gpu;
    }

    /// <summary>
    /// Starts putting the texture on the GPU on the uploads thread (<see cref="TextureStreamer"/>),
    /// which is started by the first call on the render thread. Requests from other threads before
    /// that wait for it.
    /// </summary>
    public void Upload(Texture2D texture)
    {
        if (texture.Reduced is { } reduced && (Environment.CurrentManagedThreadId != renderThread || !drawnLarge.Contains(texture)))
        {
            // Art last drawn small (a photo, the stage) is asked back small, as is art just loaded: its
            // full size waits on the disk for a draw that needs it, and its pixels go now.
            if (texture is { HasPixels: true, KeepsPixelsInMemory: false, RestoresFrom: not null })
            {
                texture.ReleasePixels();
            }

            texture = reduced;
        }

        // Asked ahead for art that may have been let go (see LetGoOfUndrawn): one still held is kept
        // for the draw it is asked for, instead of being let go and read again just before it.
        if (Environment.CurrentManagedThreadId == renderThread && textures.TryGetValue(texture, out var held))
        {
            held.LastUsedRender = Math.Max(held.LastUsedRender, renders + RendersAhead);
            return;
        }

        if (texture.CanRestorePixels)
        {
            // Art let go comes back from the disk: decoded on a worker, so many come back at once and
            // the uploads thread only uploads. Without that thread it comes back at its draw.
            if (Environment.CurrentManagedThreadId == renderThread && streamer is { } uploading && !restoring.ContainsKey(texture))
            {
                restoring[texture] = Task.Run(() => RestoreAhead(uploading, texture));
            }

            return;
        }

        if (streamer is { } running)
        {
            // A worker waits while the queue is full, so decoded art does not outrun its uploads;
            // the render thread never waits for the uploads thread.
            running.Enqueue(texture, mayWait: Environment.CurrentManagedThreadId != renderThread);
            return;
        }

        if (streamerTried)
        {
            return;
        }

        uploadRequests.Enqueue(texture);
        if (Environment.CurrentManagedThreadId == renderThread)
        {
            StartUploads();
        }
    }

    private void RestoreAhead(TextureStreamer running, Texture2D texture)
    {
        try
        {
            if (LentPixels.Restore(texture) is { } pixels)
            {
                running.Enqueue(texture, pixels);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Brought back at its draw instead, which says why if it fails there too.
            log.Info("Texture {0} was not brought back ahead: {1}", texture.Name, e.Message);
        }
    }

    /// <summary>
    /// Render thread, as the window opens: starts the uploads thread before any art is decoded, so
    /// what workers decode while the scene is built goes up (and lets its pixels go) as it comes,
    /// instead of piling up until the first frame.
    /// </summary>
    public void StartUploadsEarly() => StartUploads(evenIfIdle: true);

    /// <summary>Render thread: starts the uploads thread once there is something for it.</summary>
    private void StartUploads(bool evenIfIdle = false)
    {
        if (!streamerTried && (evenIfIdle || !uploadRequests.IsEmpty))
        {
            streamer = TextureStreamer.TryStart(log);
            streamerTried = true;
        }

        // Requests made while the thread was being started are handed over a frame later.
        while (uploadRequests.TryDequeue(out var texture))
        {
            streamer?.Enqueue(texture, mayWait: false);
        }
    }

    /// <summary>Render thread, each frame: takes over what the uploads thread has finished.</summary>
    public void AdoptUploads()
    {
        renders++;
        StartUploads();
        streamer?.TakeFinished(adoptFinished ??= AdoptFinished);
        // Every render: a few hundred held textures are checked in microseconds, and a sweep every few
        // renders would hold each doll's art for as many renders again.
        LetGoOfUndrawn();
    }

    /// <summary>
    /// Renders that released art stays on the GPU without being drawn. llvmpipe keeps every texture in
    /// RAM: a hundred dolls' worn art is about 200 MB there, while after their photos and the stage's
    /// pictures are made only a drag or the editor draws any of it. A load photographs a doll every few
    /// renders, so art the next doll wears again stays; a stage doll's parts go a moment after its
    /// picture is made (a still group is drawn from its picture from its second frame on). Measured at
    /// 4 and 8 with a hundred saves: 4 kept the peak lower, and the editor draws what it shows every
    /// frame, so nothing on screen is let go.
    /// </summary>
    public int RendersBeforeLettingGo { get; set; } = 4;

    /// <summary>
    /// Renders a reduced copy (<see cref="Texture2D.Reduced"/>) stays on the GPU without being drawn: a
    /// ninth of its art's bytes, so the copies of the art of the next dozen or so dolls of a load stay
    /// rather than being dropped and uploaded again.
    /// </summary>
    public int RendersBeforeLettingGoOfReduced { get; set; } = 48;

    /// <summary>
    /// Renders art asked for ahead (<see cref="Upload"/>) is kept for its draw beyond the usual, so art
    /// a doll in between wears too is not let go and read again. A load asks for a doll's art a dozen
    /// dolls (about 36 renders) before its photo: what it asks for is the reduced copies, kept for
    /// <see cref="RendersBeforeLettingGoOfReduced"/> and this. 16 with five dolls ahead of full-size
    /// art was as quick and held 15 MB more.
    /// </summary>
    public const int RendersAhead = 12;

    // About a doll's worth of art let go between trims.
    private const long TrimAfterBytes = 8L << 20;

    /// <summary>Drops the GPU copies of art that can have its pixels again and was not drawn lately.</summary>
    private void LetGoOfUndrawn()
    {
        evicted.Clear();
        foreach (var (texture, gpu) in textures)
        {
            var keptFor = texture.ReducedFrom is null ? RendersBeforeLettingGo : RendersBeforeLettingGoOfReduced;
            if (renders - gpu.LastUsedRender > keptFor && texture.CanRestorePixels && !texture.KeepsPixelsInMemory)
            {
                evicted.Add(texture);
            }
        }

        LetGo += evicted.Count;
        foreach (var texture in evicted)
        {
            bytesLetGo += 4L * texture.Width * texture.Height;
            Release(texture);
        }

        // llvmpipe's copies come from the C heap, mostly below its own-mapping size: freed ones leave
        // holes that art of other sizes does not fill, and the resident set would keep growing.
        // The trim walks the whole heap (milliseconds): done on a worker, one at a time.
        if (bytesLetGo >= TrimAfterBytes && (trimming is null || trimming.IsCompleted))
        {
            trimming = Task.Run(NativeHeap.Trim);
            bytesLetGo = 0;
        }
    }

    private void AdoptFinished(Texture2D texture, TextureStreamer.Uploaded uploaded)
    {
        if (texture.IsDestroyed || textures.ContainsKey(texture))
        {
            Gl.DeleteTexture(uploaded.Id);
        }
        else
        {
            Adopt(texture, uploaded);
        }
    }

    private GpuTexture Adopt(Texture2D texture, TextureStreamer.Uploaded uploaded)
    {
        var handle = new Raylib_cs.Texture2D
        {
            Id = uploaded.Id,
            Width = uploaded.Width,
            Height = uploaded.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var gpu = Keep(texture, handle, uploaded.Version);

        // Art brought back ahead is for a doll a few renders from now: it is not let go before then.
        if (texture.CanRestorePixels)
        {
            gpu.LastUsedRender += RendersAhead;
        }

        return gpu;
    }

    /// <summary>
    /// The texture a command is drawn from: its <see cref="Texture2D.Reduced"/> copy where the quad
    /// shows it at that size or less, with the factor that maps the command's coordinates onto the
    /// copy (its padding lies outside them); else its own, at (1, 1).
    /// </summary>
    public Texture2D Pick(ref readonly DrawCommand command, out Vector2 uvScale, out float drawnScale)
    {
        var texture = command.Texture!;
        uvScale = Vector2.One;
        drawnScale = 1f;
        if (texture.Reduced is null && !texture.Mipmaps)
        {
            return texture;
        }

        drawnScale = command.TexelScale(texture.Width, texture.Height);
        if (texture.Reduced is not { } reduced)
        {
            return texture;
        }

        if (!PixelReduction.Serves(drawnScale))
        {
            drawnLarge.Add(texture);
            return texture;
        }

        drawnLarge.Remove(texture);
        uvScale = new Vector2(PixelReduction.UvScale(texture.Width), PixelReduction.UvScale(texture.Height));
        drawnScale *= PixelReduction.Factor;
        return reduced;
    }

    // Bilinear sampling reads every texel down to about half size; below that, outlines break up.
    private const float MipmapsBelowScale = 0.7f;

    /// <summary>Notes the art among the commands that was let go and is not on its way back already.</summary>
    public void NoteLetGo(List<DrawCommand> commands, int start, int count)
    {
        for (var i = start; i < start + count && i < commands.Count; i++)
        {
            if (commands[i].Texture is not null && Pick(in CollectionsMarshal.AsSpan(commands)[i], out _, out _) is { CanRestorePixels: true } texture
                && !textures.ContainsKey(texture) && !restoring.ContainsKey(texture) && !failedUploads.Contains(texture) && !noted.Contains(texture))
            {
                noted.Add(texture);
            }
        }
    }

    /// <summary>
    /// Has the noted art's pixels again on every core at once and uploads them here; one alone is left
    /// to its draw. The render waits for this either way: it draws nothing missing.
    /// </summary>
    public void BringBackNoted()
    {
        if (noted.Count > 1)
        {
            var pixels = new LentPixels?[noted.Count];
            Parallel.For(0, noted.Count, i => pixels[i] = TryRestore(noted[i]));
            for (var i = 0; i < noted.Count; i++)
            {
                if (pixels[i] is { } lent)
                {
                    RestoredAtDraw++;
                    _ = UploadFirst(noted[i], lent);
                }
            }
        }

        noted.Clear();
    }

    private LentPixels? TryRestore(Texture2D texture)
    {
        try
        {
            return LentPixels.Restore(texture);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // Tried again at its draw, which says so if it fails there too.
            log.Info("Texture {0} was not had again with the others: {1}", texture.Name, e.Message);
            return null;
        }
    }

    /// <summary>
    /// What the uploads thread made of the texture, waiting for art being brought back on a worker
    /// first (its pixels are on their way: decoding them again here would only take longer).
    /// </summary>
    private TextureStreamer.Uploaded? TakeAhead(Texture2D texture, out LentPixels? lent)
    {
        lent = null;
        if (restoring.Remove(texture, out var reading) && !reading.Wait(restoreWaitLimit))
        {
            log.Error("Texture {0} was still being brought back after {1} s; it is read again at its draw.", texture.Name, restoreWaitLimit.TotalSeconds);
        }

        return streamer?.Take(texture, out lent);
    }

    private GpuTexture? UploadFirst(Texture2D texture, LentPixels? lent = null)
    {
        if (failedUploads.Contains(texture))
        {
            lent?.Return();
            return null;
        }

        counter.Upload();
        if (texture.CanRestorePixels && lent is null)
        {
            RestoredAtDraw++;
        }

        Raylib_cs.Texture2D handle;
        try
        {
            handle = lent is null ? Load(texture) : Load(texture, lent.Pixels);
        }
        catch (InvalidOperationException e)
        {
            // Released art whose pixels could not be had again: drawn as missing, said once.
            failedUploads.Add(texture);
            log.Error("Could not upload the texture {0}: {1}", texture.Name, e.Message);
            return null;
        }
        finally
        {
            lent?.Return();
        }

        if (handle.Id == 0)
        {
            failedUploads.Add(texture);
            log.Error("Could not upload the {0}x{1} texture {2}.", texture.Width, texture.Height, texture.Name);
            return null;
        }

        return Keep(texture, handle, texture.Version);
    }

    /// <summary>Holds a texture's fresh GPU copy, made for pixels of <paramref name="version"/>.</summary>
    private GpuTexture Keep(Texture2D texture, Raylib_cs.Texture2D handle, int version)
    {
        var gpu = new GpuTexture(handle, version, texture.PointFilter) { LastUsedRender = renders };
        ApplySampling(gpu);
        textures[texture] = gpu;
        restoring.Remove(texture);

        // llvmpipe keeps its copy in RAM too; art that is never written again need not be held twice.
        // A packed texture keeps its small copy, so this one can go while it is out of sight.
        if (!texture.KeepsPixelsInMemory && !texture.IsPacked && version == texture.Version)
        {
            texture.ReleasePixels();
        }

        return gpu;
    }

    private void Refresh(Texture2D texture, GpuTexture gpu)
    {
        if (gpu.Version != texture.Version)
        {
            counter.Upload();
            if (gpu.Handle.Width == texture.Width && gpu.Handle.Height == texture.Height)
            {
                using var lease = texture.ReadPixels();
                fixed (Rgba32* pixels = lease.Pixels)
                {
                    Rl.UpdateTexture(gpu.Handle, pixels);
                }

                // The update wrote the full-size level only.
                if (gpu.Handle.Mipmaps > 1)
                {
                    var handle = gpu.Handle;
                    Rl.GenTextureMipmaps(ref handle);
                    gpu.Handle = handle;
                }
            }
            else
            {
                var hadMipmaps = gpu.Handle.Mipmaps > 1;
                Rl.UnloadTexture(gpu.Handle);
                var handle = Load(texture);
                if (hadMipmaps)
                {
                    Rl.GenTextureMipmaps(ref handle);
                }

                gpu.Handle = handle;
                ApplySampling(gpu);
            }

            gpu.Version = texture.Version;
        }

        if (gpu.PointFilter != texture.PointFilter)
        {
            gpu.PointFilter = texture.PointFilter;
            ApplySampling(gpu);
        }
    }

    private static Raylib_cs.Texture2D Load(Texture2D texture)
    {
        if (texture.CanRestorePixels)
        {
            var restored = LentPixels.Restore(texture) ?? throw new InvalidOperationException("its pixels could not be had again after their release");
            try
            {
                return Load(texture, restored.Pixels);
            }
            finally
            {
                restored.Return();
            }
        }

        using var lease = texture.ReadPixels();
        return Load(texture, lease.Pixels);
    }

    private static Raylib_cs.Texture2D Load(Texture2D texture, ReadOnlySpan<Rgba32> source)
    {
        uint id;
        fixed (Rgba32* pixels = source)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        return new Raylib_cs.Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private static void ApplySampling(GpuTexture gpu)
    {
        Rl.SetTextureFilter(gpu.Handle, gpu.PointFilter ? TextureFilter.Point : gpu.Handle.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);

        // Repeat (raylib's default) would bleed the opposite edge into a sprite's border when filtered.
        Rl.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
    }

    public void Release(Texture2D texture)
    {
        if (texture.IsDestroyed)
        {
            drawnLarge.Remove(texture);
        }

        streamer?.Forget(texture);
        failedUploads.Remove(texture);
        restoring.Remove(texture);
        if (ReferenceEquals(texture, lastTexture))
        {
            lastTexture = null;
            lastGpu = null;
        }

        if (textures.Remove(texture, out var gpu))
        {
            Rl.UnloadTexture(gpu.Handle);
        }
    }

    /// <summary>Counts a shown frame; every second or so, lets go of packed textures long out of sight.</summary>
    public void CountShownFrame()
    {
        shownFrames++;
        if (shownFrames % 60 != 0)
        {
            return;
        }

        evicted.Clear();
        foreach (var (texture, gpu) in textures)
        {
            if (texture.IsPacked && shownFrames - gpu.LastDrawn >= RaylibRenderBackend.UnseenFramesBeforeEviction)
            {
                evicted.Add(texture);
            }
        }

        foreach (var texture in evicted)
        {
            Release(texture);
        }
    }

    /// <summary>Frees textures destroyed since the last frame that nobody released explicitly.</summary>
    public void SweepDestroyed()
    {
        sweep.Clear();
        foreach (var texture in textures.Keys)
        {
            // A reduced copy goes with the art it was made of.
            if (texture.IsDestroyed || texture.ReducedFrom is { IsDestroyed: true })
            {
                sweep.Add(texture);
            }
        }

        foreach (var texture in sweep)
        {
            Release(texture);
        }
    }

    public void Dispose()
    {
        streamer?.Dispose();
        streamer = null;
        foreach (var gpu in textures.Values)
        {
            Rl.UnloadTexture(gpu.Handle);
        }

        textures.Clear();
    }
}
