using System.Collections.Concurrent;
using DressUp.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Puts textures on the GPU from a thread of its own, through a hidden window whose GL context
/// shares its textures with the main one, so the main thread does not pay at a texture's first draw
/// for the copy (and, on llvmpipe, for faulting in the fresh pages behind it: most of the cost).
/// The main thread takes a finished texture over with <see cref="Take"/>, waits for one in hand, and
/// uploads one still queued itself. Where no second context can be made, nothing starts and every
/// texture is uploaded at its first draw as before.
/// </summary>
internal sealed unsafe class TextureStreamer : IDisposable
{
    private const int GlfwVisible = 0x00020004;
    private const int GlfwFocused = 0x00020001;

    /// <summary>An upload of the largest art takes tens of milliseconds; far longer means a stuck driver.</summary>
    private static readonly TimeSpan waitLimit = TimeSpan.FromSeconds(5);

    private readonly nint window;
    private readonly delegate* unmanaged<nint, void> makeCurrent;
    private readonly delegate* unmanaged<nint, void> destroyWindow;
    private readonly ConcurrentDictionary<Texture2D, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly BlockingCollection<Upload> queue = [];
    private readonly Thread thread;
    private readonly EngineLog log;
    private readonly object room = new();
    private long queuedBytes;
    private int finished;

