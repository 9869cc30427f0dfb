/*
 * Times one 512×512 photo of a doll, drawn and read back to memory, through the engine and through
 * bare raylib calls. Run opens a window, builds the same part pictures twice, as sprites in an
 * engine scene and as quads for raylib, and wraps each route in a local function. Harness.Compare
 * times the two functions against each other, and PrintSections then splits both routes into
 * stages in a loop of its own. Both routes share the one window and its graphics context, so the
 * window opens first and closes last.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// One photo of a doll (twelve parts) by a camera with a 512×512 render texture, read back into a
/// texture, against bare raylib drawing the same quads into a render texture and reading it back
/// with LoadImageFromTexture. The read-back waits for the drawing, so one photo is timed whole.
/// </summary>
public static class PhotoBenchmark
{
    /// <summary>
    /// Side of the square target in pixels, used by both routes so that they fill and read back
    /// equally many: 512 × 512 = 262144.
    /// </summary>
    private const int Size = 512;

    /// <summary>The doll's 800 canvas pixels fill the photo's height.</summary>
    private const float Scale = Size / (float)DollArt.Height;

    public static HarnessOptions Defaults { get; } = new(Rounds: 21, Presses: 50, Warmup: 3, Directory: null);

    /// <summary>
    /// Returns 0 whatever the ratio, since no goal is checked here; only an exception makes the run
    /// fail.
    /// </summary>
    public static int Run(HarnessOptions options)
    {
        var log = new EngineLog();
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp photo benchmark", Size = (640, 480), VSync = false }, log);
        host.Open();
        // Declared after the host, so it is disposed before it, while the window still exists.
        using var bare = new BareRaylib();

        // The index ties picture i to DollArt.Parts[i] in both lists below, so both routes get the
        // same parts in the same order.
        var pictures = Enumerable.Range(0, DollArt.Parts.Count).Select(i => DollArt.Part(i, 0)).ToArray();
        var sprites = pictures.Select((p, i) => EngineStage.PartSprite(p.ToTexture($"part {i}"), DollArt.Parts[i])).ToArray();
        var centre = new Vector2(Size / 2f, Size / 2f);
        var quads = pictures.Select((p, i) => new BareQuad(bare.Add(p), StageLayout.Destination(centre, DollArt.Parts[i], Scale))).ToArray();

        var loop = EngineStage.NewLoop(host, log);
        var target = new RenderTexture(Size, Size, "photo");
        // The view's half-height is half the doll's height in world units, so 800 canvas pixels
        // span the 512 target rows. That matches the quads' Scale of 512 / 800 = 0.64.
        var camera = EngineStage.AddCamera(loop.Scene, DollArt.Height / StageLayout.PixelsPerUnit / 2f, Color.Clear, target);
        EngineStage.AddDoll(loop.Scene, sprites, Vector3.Zero, order: 0);
        var backend = host.Renderer;
        var photo = new Texture2D(Size, Size, "photo copy");
        var bareTarget = Rl.LoadRenderTexture(Size, Size);
        try
        {
            void EnginePhoto()
            {
                camera.Render();
                backend.ReadInto(target, photo);
            }

            void BarePhoto() => bare.Photo(bareTarget, quads);

            // One untimed photo by each route does first-use work before the comparison and fills
            // the texture that the coverage count reads.
            EnginePhoto();
            BarePhoto();
            // Counts pixels with any alpha, faint edges included, over the transparent clear
            // colour. A share of 0 % would reveal that the engine drew nothing; 131072 such pixels
            // print as 50.0 %.
            var opaque = photo.GetPixels().Count(p => p.A > 0);

            Console.WriteLine($"Photo benchmark: {options.Rounds} rounds of {options.Presses} photos after {options.Warmup} warm-up rounds, {Size}x{Size} target, {DollArt.Parts.Count} sprites");
            Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores");
            Console.WriteLine($"engine photo covers {opaque * 100.0 / (Size * Size):0.0} % of its pixels");
            Console.WriteLine();
            Console.WriteLine($"{"shape",-34} {"engine µs",10} {"bare µs",10} {"ratio",7} {"paired",7}  engine p25..p75 / bare p25..p75");
            var c = Harness.Compare(options, EnginePhoto, BarePhoto);
            Console.WriteLine(
                $"{"photo + read-back",-34} {c.Candidate.Median,10:0.0} {c.Baseline.Median,10:0.0} {c.Ratio,7:0.000} {c.PairedRatio,7:0.000}" +
                $"  {c.Candidate.Lower:0.0}..{c.Candidate.Upper:0.0} / {c.Baseline.Lower:0.0}..{c.Baseline.Upper:0.0}");
            PrintSections(options.Presses, camera, backend, target, photo, bare, bareTarget, quads);
            return 0;
        }
        finally
        {
            // This raw raylib handle has no owner to dispose it. The finally block runs before the
            // using variables are disposed, so the window's context is still there for the unload.
            Rl.UnloadRenderTexture(bareTarget);
        }
    }

    /// <summary>Where a photo's time goes: drawing (submission only), read-back (waits for the GPU), copy into the texture.</summary>
    private static void PrintSections(int count, Camera camera, RaylibRenderBackend backend, RenderTexture target, Texture2D photo, BareRaylib bare, Raylib_cs.RenderTexture2D bareTarget, BareQuad[] quads)
    {
        // Sums of microseconds over all passes, divided by count only when printed; a count of 0
        // would print NaN.
        double render = 0, read = 0, copy = 0, bareDraw = 0, bareRead = 0;
        for (var i = 0; i < count; i++)
        {
            // Each timestamp ends one stage and starts the next, so the six of them bound five
            // stages without gaps.
            var t0 = Stopwatch.GetTimestamp();
            camera.Render();
            var t1 = Stopwatch.GetTimestamp();
            // Reading and copying are called separately here, where the compared photo uses
            // ReadInto, so these stages need not add up to its time.
            var pixels = backend.ReadPixels(target);
            var t2 = Stopwatch.GetTimestamp();
            photo.SetPixels(pixels);
            photo.Apply();
            var t3 = Stopwatch.GetTimestamp();
            Rl.BeginTextureMode(bareTarget);
            Rl.ClearBackground(Raylib_cs.Color.Blank);
            bare.Draw(quads);
            // Ending texture mode flushes raylib's batched quads, so their submission counts as
            // drawing, not as read-back.
            Rl.EndTextureMode();
            var t4 = Stopwatch.GetTimestamp();
            // The loaded image is unmanaged memory and is freed at once; without that each pass
            // would leak one, and the freeing is timed as part of the read.
            Rl.UnloadImage(Rl.LoadImageFromTexture(bareTarget.Texture));
            var t5 = Stopwatch.GetTimestamp();
            render += Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            read += Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            copy += Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds;
            bareDraw += Stopwatch.GetElapsedTime(t3, t4).TotalMicroseconds;
            bareRead += Stopwatch.GetElapsedTime(t4, t5).TotalMicroseconds;
        }

        Console.WriteLine();
        Console.WriteLine($"sections, µs per photo (means of {count}):");
        Console.WriteLine($"  engine: Camera.Render {render / count:0.0}, ReadPixels {read / count:0.0}, SetPixels+Apply {copy / count:0.0}");
        Console.WriteLine($"  bare:   draw {bareDraw / count:0.0}, LoadImageFromTexture {bareRead / count:0.0}");
    }
}
