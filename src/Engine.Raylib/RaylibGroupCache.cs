using System.Drawing;
using Rectangle = System.Drawing.Rectangle;
using System.Numerics;
using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Cached pictures of sorting groups, as the headless backend keeps them. A group is drawn directly in
/// the frame its content changed; if the next frame brings the same content version, its commands are
/// drawn once into a render texture the size of their pixel bounds, and from then on that is one quad
/// at a whole-pixel offset. A group that changes every frame (a dragged doll) never pays for a picture.
/// Pictures unused for a while are freed. Must be asked before a pass binds its own target.
/// <para>
/// Pictures are drawn in one shared render target and copied out into plain textures: llvmpipe samples
/// a texture that is a render target's colour markedly slower than one made as a texture (the stage's
/// 50 dolls took half as long again as the same pictures uploaded), and one target holds one depth
/// buffer instead of one a doll.
/// </para>
/// </summary>
internal sealed unsafe class RaylibGroupCache(EngineLog log, Action<RenderPass, int, int, Point> drawSpan, DrawCounter counter) : IDisposable
{
    // About two seconds at 60 fps: a photo camera that renders now and then keeps its pictures a while.
    private const int FramesKept = 120;

    private readonly Dictionary<object, GroupPicture> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = [];
    private bool loadFailureLogged;
    private int frame;

    // Where pictures are drawn before they are copied out; grown to the largest picture asked for.
    private RenderTexture2D scratch;

    public bool Enabled { get; set; } = true;

    public int PicturesBuilt { get; private set; }

    public int PicturesDrawn { get; private set; }

    public int PicturesHeld => entries.Values.Count(e => e.HasTexture);

    /// <summary>Colour bytes of the pictures held (four a pixel; render targets also have a depth buffer).</summary>
    public long PictureBytes => entries.Values.Where(e => e.HasTexture).Sum(e => 4L * e.Texture.Width * e.Texture.Height);

    /// <summary>Whether <see cref="Prepare"/> will draw the group from a picture it already has, not from its commands.</summary>
    public bool HasPictureFor(DrawGroup group) =>
        Enabled && entries.TryGetValue(group.CacheKey, out var entry) && entry.Version == group.ContentVersion && entry.Built && !entry.DrawsDirect;

    /// <summary>The picture to draw the group from this frame (built now if needed), or null to draw it command by command.</summary>
    public GroupPicture? Prepare(RenderPass pass, DrawGroup group, Size target, Size screen)
    {
        if (!Enabled)
        {
            return null;
        }

        if (!entries.TryGetValue(group.CacheKey, out var entry))
        {
            entry = new GroupPicture();
            entries[group.CacheKey] = entry;
        }

        entry.LastUsed = frame;
        if (entry.Version != group.ContentVersion)
        {
            entry.Version = group.ContentVersion;
            entry.Built = false;
            entry.DrawsDirect = false;
            return null;
        }

        if (entry.DrawsDirect)
        {
            return null;
        }

        if (!entry.Built)
        {
            Build(entry, pass, group, target, screen);
        }

        return entry.Built ? entry : null;
    }

    public void CountDrawn() => PicturesDrawn++;

    /// <summary>The pictures drawn in the last render.</summary>
    public IEnumerable<GroupPicture> DrawnLastRender() => entries.Values.Where(e => e.HasTexture && e.Built && e.LastUsed == frame - 1);

