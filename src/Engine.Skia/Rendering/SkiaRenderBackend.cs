using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// The headless backend: draws passes on the CPU into Skia bitmaps, one for the screen and one per
/// render texture, made on first use. Textures are uploaded again when their version changes. Not
/// thread-safe: the main thread renders.
/// </summary>
public sealed class SkiaRenderBackend : IRenderBackend, IDestroyedAssetSweeper, IDisposable
{
    private readonly Dictionary<RenderTexture, SKBitmap> targets = [];
    private readonly SkiaTextureCache textures = new();
    private readonly SkiaQuadPainter painter;
    private readonly SkiaGroupCache groups;
    private SKBitmap screen;

    public SkiaRenderBackend(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        screen = SkiaPixels.NewCanvasBitmap(width, height);
        painter = new SkiaQuadPainter(textures);
        groups = new SkiaGroupCache(painter);
    }

    public (int Width, int Height) ScreenSize => (screen.Width, screen.Height);

    /// <summary>Off: sorting groups are always drawn command by command (for comparisons and benchmarks).</summary>
    public bool CachesSortingGroups
    {
        get => groups.Enabled;
        set => groups.Enabled = value;
    }

    /// <summary>Running counts, for tests and benchmarks: quads drawn, textures uploaded, group pictures made and drawn.</summary>
    public SkiaRenderStats Stats => new(painter.QuadsDrawn, textures.Uploads, groups.PicturesBuilt, groups.PicturesDrawn);

    /// <summary>Makes a backend of the given screen size, registers it and a render system with the loop's scene.</summary>
    public static SkiaRenderBackend Install(GameLoop loop, int width, int height)
    {
        var backend = new SkiaRenderBackend(width, height);
        loop.Scene.Services.Add<IRenderBackend>(backend);
        loop.Scene.Screen.SetSize(width, height);
        if (loop.Scene.Services.Find<RenderSystem>() is null)
        {
            RenderSystem.Install(loop);
        }

        return backend;
    }

    /// <summary>A new, cleared screen of another size (the window was resized).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        screen.Dispose();
        screen = SkiaPixels.NewCanvasBitmap(width, height);
    }

    public void Render(IReadOnlyList<RenderPass> passes)
    {
        foreach (var pass in passes)
        {
            var bitmap = TargetOf(pass.Target);
            using var canvas = new SKCanvas(bitmap);
            if (pass.ClearColor is { } clear)
            {
                canvas.Clear(SkiaPixels.ToSkia(clear));
            }

            DrawPass(canvas, pass, bitmap.Width, bitmap.Height);
        }

        groups.EndRender();
    }

    public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => SkiaPixels.Read(TargetOf(source), destination);

    public Rgba32[] CaptureScreen() => SkiaPixels.Read(screen);

    public void Release(EngineObject resource)
    {
        switch (resource)
        {
            case Texture2D texture:
                textures.Release(texture);
                break;
            case RenderTexture target when targets.Remove(target, out var bitmap):
                bitmap.Dispose();
                break;
        }
    }

    /// <summary>Textures whose uploaded picture the backend holds now.</summary>
    public int HeldTextures => textures.Count;

    /// <summary>
    /// The pixels of this backend's own copy of a texture, as it draws them (straight alpha, rows from
    /// the top), or null if it holds none. A texture that let its pixels go after upload can still be
    /// checked this way.
    /// </summary>
    public Rgba32[]? ReadHeldPixels(Texture2D texture)
    {
        if (textures.Held(texture) is not { } image)
        {
            return null;
        }

        var pixels = new Rgba32[image.Width * image.Height];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            image.ReadPixels(SkiaPixels.StraightInfo(image.Width, image.Height), handle.AddrOfPinnedObject(), image.Width * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }

        return pixels;
    }

    /// <summary>Render textures whose bitmap the backend holds now.</summary>
    public int HeldRenderTargets => targets.Count;

    public int SweepDestroyed()
    {
        var released = textures.SweepDestroyed();
        foreach (var target in targets.Keys.Where(t => t.IsDestroyed).ToList())
        {
            Release(target);
            released++;
        }

        return released;
    }

    public void Dispose()
    {
        groups.Dispose();
        painter.Dispose();
        screen.Dispose();
        foreach (var bitmap in targets.Values)
        {
            bitmap.Dispose();
        }

        targets.Clear();
    }

    private void DrawPass(SKCanvas canvas, RenderPass pass, int width, int height)
    {
        var nextGroup = 0;
        var i = 0;
        while (i < pass.Commands.Count)
        {
            if (nextGroup < pass.Groups.Count && pass.Groups[nextGroup].Start == i)
            {
                var group = pass.Groups[nextGroup++];
                groups.Draw(canvas, pass, group, width, height);
                i += Math.Max(group.Count, 1);
                continue;
            }

            painter.Draw(canvas, pass.Commands[i]);
            i++;
        }
    }

    private SKBitmap TargetOf(RenderTexture? target)
    {
        if (target is null)
        {
            return screen;
        }

        if (!targets.TryGetValue(target, out var bitmap))
        {
            bitmap = SkiaPixels.NewCanvasBitmap(target.Width, target.Height);
            targets[target] = bitmap;
        }

        return bitmap;
    }
}
