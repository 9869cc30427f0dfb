/*
 * Picks one benchmark by the first argument and returns its result as the process exit code. The
 * heap settings are applied first, then a missing or help argument is answered with the usage
 * text, and the switch hands the remaining arguments to the chosen benchmark. Names ending in
 * -child or -bare are absent from the usage text: they are the entry points for one side of a
 * comparison that runs in a process of its own. A new benchmark needs both a case and a usage
 * entry.
 */
using DressUp.Benchmarks;

// As the game does: the memory figures are the game's own.
DressUp.Engine.Platform.NativeHeap.LimitArenas();
// Both heap calls stand before any branch, so a child process, which enters through this same
// code, gets the same settings as its parent.
DressUp.Engine.Platform.NativeHeap.MapLargeBlocks();

// The closing quotes' indentation is stripped from each line of this raw string, so a line
// indented less than they are would not compile. The bracketed numbers are plain text and have to
// be kept in step with each benchmark's Defaults by hand.
const string usage = """
    usage: Benchmarks <benchmark> [options]
      prefs    the preference store against raw Microsoft.Data.Sqlite
               [--rounds 21] [--presses 200] [--warmup 5] [--dir PATH]
      press    one editor item press with write-through against raw Microsoft.Data.Sqlite
               [--rounds 21] [--presses 100] [--warmup 3] [--dir PATH]
      thumbs   the game's start with N saves until interactive, against N bare photos of the same dolls in a process of their own; then memory with 50 stage dolls
               [--rounds 3] [--presses 100]
      render   frame time of the engine against bare raylib, N = 50/150/300 sprites and a 50-doll stage
               [--rounds 11] [--frames 30] [--warmup 2]
      download a 20 MiB bundle from the loopback content server through the bundle cache, against curl
               [--rounds 15] [--warmup 3]
      packs    the game's start with both packs cached against none (fresh processes), then the switch to a cached pack's groups
               [--rounds 11] [--presses 60] [--warmup 2]
      stage    the game's stage of 50 dolls (alone, and under the selection screen) against bare raylib drawing the
               backdrop and the same trimmed doll pictures, each side its own process [--rounds 5] [--frames 120] [--warmup 1]
      shelf    the selection screen's frame with 100 saves against none, each side its own process
               [--rounds 5] [--frames 120] [--warmup 1]
      interact frame times (p50, p95) while xdotool drags a doll across the full stage and scrolls the editor's
               item list; needs xdotool [--rounds 3] [--presses 60 (hand steps)]
      photo    a 512x512 render-target photo of a doll with read-back, engine against bare raylib
               [--rounds 21] [--photos 50] [--warmup 3]
      idle     CPU of the game idling (selection screen, editor) against a bare raylib window at 60 fps,
               each its own process [--rounds 4] [--warmup 8 (seconds)] [--frames 10 (seconds measured)] [--dir PATH]
      export   the editor's 4x picture of the doll against its 1x screenshot, each its own process, time and peak memory
               [--rounds 7] [--warmup 1]
      start    first start to interactive, each a fresh process, against a bare raylib window: today's
               wardrobe and a 3x one, empty and warm art cache; opening the largest group; peak memory
               with N saves and 50 stage dolls [--rounds 5] [--warmup 1] [--presses 100 (saves)] [--dir PATH]
               [--compare PATH (another build's Benchmarks executable: its starts run in the same rounds)]
      start-memory
               the start's memory alone, today's wardrobe: a first start with N saves and 50 stage dolls on an
               empty art cache, then a second on the cache it filled, each sampled over time [--rounds 1] [--presses 100 (saves)]
      round    every garment that follows the body loaded through the round warp against as drawn, empty art
               cache, each a fresh process: time from process start, pixels, peak memory [--rounds 7] [--warmup 1]
      soak     the whole game headless under random input: exceptions, errors and resident memory over time
               [--frames 100000] [--seed 1] [--report-every 5000]
    render, photo, thumbs, idle, packs, export and start open a 1920x1080 raylib window; without a display run them under
      xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Benchmarks -- render
    """;

