/*
 * Measures whole displayed frames of the engine and of bare raylib in one shared window. Run opens
 * the window, builds the shapes through RenderScenes and passes each to Measure, which warms up
 * both sides, compares their pictures, times them against each other and then times the engine's
 * draw list alone. The engine loop and the bare quads of a shape describe the same picture, so the
 * printed channel difference shows whether the two sides drew alike. Only shapes marked with Goal
 * count towards the final verdict.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// Frame time of the engine (scene, loop, render system, raylib backend, window host) against bare
/// raylib drawing the same quads with the same textures, in the same window, vsync off. One operation
/// is one displayed frame, swap included: on a software GL the swap is where the drawing is waited for.
/// </summary>
public static class RenderBenchmark
{
    private const double Goal = 1.15;
    private const int StageDolls = 50;

    /// <summary>
    /// Presses is the harness's name for operations per round; here an operation is a frame, so a
    /// round is 30 frames.
    /// </summary>
    public static HarnessOptions Defaults { get; } = new(Rounds: 11, Presses: 30, Warmup: 2, Directory: null);

    public static int Run(HarnessOptions options)
    {
        var log = new EngineLog();
        var trace = new MemoryLogSink();
        // The sink has to be attached before the window opens, because the header later takes the
        // GL renderer's name from the messages it caught.
        log.AddSink(trace);
        var windowOptions = new WindowOptions
        {
            Title = "DressUp render benchmark",
            Size = (StageLayout.ScreenWidth, StageLayout.ScreenHeight),
            VSync = false,
        };
        using var host = new RaylibWindowHost(windowOptions, log);
        host.Open();
        using var bare = new BareRaylib();
        var scenes = new RenderScenes(host, log, bare);
        // The size the window really got, which a small display can make differ from the requested
        // one; that would change the amount of drawing on both sides.
        var (width, height) = host.Renderer.ScreenSize;

        Console.WriteLine($"Render benchmark: {options.Rounds} rounds of {options.Presses} frames after {options.Warmup} warm-up rounds, {width}x{height}, vsync off");
        Console.WriteLine($"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cores, {Renderer(trace)}");
        if ((width, height) != (StageLayout.ScreenWidth, StageLayout.ScreenHeight))
        {
            Console.WriteLine($"warning: the window is {width}x{height}, not 1920x1080; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
        }

        Console.WriteLine();
        Console.WriteLine($"{"shape",-32} {"engine ms",9} {"bare ms",9} {"ratio",7} {"paired",7} {"quads",9} {"build ms",9} {"|Δ|",6}");

        var worst = 0.0;
        // The collection expression runs through both sources at once, so all five shapes are
        // built before the first is measured. The two stage shapes share one loop and differ only
        // in their baseline.
        IEnumerable<RenderShape> shapes = [.. new[] { 50, 150, 300 }.Select(scenes.Scattered), .. scenes.Stage(StageDolls)];
        foreach (var shape in shapes)
        {
            var comparison = Measure(host, bare, shape, options);
            if (shape.Goal)
            {
                worst = Math.Max(worst, comparison.Ratio);
            }
        }

        Console.WriteLine();
        Console.WriteLine("quads: engine/bare per frame; build: the engine's draw list alone (CPU); |Δ|: mean channel difference of the two pictures");
        Console.WriteLine(worst <= Goal
            ? $"300 sprites: ratio {worst:0.000} is within the goal of {Goal}x"
            : $"300 sprites: ratio {worst:0.000} MISSES the goal of {Goal}x");
        return 0;
    }

    private static Comparison Measure(RaylibWindowHost host, BareRaylib bare, RenderShape shape, HarnessOptions options)
    {
        var loop = shape.Loop;
        // The draw-list system is fetched once, for the quad count and for the build timing below.
        var system = loop.Scene.Services.Find<RenderSystem>()!;
        var clear = ToRaylib(RenderScenes.Background);

        // First frames upload the textures; neither variant should pay for that in its rounds.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(loop);
            bare.DrawFrame(shape.Baseline, clear);
        }

        // Counts over all passes of the engine's latest frame; the bare frame drawn after it does
        // not touch this figure.
        var engineQuads = system.LastPasses.Sum(p => p.Commands.Count);
        // The pictures are read back before the timed rounds, so that cost stays out of both
        // medians.
        var difference = PictureDifference(host, bare, shape, clear);
        var c = Harness.Compare(options, () => host.RunFrame(loop), () => bare.DrawFrame(shape.Baseline, clear));
        var build = TimeBuild(system, options.Presses);
        // The harness reports microseconds and the table shows milliseconds: a median of 16700
        // prints as 16.70.
        Console.WriteLine(
            $"{shape.Name,-32} {c.Candidate.Median / 1000,9:0.00} {c.Baseline.Median / 1000,9:0.00} {c.Ratio,7:0.000} {c.PairedRatio,7:0.000}" +
            $" {$"{engineQuads}/{shape.Baseline.Length}",9} {build / 1000,9:0.000} {difference,6:0.00}");
        return c;
    }

    private static double PictureDifference(RaylibWindowHost host, BareRaylib bare, RenderShape shape, Raylib_cs.Color clear)
    {
        byte[] engine = [];
        void Grab() => engine = ScreenGrab.Read();
        // The grab runs inside the engine's frame as an end-of-frame system and is removed after
        // one frame; left in place, it would add a read-back to each timed engine frame.
        shape.Loop.AddSystem(FramePhase.EndOfFrame, Grab);
        host.RunFrame(shape.Loop);
        shape.Loop.RemoveSystem(FramePhase.EndOfFrame, Grab);
        byte[] baseline = [];
        // The bare side reads its pixels through the callback of DrawFrame, so both grabs happen
        // within a frame.
        bare.DrawFrame(shape.Baseline, clear, () => baseline = ScreenGrab.Read());
        return ScreenGrab.Compare(engine, baseline).MeanDifference;
    }

    /// <summary>
    /// Gives the mean time of one build in microseconds. It is an average over one run and not a
    /// median, so a single slow build shifts it.
    /// </summary>
    private static double TimeBuild(RenderSystem system, int frames)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            system.BuildFrame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
    }

    /// <summary>
    /// Takes the first info message that names the renderer, and falls back to a fixed text if none
    /// was logged.
    /// </summary>
    private static string Renderer(MemoryLogSink trace) =>
        trace.Infos.FirstOrDefault(m => m.Contains("Renderer:", StringComparison.Ordinal))?.Trim() ?? "GL renderer unknown";

    /// <summary>
    /// Rounding matters because a byte turned into a fraction and back can land just below its
    /// value: 243.99998 becomes 244, where a bare cast would give 243 and tint the baseline's
    /// background.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
