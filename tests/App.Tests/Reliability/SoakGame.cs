using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;

namespace DressUp.App.Tests.Reliability;

/// <summary>The whole game headless on folders of its own, played by <see cref="RandomInput"/>.</summary>
internal sealed class SoakGame : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;

    private readonly SqlitePreferenceStore prefs;
    private readonly IDisposable backend;
    private readonly ApplicationLifetime lifetime = new();

    public SoakGame(string root, int seed)
    {
        Log.AddSink(Lines);
        var data = Path.Combine(root, "data");
        var folders = new AppFolders(data, Path.Combine(root, "cache"), Path.Combine(root, "pictures"), Path.Combine(data, "logs"));
        folders.EnsureCreated();
        prefs = SqlitePreferenceStore.Open(folders.Data, Log).Store;
        Host = new HeadlessHost(Log);
        Host.Scene.Services.Add<IApplicationLifetime>(lifetime);

        // A quit pressed by the random hand is only noted: the soak goes on.
        lifetime.QuitRequested += () => Quits++;
        backend = SkiaRenderBackend.Install(Host.Loop, Width, Height);
        Host.Loop.AddAudio(new RecordingAudioBackend());
        Input = new RandomInput(seed, Width, Height);
        Host.Loop.AddSystem(FramePhase.PollInput, () => Input.Next(Host.Scene));
        GameComposition.Compose(Host.Scene, Host.Loop, folders, Log, prefs);
    }

    public EngineLog Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public HeadlessHost Host { get; }

    public RandomInput Input { get; }

    public int Quits { get; private set; }

    /// <summary>Errors that carry a stack trace: a handler or a task that threw.</summary>
    public IEnumerable<string> Exceptions => Lines.Errors.Where(e => e.Contains("Exception", StringComparison.Ordinal) || e.Contains("\n   at ", StringComparison.Ordinal));

    /// <summary>
    /// Runs frames; only every <paramref name="drawEvery"/>th is drawn, as a paced window skips frames,
    /// since the soak is after the game's logic more than its pixels.
    /// </summary>
    public void Play(int frameCount, int drawEvery = 1)
    {
        for (var f = 0; f < frameCount; f++)
        {
            Host.RealTime.Advance(Host.FrameSeconds);
            Host.Loop.Step(Host.FrameSeconds, present: f % drawEvery == 0);
        }
    }

    public void Dispose()
    {
        backend.Dispose();
        prefs.Dispose();
    }
}
