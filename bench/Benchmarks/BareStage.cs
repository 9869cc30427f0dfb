/*
 * Measures a plain raylib loop drawing a recorded stage, for comparison with the game's own
 * frames. Write stores the backdrop and the placed pictures in a binary file; Run opens a window,
 * loads that file through Read and Upload, and calls Frame for a short warm-up and then for the
 * timed frames. Write and Read share an unversioned layout, so a change to one needs the same
 * change in the other. The window must exist before Read, because textures need its graphics
 * context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Rgba32 = DressUp.Engine.Rgba32;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// The stage's baseline as its own program: the backdrop the game showed, then each doll's trimmed
/// picture (read back from the game's own cached pictures) as one quad where the game drew it, in
/// a plain raylib loop. The backdrop is drawn unblended, as the game draws its cover.
/// </summary>
public static unsafe class BareStage
{
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>The backdrop (RGBA, the screen's rows) and the pictures with their places, for <see cref="Run"/>.</summary>
    public static void Write(string path, byte[] backdrop, IReadOnlyList<(System.Drawing.Rectangle Bounds, Rgba32[] Pixels)> pictures)
    {
        // Only the backdrop carries a byte length. A picture's length is derived from its bounds
        // when read, so pixels must hold exactly Width * Height entries or every later record is
        // read from the wrong offset.
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(backdrop.Length);
        writer.Write(backdrop);
        writer.Write(pictures.Count);
        foreach (var (bounds, pixels) in pictures)
        {
            writer.Write(bounds.X);
            writer.Write(bounds.Y);
            writer.Write(bounds.Width);
            writer.Write(bounds.Height);
            writer.Write(MemoryMarshal.AsBytes(pixels.AsSpan()));
        }
    }

    public static int Run(string path, int frames)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(Width, Height, "DressUp stage baseline");
        var (backdrop, dolls) = Read(path);
        try
        {
            var quads = 0;
            // Untimed frames first, so that one-off costs such as JIT compilation stay out of the
            // figures.
            for (var i = 0; i < 3; i++)
            {
                quads = Frame(backdrop, dolls);
            }

            // Only the quad and texture counts are computed; the rest is fixed text that has to be
            // kept in step with Frame by hand.
            Console.WriteLine($"counts {quads} quads, {dolls.Count + 1} texture / 2 blend / 0 clip / 0 target switches, 2 flushes, 0 uploads");
            var times = new double[frames];
            var cpu = IdleBenchmark.CpuSeconds(Environment.ProcessId);
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame(backdrop, dolls);
                // The time includes EndDrawing, so the buffer swap and any wait in it count.
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            StageBenchmark.PrintCpu(cpu, frames);

            Console.WriteLine("frames " + string.Join(' ', times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture))));
        }
        finally
        {
            // Textures go before CloseWindow, which destroys the context they belong to.
            Rl.UnloadTexture(backdrop);
            foreach (var (texture, _) in dolls)
            {
                Rl.UnloadTexture(texture);
            }

            Rl.CloseWindow();
        }

        return 0;
    }

    private static int Frame(Texture2D backdrop, List<(Texture2D Texture, Rectangle Place)> dolls)
    {
        Rl.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexture(backdrop, 0, 0, Color.White);
        // raylib queues quads and applies blend state when the queue is drawn. Without this flush
        // the backdrop would be drawn after blending is back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        foreach (var (texture, place) in dolls)
        {
            Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), place, Vector2.Zero, 0f, Color.White);
        }

        Rl.EndDrawing();
        return dolls.Count + 1;
    }

    private static (Texture2D Backdrop, List<(Texture2D, Rectangle)> Dolls) Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        var backdrop = Upload(reader.ReadBytes(reader.ReadInt32()), Width, Height);
        var dolls = new List<(Texture2D, Rectangle)>();
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var (x, y, w, h) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            // Four bytes per pixel: a 100x200 picture takes 80,000 bytes.
            var t = Upload(reader.ReadBytes(w * h * 4), w, h);
            dolls.Add((t, new Rectangle(x, y, w, h)));
        }

        return (backdrop, dolls);
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            // The image borrows the pinned array and is not unloaded; the upload copies the
            // pixels, so the pin may end on return.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Rl.LoadTextureFromImage(image);

            // Drawn texel for pixel, as the game draws its pictures.
            Rl.SetTextureFilter(texture, TextureFilter.Point);
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
