/*
 * Composes the game and runs it until a frame limit or a quit ends it, then logs the frame count
 * and returns the Ok exit code. RunHeadless steps its own host over a Skia backend, while
 * RunWindow hands the loop to a raylib host along with a stop test. Both build the scene through
 * Compose, so the options reach it the same way. The store and folders come from the caller and
 * are not disposed here.
 */
using DressUp.App.CommandLine;
using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Raylib;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;
using DressUp.Game;

namespace DressUp.App;

/// <summary>One run of the game on resolved folders and an open store, in a window or headless.</summary>
internal sealed class AppSession(AppOptions options, AppFolders folders, EngineLog log, IPreferenceStore prefs, QuitSignals? signals = null, StartupWork? early = null)
{
    private static readonly (int Width, int Height) headlessSize = (1280, 720);

    public int RunHeadless()
    {
        var host = new HeadlessHost(log);
        var lifetime = new ApplicationLifetime();
        // The loop below polls this same object, so a quit requested through the service ends the
        // run between two steps.
        host.Scene.Services.Add<IApplicationLifetime>(lifetime);
        var size = TargetSize.Cap(options.Window is { } window ? (window.Width, window.Height) : headlessSize, log);
        using var backend = SkiaRenderBackend.Install(host.Loop, size.Item1, size.Item2);
        host.Loop.AddAudio(new RecordingAudioBackend());
        Compose(host.Scene, host.Loop);

        // Without --frames the limit is int.MaxValue, so in practice only a quit ends the run.
        var frames = options.Frames ?? int.MaxValue;
        while (host.Scene.Clock.FrameCount < frames && !lifetime.IsQuitRequested && !QuitSignalled)
        {
            host.Step();
        }

        LogSignal();
        log.Info("Stopped after {0} frames", host.Scene.Clock.FrameCount);
        return ExitCodes.Ok;
    }

    public int RunWindow()
    {
        var windowOptions = new WindowOptions
        {
            Title = DressUpApp.Title,
            Size = options.Window is { } window ? TargetSize.Cap((window.Width, window.Height), log) : null,
            Fullscreen = options.Fullscreen,
            FirstPicture = UiColors.Cream,
        };
        using var host = new RaylibWindowHost(windowOptions, log, new PrefsWindowSettings(prefs, log));
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        Compose(scene, loop);

        var frames = options.Frames;
        // A null limit fails the pattern, which leaves the signal as this test's only reason to
        // stop.
        host.Run(loop, () => QuitSignalled || (frames is { } limit && scene.Clock.FrameCount >= limit));
        LogSignal();
        log.Info("Stopped after {0} frames", scene.Clock.FrameCount);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// With no signal source given this stays false.
    /// </summary>
    private bool QuitSignalled => signals?.QuitRequested ?? false;

    private void LogSignal()
    {
        if (signals?.Received is { } signal)
        {
            log.Info("{0} received: quitting as the quit button does", signal);
        }
    }

    private void Compose(Scene scene, GameLoop loop) =>
        GameComposition.Compose(scene, loop, folders, log, prefs, options.UiDump, options.Developer, options.PackServer, early);
}
