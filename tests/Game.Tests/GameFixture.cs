using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests;

/// <summary>
/// A fresh runtime per test: a headless host with a captured log, a real preference store in a temp
/// folder wired into <see cref="SaveManager"/>, an empty pack registry, and scripted input.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private Action<InputState>? nextInput;

    public GameFixture()
    {
        Log.AddSink(Sink);
        Host = new HeadlessHost(Log);
        Scene.Services.Add(Screen);
        EventSystem.Install(Host.Loop);
        Host.Loop.AddSystem(FramePhase.PollInput, () =>
        {
            nextInput?.Invoke(Scene.Input);
            nextInput = null;
        });
        DataFolder = Path.Combine(Path.GetTempPath(), "dressup-game-" + Guid.NewGuid().ToString("N"));
        Store = SqlitePreferenceStore.Open(DataFolder, Log).Store;
        SaveManager.Store = Store;
        SaveManager.Log = Log;
        SaveManager.current_save_num = 0;
        PackStorage.inst = null;
    }

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public UiScreen Screen { get; } = new() { Width = 1920, Height = 1080 };

    public string DataFolder { get; }

    public SqlitePreferenceStore Store { get; }

    public IEnumerable<string> Errors => Sink.Errors;

    public IEnumerable<string> Infos => Sink.Infos;

    /// <summary>Runs one frame with this input, set after the frame's input reset.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        nextInput = input;
        Host.Step();
    }

    public GameObject Object(string name, GameObject? parent = null) => Scene.CreateObject(name, parent?.Transform);

    public void Dispose()
    {
        Store.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned later if a handle lingers.
        }
    }
}
