using System.Drawing;
using Rectangle = System.Drawing.Rectangle;
using System.Runtime.CompilerServices;
using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Draws the passes of one render into their targets: runs of commands, and sorting groups from their
/// cached pictures (which it owns) where they hold still. Keeps the blend mode and whether the screen
/// was started this frame.
/// </summary>
internal sealed unsafe class RaylibPassDrawer
{
    private readonly List<GroupPicture?> plan = [];
    private readonly RaylibTextureCache textures;
    private readonly RaylibRenderTargets targets;
    private readonly DrawCounter counter;
    private bool premultipliedBlend;

    // True outside the window host's frames, so a backend driven on its own never clears behind a caller's back.
    private bool screenStarted = true;

    public RaylibPassDrawer(EngineLog log, RaylibTextureCache textures, RaylibRenderTargets targets, DrawCounter counter)
    {
        this.textures = textures;
        this.targets = targets;
        this.counter = counter;
        Groups = new RaylibGroupCache(log, DrawSpan, counter);
    }

    public RaylibGroupCache Groups { get; }

    /// <summary>Command quads drawn since this was made, into group pictures too.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>The window host starts a frame: the screen's first drawing makes sure it is cleared.</summary>
    public void BeginScreenFrame() => screenStarted = false;

    /// <summary>A render starts in the straight blend the backend set up.</summary>
    public void BeginRender() => premultipliedBlend = false;