// The length test has to come first, since it keeps args[0] from being read on an empty array. The
// pattern covers all three spellings of help.
if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    Console.WriteLine(usage);
    // Asking for help counts as success and gives 0; starting without a benchmark is a usage error
    // and gives 2, the same code as an unknown name.
    return args.Length == 0 ? 2 : 0;
}

// With the benchmark name as the sole argument this is an empty span, so the benchmark runs on its
// defaults.
var rest = args.AsSpan(1);
switch (args[0])
{
    case "prefs":
        // No defaults are passed here, so prefs runs on those of HarnessOptions.Parse itself,
        // unlike the benchmarks that hand in their own.
        return PrefsBenchmark.Run(HarnessOptions.Parse(rest));
    case "press":
        return ItemPressBenchmark.Run(HarnessOptions.Parse(rest, ItemPressBenchmark.Defaults));
    case "thumbs":
        return ThumbnailBenchmark.Run(HarnessOptions.Parse(rest, ThumbnailBenchmark.Defaults));
    case "thumbs-bare":
        return ThumbnailBenchmark.RunBare(rest.ToArray());
    case "render":
        return RenderBenchmark.Run(HarnessOptions.Parse(rest, RenderBenchmark.Defaults));
    case "download":
        return DownloadBenchmark.Run(HarnessOptions.Parse(rest, DownloadBenchmark.Defaults));
    case "download-child":
        // A child takes the raw arguments instead of HarnessOptions, so what it accepts is settled
        // between it and the parent that starts it.
        return DownloadBenchmark.Child(rest);
    case "idle":
        return IdleBenchmark.Run(HarnessOptions.Parse(rest, IdleBenchmark.Defaults));
    case "idle-bare":
        // Arguments after idle-bare are ignored, as they are after start-bare.
        return IdleBenchmark.RunBare();
    case "packs":
        return PackBenchmark.Run(HarnessOptions.Parse(rest, PackBenchmark.Defaults));
    case "packs-child":
        return PackBenchmark.Child(rest);
    case "stage":
        return StageBenchmark.Run(HarnessOptions.Parse(rest, StageBenchmark.Defaults));
    case "shelf":
        return ShelfBenchmark.Run(HarnessOptions.Parse(rest, ShelfBenchmark.Defaults));
    case "interact":
        return InteractionBenchmark.Run(HarnessOptions.Parse(rest, InteractionBenchmark.Defaults));
    case "interact-child":
        return InteractionBenchmark.RunChild(rest);
    case "stage-child":
        return StageBenchmark.RunChild(rest);
    case "photo":
        return PhotoBenchmark.Run(HarnessOptions.Parse(rest, PhotoBenchmark.Defaults));
    case "export":
        return ExportBenchmark.Run(HarnessOptions.Parse(rest, ExportBenchmark.Defaults));
    case "export-child":
        return ExportBenchmark.Child(rest);
    case "start":
        return StartBenchmark.Run(HarnessOptions.Parse(rest, StartBenchmark.Defaults));
    case "start-memory":
        // Shares the start benchmark's defaults except for the rounds, which the copy sets to 1,
        // so changes to the other defaults reach both commands.
        return StartBenchmark.RunMemory(HarnessOptions.Parse(rest, StartBenchmark.Defaults with { Rounds = 1 }));
    case "start-child":
        return StartChild.Game(rest);
    case "start-bare":
        return StartChild.Bare();
    case "round":
        // The command is called round, but its code is in BuildBenchmark, for the parent and the
        // child alike.
        return BuildBenchmark.Run(HarnessOptions.Parse(rest, BuildBenchmark.Defaults));
    case "round-child":
        return BuildBenchmark.Child(rest);
    case "soak":
        // Soak reads its own options, since --seed and --report-every belong to it and not to the
        // compared benchmarks.
        return SoakRun.Run(rest);
    // The match is exact and case-sensitive, so "Prefs" ends here too. The text goes to the error
    // stream, which leaves standard output empty for a caller that captures it.
    default:
        Console.Error.WriteLine(usage);
        return 2;
}