    private TextureStreamer(nint window, delegate* unmanaged<nint, void> makeCurrent, delegate* unmanaged<nint, void> destroyWindow, EngineLog log)
    {
        this.window = window;
        this.makeCurrent = makeCurrent;
        this.destroyWindow = destroyWindow;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "Texture uploads" };
        thread.Start();
    }

    private enum Stage
    {
        Queued,
        Uploading,
        Done,
        Skipped,

        /// <summary>Given up on by the main thread while uploading: whatever it made is deleted.</summary>
        Abandoned,
    }

    /// <summary>Starts the uploads thread on the open window's GL context (main thread only); null, with a log line, where it cannot.</summary>
    public static TextureStreamer? TryStart(EngineLog log)
    {
        try
        {
            return Start(log);
        }
        catch (Exception e)
        {
            // A probe of native functions: whatever fails, textures still go up at their first draw.
            log.Info("Textures are uploaded at their first draw: {0}.", e.Message);
            return null;
        }
    }

    private static TextureStreamer? Start(EngineLog log)
    {
        var main = (nint)Rl.GetWindowHandle();
        var hint = (delegate* unmanaged<int, int, void>)RaylibGlfw.Find("glfwWindowHint", out var reason);
        var create = (delegate* unmanaged<int, int, byte*, nint, nint, nint>)RaylibGlfw.Find("glfwCreateWindow", out _);
        var makeCurrent = (delegate* unmanaged<nint, void>)RaylibGlfw.Find("glfwMakeContextCurrent", out _);
        var destroy = (delegate* unmanaged<nint, void>)RaylibGlfw.Find("glfwDestroyWindow", out _);
        if (main == 0 || hint == null || create == null || makeCurrent == null || destroy == null || !Gl.CanUploadTextures)
        {
            log.Info("Textures are uploaded at their first draw: {0}.", main == 0 ? "no window" : reason.Length > 0 ? reason : "a GL or GLFW function is missing");
            return null;
        }

        // The other hints stay as raylib left them, so the context is of the same version and profile.
        hint(GlfwVisible, 0);
        hint(GlfwFocused, 0);
        var title = stackalloc byte[] { (byte)'u', 0 };
        var window = create(1, 1, title, 0, main);
        hint(GlfwVisible, 1);
        hint(GlfwFocused, 1);
        if (window == 0)
        {
            log.Info("Textures are uploaded at their first draw: no second GL context could be made.");
            return null;
        }

        return new TextureStreamer(window, makeCurrent, destroy, log);
    }

    /// <summary>
    /// Bytes of pixels the queue may hold before a worker that queues more waits: art decoded faster
    /// than it goes up would otherwise be held in memory twice over, decoded and on the GPU.
    /// </summary>
    public const long QueuedBytesLimit = 32L << 20;

    /// <summary>
    /// Queues a texture for upload; any thread. A texture queued already is left as it is. With
    /// <paramref name="mayWait"/> (workers only) waits while the queue holds more than
    /// <see cref="QueuedBytesLimit"/>, for at most the wait limit.
    /// </summary>
    public void Enqueue(Texture2D texture, bool mayWait) => Enqueue(texture, mayWait, null);

    /// <summary>
    /// Queues pixels already read (released art had again on a worker, see <see cref="Texture2D.RestoresFrom"/>):
    /// the uploads thread only uploads them, and the lease goes back once they are up or skipped. Never
    /// waits for room: what is brought back is a few dolls' art asked for by the render thread, which
    /// waits for it, and pool threads blocked here would starve the pool.
    /// </summary>
    public void Enqueue(Texture2D texture, LentPixels pixels) => Enqueue(texture, mayWait: false, pixels);

    private void Enqueue(Texture2D texture, bool mayWait, LentPixels? lent)
    {
        if (mayWait)
        {
            WaitForRoom();
        }

        var upload = new Upload(texture) { Lent = lent };
        if (!queue.IsAddingCompleted && uploads.TryAdd(texture, upload))
        {
            lock (room)
            {
                queuedBytes += upload.Bytes;
            }

            try
            {
                queue.Add(upload);
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
            {
                // Shut down meanwhile.
                uploads.TryRemove(texture, out _);
                Dequeued(upload);
            }
        }
        else
        {
            lent?.Return();
        }
    }

    private void WaitForRoom()
    {
        var deadline = Environment.TickCount64 + (long)waitLimit.TotalMilliseconds;
        lock (room)
        {
            while (queuedBytes > QueuedBytesLimit && !queue.IsAddingCompleted)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    // A stuck uploads thread must not stall the loaders: the art waits in memory instead.
                    log.Info("Texture uploads are {0} MB behind after {1} s; art is queued without waiting.", queuedBytes >> 20, waitLimit.TotalSeconds);
                    return;
                }

                Monitor.Wait(room, (int)left);
            }
        }
    }

    // Every upload added to the queue comes through here once, whatever became of it.
    private void Dequeued(Upload upload)
    {
        upload.Lent?.Return();
        lock (room)
        {
            queuedBytes -= upload.Bytes;
            Monitor.PulseAll(room);
        }
    }

    /// <summary>
    /// Main thread: the GL texture uploaded for <paramref name="texture"/> and the pixel version it
    /// holds, now the caller's; waits for an upload in hand. Null when the texture was not queued or
    /// not uploaded yet (it is then taken off the queue): the caller uploads it.
    /// </summary>
    public Uploaded? Take(Texture2D texture) => Take(texture, out _);

    /// <summary>
    /// As <see cref="Take(Texture2D)"/>; an upload still queued with pixels read ahead hands them over
    /// in <paramref name="lent"/> instead, for the caller to upload and give back.
    /// </summary>
    public Uploaded? Take(Texture2D texture, out LentPixels? lent)
    {
        lent = null;
        if (!uploads.TryRemove(texture, out var upload))
        {
            return null;
        }

        lock (upload)
        {
            if (upload.Stage == Stage.Queued)
            {
                upload.Stage = Stage.Skipped;
                lent = upload.Lent;
                upload.Lent = null;
                return null;
            }
        }

        // Not disposed: the uploads thread may still be inside Set, and the event holds no handle.
        if (!upload.Finished.Wait(waitLimit))
        {
            lock (upload)
            {
                if (upload.Stage != Stage.Done)
                {
                    // A driver that hangs must not freeze the game: the caller uploads the texture
                    // itself, and the thread deletes its copy whenever it gets there.
                    upload.Stage = Stage.Abandoned;
                    log.Error("Texture {0} was still uploading ahead after {1} s; it is uploaded at its draw instead.", upload.Texture.Name, waitLimit.TotalSeconds);
                    return null;
                }
            }
        }

        Interlocked.Decrement(ref finished);
        return upload.Result;
    }

    /// <summary>Main thread: takes over every finished upload, so the textures can let their pixels go.</summary>
    public void TakeFinished(Action<Texture2D, Uploaded> adopt)
    {
        if (Volatile.Read(ref finished) == 0)
        {
            return;
        }

        foreach (var (texture, upload) in uploads)
        {
            if (upload.Stage == Stage.Done && Take(texture) is { } uploaded)
            {
                adopt(texture, uploaded);
            }
        }
    }

    /// <summary>Main thread: drops a destroyed texture, deleting what was uploaded for it.</summary>
    public void Forget(Texture2D texture)
    {
        if (Take(texture) is { } uploaded)
        {
            Gl.DeleteTexture(uploaded.Id);
        }
    }

    /// <summary>Main thread, before the window closes: stops the thread and deletes what nobody took.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        lock (room)
        {
            // Workers waiting for room go on: nothing more is taken.
            Monitor.PulseAll(room);
        }

        // Takes what is queued off the queue and waits for the one in hand, so the join is quick.
        foreach (var texture in uploads.Keys.ToList())
        {
            Forget(texture);
        }

        thread.Join();
        queue.Dispose();
        destroyWindow(window);
    }

    private void Run()
    {
        makeCurrent(window);
        try
        {
            foreach (var upload in queue.GetConsumingEnumerable())
            {
                lock (upload)
                {
                    if (upload.Stage != Stage.Queued)
                    {
                        Dequeued(upload);
                        continue;
                    }

                    upload.Stage = Stage.Uploading;
                }

                try
                {
                    UploadOne(upload);
                }
                catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
                {
                    // Destroyed or emptied meanwhile: the main thread will see no upload.
                    log.Info("Texture {0} was not uploaded ahead: {1}", upload.Texture.Name, e.Message);
                }
                catch (Exception e)
                {
                    // The edge of the thread: anything else would end the game. The main thread
                    // sees no upload and makes its own at the first draw.
                    log.Error("Texture {0} failed to upload ahead: {1}", upload.Texture.Name, e);
                }
                finally
                {
                    Finish(upload);
                    Dequeued(upload);
                }
            }
        }
        finally
        {
            makeCurrent(0);
        }
    }

    private void Finish(Upload upload)
    {
        lock (upload)
        {
            if (upload.Stage == Stage.Abandoned)
            {
                if (upload.Result is { } orphan)
                {
                    Gl.DeleteTexture(orphan.Id);
                }

                upload.Finished.Set();
                return;
            }

            upload.Stage = Stage.Done;

            // llvmpipe holds the copy in RAM: art that is never written again lets its pixels go now,
            // not when the render thread next takes uploads over (a start decodes a hundred dolls' art
            // while the scene is built, with no frame between). Under the lock, so a texture the main
            // thread gave up on keeps its pixels for its own upload.
            if (upload.Result is { } done && upload.Texture is { KeepsPixelsInMemory: false, IsPacked: false } texture && texture.Version == done.Version)
            {
                texture.ReleasePixels();
            }
        }

        Interlocked.Increment(ref finished);
        upload.Finished.Set();
    }

    private static void UploadOne(Upload upload)
    {
        var texture = upload.Texture;
        if (texture.IsDestroyed || texture.Width == 0 || texture.Height == 0)
        {
            return;
        }

        var version = texture.Version;
        uint id;
        if (upload.Lent is { } lent)
        {
            fixed (Rgba32* pixels = lent.Pixels)
            {
                id = Gl.UploadTexture(texture.Width, texture.Height, pixels);
            }
        }
        else
        {
            using var lease = texture.ReadPixels();
            fixed (Rgba32* pixels = lease.Pixels)
            {
                id = Gl.UploadTexture(texture.Width, texture.Height, pixels);
            }
        }

        // The main context may draw it as soon as it is published: it must be complete by then.
        Gl.Finish();
        if (id != 0)
        {
            upload.Result = new Uploaded(id, texture.Width, texture.Height, version);
        }
    }

    /// <summary>A GL texture made by the uploads thread, with the size and pixel version it holds.</summary>
    public readonly record struct Uploaded(uint Id, int Width, int Height, int Version);

    private sealed class Upload(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        /// <summary>The pixels' bytes as queued, so the queue's count gives back what it took.</summary>
        public long Bytes { get; } = 4L * texture.Width * texture.Height;

        public Stage Stage { get; set; }

        public Uploaded? Result { get; set; }

        /// <summary>Pixels read ahead on a worker, uploaded instead of reading the texture.</summary>
        public LentPixels? Lent { get; set; }

        public ManualResetEventSlim Finished { get; } = new();
    }
}
