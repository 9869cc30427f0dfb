using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// Cached pictures of sorting groups. A group is drawn directly in the frame its content changed; if
/// the next frame brings the same content version, its commands are drawn once into a picture of their
/// pixel bounds, and from then on the picture is drawn as one image at a whole-pixel offset (so the
/// pixels match drawing directly, up to the rounding of one extra blend). A group that changes every
/// frame (a dragged doll) never pays for a picture. Pictures unused for a while are freed.
/// </summary>
internal sealed class SkiaGroupCache(SkiaQuadPainter painter) : IDisposable
{
    // About two seconds at 60 fps: a photo camera that renders now and then keeps its pictures a while.
    private const int FramesKept = 120;

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public bool Enabled { get; set; } = true;

    public int PicturesBuilt { get; private set; }

    public int PicturesDrawn { get; private set; }

    public void Draw(SKCanvas canvas, RenderPass pass, DrawGroup group, int targetWidth, int targetHeight)
    {
        if (!Enabled)
        {
            DrawDirect(canvas, pass, group);
            return;
        }

        if (!entries.TryGetValue(group.CacheKey, out var entry))
        {
            entry = new Entry { Version = -1 };
            entries[group.CacheKey] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Version != group.ContentVersion)
        {
            entry.Reset();
            entry.Version = group.ContentVersion;
            DrawDirect(canvas, pass, group);
            return;
        }

        if (!entry.Built)
        {
            var bounds = Bounds(pass, group, targetWidth, targetHeight);
            entry.Store(bounds.IsEmpty ? null : BuildPicture(pass, group, bounds), bounds);
            PicturesBuilt++;
        }

        if (entry.Picture is { } picture)
        {
            canvas.DrawImage(picture, entry.Origin.Left, entry.Origin.Top, default(SKSamplingOptions), null);
            PicturesDrawn++;
        }
    }

    /// <summary>Called once per backend render: frees pictures whose groups were not drawn for a while.</summary>
    public void EndRender()
    {
        frame++;
        foreach (var (key, entry) in entries.Where(e => frame - e.Value.LastUsed > FramesKept).ToList())
        {
            entry.Reset();
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Reset();
        }

        entries.Clear();
    }

    private static SKRectI Bounds(RenderPass pass, DrawGroup group, int width, int height)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = group.Start; i < group.Start + group.Count; i++)
        {
            var c = pass.Commands[i];
            foreach (var p in (ReadOnlySpan<System.Numerics.Vector2>)[c.P0, c.P1, c.P2, c.P3])
            {
                left = MathF.Min(left, p.X);
                top = MathF.Min(top, p.Y);
                right = MathF.Max(right, p.X);
                bottom = MathF.Max(bottom, p.Y);
            }
        }

        var rect = new SKRectI((int)MathF.Floor(left), (int)MathF.Floor(top), (int)MathF.Ceiling(right), (int)MathF.Ceiling(bottom));
        rect.Intersect(new SKRectI(0, 0, width, height));
        return rect.Width <= 0 || rect.Height <= 0 ? SKRectI.Empty : rect;
    }

    private void DrawDirect(SKCanvas canvas, RenderPass pass, DrawGroup group)
    {
        for (var i = group.Start; i < group.Start + group.Count; i++)
        {
            painter.Draw(canvas, pass.Commands[i]);
        }
    }

    private SKImage BuildPicture(RenderPass pass, DrawGroup group, SKRectI bounds)
    {
        using var bitmap = SkiaPixels.NewCanvasBitmap(bounds.Width, bounds.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Translate(-bounds.Left, -bounds.Top);
            DrawDirect(canvas, pass, group);
        }

        using var pixmap = bitmap.PeekPixels();
        return SKImage.FromPixelCopy(pixmap);
    }

    private sealed class Entry
    {
        public long Version { get; set; }

        public int LastUsed { get; set; }

        /// <summary>True once a picture was made for this version (none when the group is off the target).</summary>
        public bool Built { get; private set; }

        public SKImage? Picture { get; private set; }

        public SKRectI Origin { get; private set; }

        public void Store(SKImage? picture, SKRectI origin)
        {
            Reset();
            Picture = picture;
            Origin = origin;
            Built = true;
        }

        public void Reset()
        {
            Picture?.Dispose();
            Picture = null;
            Built = false;
        }
    }
}
