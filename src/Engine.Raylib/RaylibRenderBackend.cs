using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Draws the engine's passes on the GPU through rlgl. Needs an open raylib window and runs on its
/// thread; screen passes must be rendered between BeginDrawing and EndDrawing (the window host does).
/// <para>
/// Targets hold premultiplied colour: the colour is blended with the source alpha, the alpha with one,
/// so a quad drawn into a transparent render texture keeps its true alpha. Read-backs undo it.
/// </para>
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly EngineLog log;
    private readonly RaylibGroupCache groups;
    private readonly RaylibTextureCache textures;
    private readonly List<RenderTexture> sweptTargets = [];
    private IReadOnlyList<RenderPass>? lastRendered;

    public RaylibRenderBackend(EngineLog log)
    {
        this.log = log;
        groups = new RaylibGroupCache(log, DrawSpan, counter);
        textures = new RaylibTextureCache(log, counter);
    }

    /// <summary>Shown frames a packed texture stays on the GPU without being drawn (about four seconds).</summary>
    public const int UnseenFramesBeforeEviction = 240;

    /// <summary>Whether textures handed to <see cref="Upload"/> go up on a thread of their own.</summary>
    public bool UploadsAhead => textures.UploadsAhead;

    /// <summary>Textures currently held on the GPU.</summary>
    public int UploadedTextureCount => textures.Count;

    /// <summary>Bytes of the textures held on the GPU, four a pixel (a third more with mipmaps).</summary>
    public long UploadedTextureBytes => textures.Bytes;

    /// <summary>
    /// Starts putting the texture on the GPU on the uploads thread (<see cref="TextureStreamer"/>),
    /// which is started by the first call on the render thread. Requests from other threads before
    /// that wait for it.
    /// </summary>
    public void Upload(Texture2D texture) => textures.Upload(texture);

    public (int Width, int Height) ScreenSize => (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>Off: sorting groups are always drawn command by command (for comparisons and benchmarks).</summary>
    public bool CachesSortingGroups
    {
        get => groups.Enabled;
        set => groups.Enabled = value;
    }

    /// <summary>Running counts, for tests and benchmarks.</summary>
    public RaylibRenderStats Stats => new(quadsDrawn, groups.PicturesBuilt, groups.PicturesDrawn, groups.PicturesHeld, groups.PictureBytes);

    /// <summary>What the last render asked of rlgl: quads and the switches between them.</summary>
    public RaylibFrameCounts LastRenderCounts => counter.Last;

    /// <summary>
    /// Whether the screen was drawn since the host began the frame. A frame with nothing drawn is not
    /// shown: the window keeps the last picture (the render system drew nothing because nothing changed).
    /// </summary>
    internal bool DrewThisFrame { get; private set; }

    public void Render(IReadOnlyList<RenderPass> passes)
    {
        if (passes.Any(p => p.Target is null))
        {
            DrewThisFrame = true;
            lastRendered = passes;
        }

        counter.Begin();
        SweepDestroyed();
        textures.AdoptUploads();

        // Mirrored quads wind the other way; 2D has nothing to cull.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        premultipliedBlend = false;
        for (var i = 0; i < passes.Count; i++)
        {
            BeforeDrawingInto(passes[i].Target, clears: passes[i].ClearColor is not null);
            DrawPass(passes[i]);
        }

        // Ends the batch too, so what was drawn is in the targets before anyone reads them.
        Rl.EndBlendMode();
        groups.EndRender();
        counter.End();
    }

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

    /// <summary>
    /// The sorting groups' pictures drawn in the last render, read back straight and top row first,
    /// with where each went in its target: what a plain raylib program would draw in their place.
    /// Empty where GL cannot read textures.
    /// </summary>
    public IReadOnlyList<(System.Drawing.Rectangle Bounds, Rgba32[] Pixels)> ReadGroupPictures()
    {
        Rlgl.DrawRenderBatchActive();
        var read = new List<(System.Drawing.Rectangle, Rgba32[])>();
        foreach (var picture in Gl.CanReadTextures ? groups.DrawnLastRender() : [])
        {
            var (width, height) = (picture.Texture.Width, picture.Texture.Height);
            var pixels = new Rgba32[width * height];
            fixed (Rgba32* destination = pixels)
            {
                Gl.ReadTexture(picture.Texture.Id, destination);
            }

            PixelRows.ToStraightInPlace(pixels, width, height, flip: true);
            read.Add((picture.Bounds, pixels));
        }

        return read;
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

    public Rgba32[] CaptureScreen()
    {
        if (!DrewThisFrame && lastRendered is { } last)
        {
            // The back buffer of a frame nobody drew is not the picture on screen: draw that again first.
            Render(last);
        }

        StartScreen(clears: false);
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            // raylib already turns the screen the right way up.
            return PixelRows.ToStraight(image.Data, image.Width, image.Height, flip: false);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Release(EngineObject resource)
    {
        switch (resource)
        {
            case Texture2D texture:
                DropReadInto(texture);
                textures.Release(texture);
                break;
            case RenderTexture renderTexture when targets.ContainsKey(renderTexture):
                FinishReadsOf(renderTexture);
                targets.Remove(renderTexture, out var target);
                drawnSinceClear.Remove(target.Id);
                Rl.UnloadRenderTexture(target);
                break;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        DropAllReads();
        groups.Dispose();
        foreach (var target in targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        targets.Clear();
    }

    /// <summary>Frees textures and targets destroyed since the last frame that nobody released explicitly.</summary>
    private void SweepDestroyed()
    {
        textures.SweepDestroyed();
        sweptTargets.Clear();
        foreach (var target in targets.Keys)
        {
            if (target.IsDestroyed)
            {
                sweptTargets.Add(target);
            }
        }

        foreach (var target in sweptTargets)
        {
            Release(target);
        }
    }

    private RenderTexture2D GetTarget(RenderTexture texture)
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

    private static Raylib_cs.Color ToRaylib(Color color, bool premultiply)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        var scale = premultiply ? a : 1f;
        return new Raylib_cs.Color(Byte(color.R * scale), Byte(color.G * scale), Byte(color.B * scale), Byte(a));
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
