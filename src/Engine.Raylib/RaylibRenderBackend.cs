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
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly EngineLog log;
    private readonly DrawCounter counter = new();
    private readonly RaylibTextureCache textures;
    private readonly RaylibRenderTargets targets;
    private readonly RaylibPassDrawer drawer;
    private IReadOnlyList<RenderPass>? lastRendered;

    public RaylibRenderBackend(EngineLog log)
    {
        this.log = log;
        textures = new RaylibTextureCache(log, counter);
        textures.StartUploadsEarly();
        targets = new RaylibRenderTargets(log);
        drawer = new RaylibPassDrawer(log, textures, targets, counter);
    }

    /// <summary>Reads of one render texture that may be out at once, each holding a GPU target of its own.</summary>
    public const int ReadsInFlightPerTarget = 2;

    /// <summary>Read-backs that fetched only the part of their target drawn into.</summary>
    public int PartialReadCount => targets.PartialReadCount;

    /// <summary>Read-backs handed out by <see cref="ReadIntoLater"/> that have not landed yet.</summary>
    public int PendingReadCount => targets.PendingReadCount;

    /// <summary>GPU targets held: one per render texture, those that pending reads hold, and spares.</summary>
    public int GpuTargetsHeld => targets.GpuTargetsHeld;

    public void ReadIntoLater(RenderTexture source, Texture2D destination) => targets.ReadIntoLater(source, destination);

    public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => targets.ReadPixels(source, destination);

    /// <summary>Shown frames a packed texture stays on the GPU without being drawn (about four seconds).</summary>
    public const int UnseenFramesBeforeEviction = 240;

    /// <summary>Whether textures handed to <see cref="Upload"/> go up on a thread of their own.</summary>
    public bool UploadsAhead => textures.UploadsAhead;

    /// <summary>Renders that released art that can have its pixels again stays on the GPU undrawn.</summary>
    public int RendersBeforeLettingGo
    {
        get => textures.RendersBeforeLettingGo;
        set => textures.RendersBeforeLettingGo = value;
    }

    /// <summary>GPU copies of released art let go, and uploaded again at a draw, so far: for tests and benchmarks.</summary>
    public (int LetGo, int RestoredAtDraw) ArtLetGo => (textures.LetGo, textures.RestoredAtDraw);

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

    public (int Width, int Height) ScreenSize => frameScreenSize ?? (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    // The UI asks for the screen's size for every rectangle it places, thousands of times a frame, and
    // it only changes as events are polled: the window host holds it for the frame (see HoldScreenSize).
    private (int Width, int Height)? frameScreenSize;

    /// <summary>The window host, as a frame starts and ends: the size asked for in between is the one read here.</summary>
    internal void HoldScreenSize(bool hold) => frameScreenSize = hold ? (Rl.GetRenderWidth(), Rl.GetRenderHeight()) : null;

    /// <summary>Off: sorting groups are always drawn command by command (for comparisons and benchmarks).</summary>
    public bool CachesSortingGroups
    {
        get => Groups.Enabled;
        set => Groups.Enabled = value;
    }

    /// <summary>Running counts, for tests and benchmarks.</summary>
    public RaylibRenderStats Stats => new(drawer.QuadsDrawn, Groups.PicturesBuilt, Groups.PicturesDrawn, Groups.PicturesHeld, Groups.PictureBytes);

    /// <summary>What the last render asked of rlgl: quads and the switches between them.</summary>
    public RaylibFrameCounts LastRenderCounts => counter.Last;

    private RaylibGroupCache Groups => drawer.Groups;

    /// <summary>
    /// Whether the screen was drawn since the host began the frame. A frame with nothing drawn is not
    /// shown: the window keeps the last picture (the render system drew nothing because nothing changed).
    /// </summary>
    internal bool DrewThisFrame { get; private set; }

    /// <summary>The window host starts a frame: the screen's first drawing makes sure it is cleared.</summary>
    internal void BeginScreenFrame()
    {
        drawer.BeginScreenFrame();
        DrewThisFrame = false;
    }

    /// <summary>The window host ends a frame it shows: a frame with no screen pass still shows black, not an old back buffer.</summary>
    internal void EndScreenFrame()
    {
        textures.CountShownFrame();
        drawer.StartScreen(clears: false);
    }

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
        drawer.BeginRender();
        for (var i = 0; i < passes.Count; i++)
        {
            targets.BeforeDrawingInto(passes[i].Target, clears: passes[i].ClearColor is not null);
            drawer.DrawPass(passes[i]);
        }

        // Ends the batch too, so what was drawn is in the targets before anyone reads them.
        Rl.EndBlendMode();
        Groups.EndRender();
        counter.End();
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
        foreach (var picture in Gl.CanReadTextures ? Groups.DrawnLastRender() : [])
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

    public Rgba32[] CaptureScreen()
    {
        if (!DrewThisFrame && lastRendered is { } last)
        {
            // The back buffer of a frame nobody drew is not the picture on screen: draw that again first.
            Render(last);
        }

        drawer.StartScreen(clears: false);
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
                targets.DropReadInto(texture);
                textures.Release(texture);
                break;
            case RenderTexture renderTexture:
                targets.Release(renderTexture);
                break;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        targets.Dispose();
        Groups.Dispose();
    }

    /// <summary>Frees textures and targets destroyed since the last frame that nobody released explicitly.</summary>
    private void SweepDestroyed()
    {
        textures.SweepDestroyed();
        targets.SweepDestroyed();
    }

    internal static Raylib_cs.Color ToRaylib(Color color, bool premultiply)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        var scale = premultiply ? a : 1f;
        return new Raylib_cs.Color(Byte(color.R * scale), Byte(color.G * scale), Byte(color.B * scale), Byte(a));
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
