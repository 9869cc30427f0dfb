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
/// </summary>
internal sealed class RaylibGroupCache(EngineLog log, Action<RenderPass, int, int, Point> drawSpan) : IDisposable
{
    // About two seconds at 60 fps: a photo camera that renders now and then keeps its pictures a while.
    private const int FramesKept = 120;

    private readonly Dictionary<object, GroupPicture> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = [];
    private bool loadFailureLogged;
    private int frame;

    public bool Enabled { get; set; } = true;

    public int PicturesBuilt { get; private set; }

    public int PicturesDrawn { get; private set; }

    public int PicturesHeld => entries.Values.Count(e => e.HasTexture);

    /// <summary>Colour bytes of the pictures held (four a pixel; render targets also have a depth buffer).</summary>
    public long PictureBytes => entries.Values.Where(e => e.HasTexture).Sum(e => 4L * e.Texture.Texture.Width * e.Texture.Texture.Height);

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

        if (!entry.HasTexture || entry.Texture.Texture.Width != bounds.Width || entry.Texture.Texture.Height != bounds.Height)
        {
            Unload(entry);
            var texture = Rl.LoadRenderTexture(bounds.Width, bounds.Height);
            if (texture.Id == 0)
            {
                if (!loadFailureLogged)
                {
                    log.Error("Could not make a {0}x{1} picture of a sorting group; such groups are drawn part by part.", bounds.Width, bounds.Height);
                    loadFailureLogged = true;
                }

                entry.DrawsDirect = true;
                return;
            }

            // Drawn one texel to one pixel: nearest sampling keeps it exact.
            Rl.SetTextureFilter(texture.Texture, TextureFilter.Point);
            Rl.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
            entry.Texture = texture;
        }

        Rl.BeginTextureMode(entry.Texture);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        drawSpan(pass, group.Start, group.Count, new Point(-bounds.X, -bounds.Y));
        Rl.EndTextureMode();
        entry.Built = true;
        PicturesBuilt++;
    }

    private static void Unload(GroupPicture entry)
    {
        if (entry.HasTexture)
        {
            Rl.UnloadRenderTexture(entry.Texture);
            entry.Texture = default;
        }
    }
}