    /// <summary>Called once per backend render: frees pictures whose groups were not drawn for a while.</summary>
    public void EndRender()
    {
        frame++;
        expired.Clear();
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesKept)
            {
                expired.Add(key);
            }
        }

        foreach (var key in expired)
        {
            if (entries.Remove(key, out var entry))
            {
                Unload(entry);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Unload(entry);
        }

        entries.Clear();
        if (scratch.Id != 0)
        {
            Rl.UnloadRenderTexture(scratch);
            scratch = default;
        }
    }

    /// <summary>Whole target pixels the group's quads touch, cut to the target; null when the quads are not finite.</summary>
    internal static Rectangle? Bounds(RenderPass pass, DrawGroup group, Size target)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = group.Start; i < group.Start + group.Count; i++)
        {
            var c = pass.Commands[i];
            foreach (var p in (ReadOnlySpan<Vector2>)[c.P0, c.P1, c.P2, c.P3])
            {
                left = MathF.Min(left, p.X);
                top = MathF.Min(top, p.Y);
                right = MathF.Max(right, p.X);
                bottom = MathF.Max(bottom, p.Y);
            }
        }

        if (!float.IsFinite(left) || !float.IsFinite(top) || !float.IsFinite(right) || !float.IsFinite(bottom))
        {
            return null;
        }

        // Clamped before the cast: a quad a billion pixels away must not wrap around into view.
        var x0 = (int)Math.Clamp(MathF.Floor(left), 0, target.Width);
        var y0 = (int)Math.Clamp(MathF.Floor(top), 0, target.Height);
        var x1 = (int)Math.Clamp(MathF.Ceiling(right), 0, target.Width);
        var y1 = (int)Math.Clamp(MathF.Ceiling(bottom), 0, target.Height);
        return x1 <= x0 || y1 <= y0 ? Rectangle.Empty : Rectangle.FromLTRB(x0, y0, x1, y1);
    }

    private void Build(GroupPicture entry, RenderPass pass, DrawGroup group, Size target, Size screen)
    {
        // A picture bigger than the screen costs more memory than the fill it saves.
        if (Bounds(pass, group, target) is not { } bounds || bounds.Width > screen.Width || bounds.Height > screen.Height)
        {
            entry.DrawsDirect = true;
            return;
        }

        entry.Bounds = bounds;
        if (bounds.IsEmpty)
        {
            Unload(entry);
            entry.Built = true;
            return;
        }

        if (entry.Size != bounds.Size)
        {
            Unload(entry);
            if (!Allocate(entry, bounds.Size))
            {
                LogLoadFailure(bounds.Size);
                entry.DrawsDirect = true;
                return;
            }
        }

        var offset = new Point(-bounds.X, -bounds.Y);
        if (entry.Target.Id != 0)
        {
            counter.Target();
            Rl.BeginTextureMode(entry.Target);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            drawSpan(pass, group.Start, group.Count, offset);
            Rl.EndTextureMode();
        }
        else if (!DrawAndCopy(entry, pass, group, offset))
        {
            LogLoadFailure(bounds.Size);
            Unload(entry);
            entry.DrawsDirect = true;
            return;
        }

        entry.Built = true;
        PicturesBuilt++;
    }

    /// <summary>A plain texture to copy the picture into, or where GL cannot copy, a render target of its own.</summary>
    private static bool Allocate(GroupPicture entry, Size size)
    {
        if (Gl.CanCopyTextures)
        {
            var id = Rlgl.LoadTexture(null, size.Width, size.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            entry.Texture = new Raylib_cs.Texture2D { Id = id, Width = size.Width, Height = size.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else
        {
            entry.Target = Rl.LoadRenderTexture(size.Width, size.Height);
            entry.Texture = entry.Target.Texture;
        }

        if (!entry.HasTexture)
        {
            return false;
        }

        // Drawn one texel to one pixel: nearest sampling keeps it exact.
        Rl.SetTextureFilter(entry.Texture, TextureFilter.Point);
        Rl.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Draws the group into the top-left corner of the shared target and copies that corner into the picture's texture.</summary>
    private bool DrawAndCopy(GroupPicture entry, RenderPass pass, DrawGroup group, Point offset)
    {
        var size = entry.Size;
        if (scratch.Texture.Width < size.Width || scratch.Texture.Height < size.Height)
        {
            var width = Math.Max(size.Width, scratch.Texture.Width);
            var height = Math.Max(size.Height, scratch.Texture.Height);
            if (scratch.Id != 0)
            {
                Rl.UnloadRenderTexture(scratch);
            }

            scratch = Rl.LoadRenderTexture(width, height);
            if (scratch.Id == 0)
            {
                return false;
            }
        }

        counter.Target();
        Rl.BeginTextureMode(scratch);

        // Only the corner the picture takes is cleared: the target may be far bigger than this picture.
        Rl.BeginScissorMode(0, 0, size.Width, size.Height);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rl.EndScissorMode();
        drawSpan(pass, group.Start, group.Count, offset);
        counter.Flush();

        // The corner's top row is the target's top row, and GL counts rows from the bottom.
        Gl.CopyFromReadFramebuffer(entry.Texture.Id, 0, scratch.Texture.Height - size.Height, size.Width, size.Height);
        Rl.EndTextureMode();
        return true;
    }

    private void LogLoadFailure(Size size)
    {
        if (!loadFailureLogged)
        {
            log.Error("Could not make a {0}x{1} picture of a sorting group; such groups are drawn part by part.", size.Width, size.Height);
            loadFailureLogged = true;
        }
    }

    private static void Unload(GroupPicture entry)
    {
        if (entry.Target.Id != 0)
        {
            Rl.UnloadRenderTexture(entry.Target);
        }
        else if (entry.HasTexture)
        {
            Rl.UnloadTexture(entry.Texture);
        }

        entry.Target = default;
        entry.Texture = default;
    }
}
