using System.Diagnostics;
using System.Globalization;
using DressUp.App;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Game;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// The processes the start benchmark launches. The game: the app's composition in a 1920×1080 raylib
/// window until the selection screen takes input (the first load done, its loading screen gone), then
/// "interactive" and the process's peak resident memory; optionally the stage filled or the largest
/// group opened in the editor. The bare side: a raylib window and its first drawn frame.
/// </summary>
public static class StartChild
{
    public const string Interactive = "interactive";

    /// <summary>Printed as the window shows its first picture, before the scene is built.</summary>
    public const string FirstPicture = "first-picture";

    /// <summary>Printed before <see cref="Interactive"/>: when each step of the start ended, ms from the process's start, and the time spent compiling methods (in all, and on the main thread).</summary>
    public const string PhasesLine = "phases";

    /// <summary>Arguments: data folder, cache folder, wardrobe factor, then "open" or "stage" or nothing, then "trace" to sample memory over time.</summary>
    public static int Game(ReadOnlySpan<string> args)
    {
        // Where the start's time goes, from the process's start (the parent's clock starts a little earlier).
        var phases = new List<string>();
        var processStart = Process.GetCurrentProcess().StartTime;
        void Phase(string name) => phases.Add(Invariant($"{name}={(DateTime.Now - processStart).TotalMilliseconds:0}"));
        Phase("main");

        GrownWardrobe.Apply(int.Parse(args[2], CultureInfo.InvariantCulture));
        var then = args.Length > 3 ? args[3] : "";
        RaylibWindowHost? opened = null;
        using var trace = args.Length > 4 && args[4] == "trace" ? new MemoryTrace(() => opened?.Renderer.UploadedTextureBytes ?? 0, TimeSpan.FromMilliseconds(20)) : null;
        var folders = new AppFolders(args[0], args[1], Path.Combine(args[0], "pictures"), Path.Combine(args[0], "logs"));
        folders.EnsureCreated();
        StartupProfile.Start(folders.Cache);
        var log = new EngineLog();
        var early = StartupWork.Begin(log);
        using var store = SqlitePreferenceStore.Open(folders.Data, log).Store;
        SaveManager.Store = store;
        SaveManager.Log = log;
        Phase("store");
        using var host = new RaylibWindowHost(new WindowOptions { Title = "DressUp start benchmark", Size = (1920, 1080), VSync = false, FirstPicture = UiColors.Cream }, log);
        host.Open();
        Phase("window");

        // The rest of the window's opening (input, audio) comes after its first picture: say how long ago that was.
        var since = host.FirstPictureShownAt is { } shown ? Stopwatch.GetElapsedTime(shown).TotalMilliseconds : 0;
        Console.WriteLine(Invariant($"{FirstPicture} {since:0.0}"));
        opened = host;
        trace?.Phase = "compose";
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        GameComposition.Compose(scene, loop, folders, log, store, packServer: "http://127.0.0.1:9", early: early);
        Phase("composed");
        var building = ResidentMegabytes();
        trace?.Phase = "load";
        var loading = 0L;
        do
        {
            host.RunFrame(loop);
            loading = Math.Max(loading, ResidentMegabytes());
        }
        while (DollsLoading.inst is not { isBusy: false } || DollsLoading.inst.screenGm is { ActiveSelf: true });

        Phase("interactive");
        Console.WriteLine(Invariant($"{PhasesLine} {string.Join(' ', phases)} jit={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} jit-main={System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0}"));
        Console.WriteLine(Invariant($"{Interactive} {PeakMegabytes()}"));
        var artAtInteractive = host.Renderer.ArtLetGo;
        if (then == "open")
        {
            GroupOpening.Measure(host, loop);
        }
        else if (then == "stage")
        {
            trace?.Phase = "stage";
            var staging = FillStage(host, loop, 50);
            Console.WriteLine(Invariant($"peak {PeakMegabytes()} MB (resident at most: {building} MB after the scene was built, {loading} MB in the load, {staging} MB filling the stage; now {ResidentMegabytes()} MB); GPU {host.Renderer.UploadedTextureBytes >> 20} MB, group pictures {host.Renderer.Stats.GroupPictureBytes >> 20} MB; art let go {host.Renderer.ArtLetGo.LetGo} times, brought back at a draw {host.Renderer.ArtLetGo.RestoredAtDraw} ({artAtInteractive.LetGo} and {artAtInteractive.RestoredAtDraw} by interactive)"));
        }

        if (trace is not null)
        {
            Console.Write(trace.Finish());
        }

        return 0;
    }

    public static int Bare()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1920, 1080, "DressUp start baseline");
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.RayWhite);
        Rl.EndDrawing();
        Console.WriteLine(Invariant($"{FirstPicture} 0"));
        Console.WriteLine(Invariant($"{Interactive} {PeakMegabytes()}"));
        Rl.CloseWindow();
        return 0;
    }

    /// <summary>The process's peak resident set (VmHWM) in MB: the most it ever held, no collection forced.</summary>
    public static long PeakMegabytes() => Status("VmHWM:", self => self.PeakWorkingSet64);

    /// <summary>The process's resident set now (VmRSS) in MB.</summary>
    public static long ResidentMegabytes() => Status("VmRSS:", self => self.WorkingSet64);

    private static long Status(string field, Func<Process, long> elsewhere)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            using var self = Process.GetCurrentProcess();
            return elsewhere(self) >> 20;
        }

        var line = File.ReadLines(status).First(l => l.StartsWith(field, StringComparison.Ordinal));
        return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) >> 10;
    }

    /// <summary>Puts saves on the stage a frame apart and draws on; returns the most resident memory seen.</summary>
    private static long FillStage(RaylibWindowHost host, GameLoop loop, int dolls)
    {
        var most = 0L;
        var saves = SaveManager.GetSavesIndexes();
        for (var i = 0; i < dolls && i < saves.Count; i++)
        {
            LoadSaveDollInScene.Instance!.AddToComposition(saves[i]);
            host.RunFrame(loop);
            most = Math.Max(most, ResidentMegabytes());
        }

        // The stage dolls wear what the thumbnails did, so their art is in; these frames draw and cache them.
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(loop);
            most = Math.Max(most, ResidentMegabytes());
        }

        return most;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
