using Raylib_cs;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Read-backs that land later: the draws into a target are handed to the GPU at once and read only
/// when someone needs the pixels, so the main thread goes on while llvmpipe's threads rasterize.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private readonly List<(RenderTexture Source, Texture2D Destination)> pendingReads = [];
    private readonly List<Texture2D> landing = [];
    private readonly int renderThread = Environment.CurrentManagedThreadId;

    /// <summary>Read-backs handed out by <see cref="ReadIntoLater"/> that have not landed yet.</summary>
    public int PendingReadCount => pendingReads.Count;

    public void ReadIntoLater(RenderTexture source, Texture2D destination)
    {
        if (!targets.ContainsKey(source))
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
        GlFlush.Now();
        destination.ExpectRead(() => Land(source, destination));
        pendingReads.Add((source, destination));
    }

    private void Land(RenderTexture source, Texture2D destination)
    {
        if (Environment.CurrentManagedThreadId != renderThread)
        {
            throw new InvalidOperationException($"The pixels of '{destination.Name}' are still on the GPU: read them on the thread that renders, or wait for ReadLanded.");
        }

        pendingReads.Remove((source, destination));
        ReadPixels(source, destination.Pixels);
        destination.Apply();
    }

    /// <summary>Lands what is still to be read from a target before it is drawn into again or let go.</summary>
    private void FinishReadsOf(RenderTexture? source)
    {
        if (pendingReads.Count == 0 || source is null)
        {
            return;
        }

        landing.Clear();
        foreach (var (from, into) in pendingReads)
        {
            if (ReferenceEquals(from, source))
            {
                landing.Add(into);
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
                texture.FinishRead();
            }
        }
    }

    private void DropReadInto(Texture2D texture)
    {
        if (pendingReads.RemoveAll(r => ReferenceEquals(r.Destination, texture)) > 0)
        {
            texture.DropRead();
        }
    }

    private void DropAllReads()
    {
        foreach (var (_, into) in pendingReads)
        {
            into.DropRead();
        }

        pendingReads.Clear();
    }
}