    public void StartScreen(bool clears)
    {
        if (screenStarted)
        {
            return;
        }

        screenStarted = true;
        if (!clears)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }
    }

    public void DrawPass(RenderPass pass)
    {
        var target = pass.Target;
        if (target is { IsDestroyed: true })
        {
            return;
        }

        // Pictures are drawn into their own targets first: switching targets in the middle of the pass
        // would drop its viewport.
        var (screenWidth, screenHeight) = (Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var size = target is null ? new Size(screenWidth, screenHeight) : new Size(target.Width, target.Height);
        BringBackWhatIsDrawn(pass);
        plan.Clear();
        foreach (var group in pass.Groups)
        {
            plan.Add(Groups.Prepare(pass, group, size, new Size(screenWidth, screenHeight)));
        }

        if (target is not null)
        {
            var gpu = targets.Get(target);
            targets.NoteDrawn(gpu, pass, plan);
            counter.Target();
            Rl.BeginTextureMode(gpu);
        }
        var next = 0;
        if (target is null && OpensWithCover(pass, screenWidth, screenHeight))
        {
            // An opaque picture over the whole screen paints every pixel: no clear under it, and no
            // blending, which on a software renderer reads back every pixel it writes.
            StartScreen(clears: true);
            counter.Flush();
            Rlgl.DisableColorBlend();
            var cover = pass.Commands[0];
            DrawQuad(in cover, System.Numerics.Vector2.Zero);
            counter.Flush();
            Rlgl.EnableColorBlend();
            next = 1;
        }
        else
        {
            if (target is null)
            {
                StartScreen(clears: pass.ClearColor is not null);
            }

            if (pass.ClearColor is { } clear)
            {
                Rl.ClearBackground(RaylibRenderBackend.ToRaylib(clear, premultiply: true));
            }
        }

        for (var g = 0; g < pass.Groups.Count; g++)
        {
            var group = pass.Groups[g];
            DrawSpan(pass, next, group.Start - next, Point.Empty);
            if (plan[g] is { } picture)
            {
                DrawPicture(picture);
            }
            else
            {
                DrawSpan(pass, group.Start, group.Count, Point.Empty);
            }

            next = group.Start + group.Count;
        }

        DrawSpan(pass, next, pass.Commands.Count - next, Point.Empty);
        counter.SetTexture(0);
        if (target is not null)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>
    /// Whether the pass starts with a quad that hides everything under it (what is left of a hidden
    /// stage after <see cref="ScreenOcclusion"/>), outside any group, with its texture on the GPU already.
    /// </summary>
    private bool OpensWithCover(RenderPass pass, int width, int height) =>
        pass.Commands.Count > 0
        && (pass.Groups.Count == 0 || pass.Groups[0].Start > 0)
        && ScreenOcclusion.Covers(pass.Commands[0], width, height)
        && (pass.Commands[0].Texture is not { } texture || textures.Get(texture) is not null);

    /// <summary>Draws commands moved by a whole-pixel offset (into a group's picture), clips moved alike.</summary>
    /// <summary>
    /// Art the pass draws that was let go (see <see cref="RaylibTextureCache.RendersBeforeLettingGo"/>)
    /// is had again all at once, on every core, before the first of it is drawn: a doll whose picture
    /// is made again (an editor press, a drag) needs all its parts in the same frame.
    /// </summary>
    private void BringBackWhatIsDrawn(RenderPass pass)
    {
        var next = 0;
        foreach (var group in pass.Groups)
        {
            textures.NoteLetGo(pass.Commands, next, group.Start - next);
            if (!Groups.HasPictureFor(group))
            {
                textures.NoteLetGo(pass.Commands, group.Start, group.Count);
            }

            next = Math.Max(next, group.Start + group.Count);
        }

        textures.NoteLetGo(pass.Commands, next, pass.Commands.Count - next);
        textures.BringBackNoted();
    }

    private void DrawSpan(RenderPass pass, int start, int count, Point offset)
    {
        if (count <= 0)
        {
            return;
        }

        SetPremultipliedBlend(false);
        Rectangle? clip = null;
        for (var i = start; i < start + count; i++)
        {
            var command = pass.Commands[i];
            var wanted = command.Clip is { } r ? new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height) : (Rectangle?)null;
            if (wanted != clip && !ClipMakesNoDifference(in command, offset, clip, wanted))
            {
                counter.Clip();
                SetClip(clip, wanted);
                clip = wanted;
            }

            DrawQuad(in command, new System.Numerics.Vector2(offset.X, offset.Y));
        }

        if (clip is not null)
        {
            Rl.EndScissorMode();
        }
    }

    /// <summary>One quad of premultiplied pixels, texel for pixel.</summary>
    private void DrawPicture(GroupPicture picture)
    {
        Groups.CountDrawn();
        if (!picture.HasTexture)
        {
            return;
        }

        SetPremultipliedBlend(true);
        var b = picture.Bounds;
        counter.SetTexture(picture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);

        // Render targets keep rows bottom-up: the picture's top row is at v = 1.
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(b.Left, b.Top);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(b.Left, b.Bottom);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(b.Right, b.Bottom);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(b.Right, b.Top);
        Rlgl.End();
        counter.Quad();
    }

    /// <summary>
    /// A picture already holds premultiplied colour, so it is added as it is (one, one minus source
    /// alpha); quads blend straight colour. Each switch ends a batch, so runs of pictures share one.
    /// </summary>
    private void SetPremultipliedBlend(bool premultiplied)
    {
        if (premultiplied != premultipliedBlend)
        {
            Rlgl.SetBlendMode(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.CustomSeparate);
            premultipliedBlend = premultiplied;
            counter.Blend();
        }
    }

    /// <summary>
    /// Whether the quad shows the same pixels under the clip in force as under the one it asks for:
    /// it lies wholly inside both (no clip is the whole target). Then the clip is left as it is, so a
    /// card's picture, clipped to its own frame, does not split the scroll list's run of draws in two.
    /// </summary>
    internal static bool ClipMakesNoDifference(ref readonly DrawCommand command, Point offset, Rectangle? current, Rectangle? wanted)
    {
        var left = MathF.Min(MathF.Min(command.P0.X, command.P1.X), MathF.Min(command.P2.X, command.P3.X)) + offset.X;
        var right = MathF.Max(MathF.Max(command.P0.X, command.P1.X), MathF.Max(command.P2.X, command.P3.X)) + offset.X;
        var top = MathF.Min(MathF.Min(command.P0.Y, command.P1.Y), MathF.Min(command.P2.Y, command.P3.Y)) + offset.Y;
        var bottom = MathF.Max(MathF.Max(command.P0.Y, command.P1.Y), MathF.Max(command.P2.Y, command.P3.Y)) + offset.Y;
        if (!float.IsFinite(left) || !float.IsFinite(right) || !float.IsFinite(top) || !float.IsFinite(bottom))
        {
            return false;
        }

        // Whole pixels the quad may touch: a clip holding these lets all of it through.
        var pixels = Rectangle.FromLTRB((int)MathF.Floor(left), (int)MathF.Floor(top), (int)MathF.Ceiling(right), (int)MathF.Ceiling(bottom));
        return Holds(current, pixels) && Holds(wanted, pixels);
    }

    private static bool Holds(Rectangle? clip, Rectangle pixels) => clip is not { } c || c.Contains(pixels);

    private static void SetClip(Rectangle? from, Rectangle? to)
    {
        if (from is not null)
        {
            Rl.EndScissorMode();
        }

        // raylib turns the top-left rectangle into GL's bottom-up scissor for the screen and targets alike.
        if (to is { } r)
        {
            Rl.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
        }
    }

    private void DrawQuad(ref readonly DrawCommand command, System.Numerics.Vector2 offset)
    {
        uint textureId;
        var uvScale = System.Numerics.Vector2.One;
        if (command.Texture is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        else
        {
            var picked = textures.Pick(in command, out uvScale, out var drawnScale);
            var gpu = textures.Get(picked, drawnScale);
            if (gpu is null && !ReferenceEquals(picked, command.Texture))
            {
                // A reduced copy that could not be had (logged): the art itself rather than nothing.
                uvScale = System.Numerics.Vector2.One;
                gpu = textures.Get(command.Texture, drawnScale / PixelReduction.Factor);
            }

            if (gpu is null)
            {
                return;
            }

            textureId = gpu.Handle.Id;
        }

        var tint = RaylibRenderBackend.ToRaylib(command.Tint, premultiply: false);
        var solid = command.Texture is null;
        counter.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(command.P0 + offset, command.Uv0 * uvScale, solid);
        Vertex(command.P3 + offset, command.Uv3 * uvScale, solid);
        Vertex(command.P2 + offset, command.Uv2 * uvScale, solid);
        Vertex(command.P1 + offset, command.Uv1 * uvScale, solid);
        Rlgl.End();
        QuadsDrawn++;
        counter.Quad();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Vertex(System.Numerics.Vector2 position, System.Numerics.Vector2 uv, bool solid)
    {
        // The default texture is one white pixel: any coordinate samples white.
        if (solid)
        {
            Rlgl.TexCoord2f(0.5f, 0.5f);
        }
        else
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
        }

        Rlgl.Vertex2f(position.X, position.Y);
    }
}
