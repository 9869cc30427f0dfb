using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
public sealed unsafe partial class RaylibRenderBackend(EngineLog log) : IRenderBackend, IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public (int Width, int Height) ScreenSize => (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public void Render(IReadOnlyList<RenderPass> passes)
    {
        SweepDestroyed();

        // Mirrored quads wind the other way; 2D has nothing to cull.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < passes.Count; i++)
        {
            DrawPass(passes[i]);
        }

        // Ends the batch too, so what was drawn is in the targets before anyone reads them.
        Rl.EndBlendMode();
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

        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            // Render targets come back bottom row first.
            PixelRows.ToStraight(image.Data, image.Width, image.Height, flip: true, destination);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public Rgba32[] CaptureScreen()
    {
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
                ReleaseTexture(texture);
                break;
            case RenderTexture renderTexture when targets.Remove(renderTexture, out var target):
                Rl.UnloadRenderTexture(target);
                break;
        }
    }

    public void Dispose()
    {
        foreach (var gpu in textures.Values)
        {
            Rl.UnloadTexture(gpu.Handle);
        }

        foreach (var target in targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        textures.Clear();
        targets.Clear();
    }

    private void DrawPass(RenderPass pass)
    {
        var target = pass.Target;
        if (target is not null)
        {
            if (target.IsDestroyed)
            {
                return;
            }

            Rl.BeginTextureMode(GetTarget(target));
        }

        if (pass.ClearColor is { } clear)
        {
            Rl.ClearBackground(ToRaylib(clear, premultiply: true));
        }

        System.Drawing.Rectangle? clip = null;
        foreach (ref readonly var command in CollectionsMarshal.AsSpan(pass.Commands))
        {
            if (command.Clip != clip)
            {
                SetClip(clip, command.Clip);
                clip = command.Clip;
            }

            DrawQuad(in command);
        }

        if (clip is not null)
        {
            Rl.EndScissorMode();
        }

        Rlgl.SetTexture(0);
        if (target is not null)
        {
            Rl.EndTextureMode();
        }
    }

    private static void SetClip(System.Drawing.Rectangle? from, System.Drawing.Rectangle? to)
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

    private void DrawQuad(ref readonly DrawCommand command)
    {
        uint textureId;
        if (command.Texture is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        else
        {
            var gpu = GetTexture(command.Texture);
            if (gpu is null)
            {
                return;
            }

            textureId = gpu.Handle.Id;
        }

        var tint = ToRaylib(command.Tint, premultiply: false);
        var solid = command.Texture is null;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(command.P0, command.Uv0, solid);
        Vertex(command.P3, command.Uv3, solid);
        Vertex(command.P2, command.Uv2, solid);
        Vertex(command.P1, command.Uv1, solid);
        Rlgl.End();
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

    private RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = Rl.LoadRenderTexture(texture.Width, texture.Height);
            if (target.Id == 0)
            {
                log.Error("Could not make a {0}x{1} render target for {2}.", texture.Width, texture.Height, texture.Name);
            }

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
