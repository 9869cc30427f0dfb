using DressUp.Engine.Logging;
using DressUp.Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, feeds raylib input to the engine, runs one <see cref="GameLoop.Step"/>
/// per displayed frame and draws through <see cref="RaylibRenderBackend"/>. F11 and Alt+Enter switch
/// borderless fullscreen; Escape is only a key for the game; the close button goes through
/// <see cref="Lifetime"/>. The windowed size is saved through <see cref="IWindowSettings"/> on exit.
/// <para>
/// With <see cref="WindowOptions.VSync"/> frames are held to the display's refresh rate by our own
/// <see cref="FrameCap"/> as well, since vsync does not hold everywhere, and a frame that would draw
/// the picture already on screen is not drawn or shown (the window keeps it): an idle game sleeps.
/// </para>
/// </summary>
public sealed class RaylibWindowHost(WindowOptions options, EngineLog log, IWindowSettings? settings = null) : IDisposable
{
    private static readonly (int Width, int Height) defaultSize = (1280, 720);

    /// <summary>Drifting particles alone are drawn 30 times a second: on a software renderer each full-screen picture is a real share of the CPU.</summary>
    private const double AmbientFrameInterval = 1.0 / 30;

    private readonly ApplicationLifetime lifetime = new();
    private readonly System.Diagnostics.Stopwatch frameClock = System.Diagnostics.Stopwatch.StartNew();
    private (int Width, int Height) windowedSize;
    private bool closeWasRequested;
    private bool heldToDisplayRate = true;
    private double? lastFrameAt;
    private double lastShownAt = double.NegativeInfinity;
    private bool wasFocused = true;
    private FrameCap? cap;
    private GameLoop? attached;
    private RaylibRenderBackend? renderer;
    private RaylibInputSource? input;
    private RaylibAudioBackend? audio;

    public IApplicationLifetime Lifetime => lifetime;

    public bool IsOpen { get; private set; }

    public RaylibRenderBackend Renderer => renderer ?? throw NotOpen();

    public RaylibInputSource Input => input ?? throw NotOpen();

    public RaylibAudioBackend Audio => audio ?? throw NotOpen();

    /// <summary>Opens the window and the audio device. Does nothing if already open.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        RaylibTraceLog.Install(log);
        var size = Validate(options.Size) ?? Validate(settings?.Load()) ?? defaultSize;
        var flags = ConfigFlags.ResizableWindow;
        flags |= options.VSync ? ConfigFlags.VSyncHint : 0;
        flags |= options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        Rl.SetConfigFlags(flags);

        // The click hook and the uploads thread look GLFW up in raylib's symbol table once the window is open.
        RaylibGlfw.ReadAhead();
        Rl.InitWindow(size.Width, size.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            RaylibTraceLog.Uninstall();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        Rl.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);

        // Escape belongs to the game (close a dialog, leave the editor), not to raylib.
        Rl.SetExitKey(KeyboardKey.Null);
        windowedSize = FitMonitor(size);
        if (windowedSize != size)
        {
            Rl.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }

        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        if (options.VSync)
        {
            cap = new FrameCap(Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));
            log.Info("Frames held to {0} a second.", Math.Round(cap.Rate, 2));
        }

        ShowFirstPicture();
        MouseButtonHook.TryInstall(log);
        renderer = new RaylibRenderBackend(log);
        input = new RaylibInputSource();
        audio = new RaylibAudioBackend(log);
        IsOpen = true;
    }

    /// <summary>When the window showed <see cref="WindowOptions.FirstPicture"/> (a stopwatch timestamp); null without one.</summary>
    public long? FirstPictureShownAt { get; private set; }

    // Both buffers, so the picture holds whichever one the system shows or hands back next.
    private void ShowFirstPicture()
    {
        if (options.FirstPicture is not { } first)
        {
            return;
        }

        var colour = RaylibRenderBackend.ToRaylib(first, premultiply: false);
        for (var i = 0; i < 2; i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(colour);
            Rl.EndDrawing();
        }

        FirstPictureShownAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Registers the window's services in the loop's scene and feeds it input each frame.</summary>
    public void Attach(GameLoop loop)
    {
        Open();
        if (ReferenceEquals(attached, loop))
        {
            return;
        }

        attached = loop;
        var scene = loop.Scene;
        scene.Services.Add<IRenderBackend>(Renderer);
        scene.Services.Add<IApplicationLifetime>(lifetime);
        loop.AddAudio(Audio);
        loop.AddSystem(FramePhase.PollInput, () => Input.Poll(scene.Input));
    }

    /// <summary>Runs frames until the game quits (through <see cref="Lifetime"/> or <paramref name="shouldQuit"/>), then saves the window size.</summary>
    public void Run(GameLoop loop, Func<bool>? shouldQuit = null)
    {
        Attach(loop);
        try
        {
            while (RunFrame(loop) && !(shouldQuit?.Invoke() ?? false))
            {
            }
        }
        finally
        {
            settings?.Save(windowedSize.Width, windowedSize.Height);
        }
    }

    /// <summary>
    /// One frame, drawn and shown unless the scene's <see cref="FramePacing"/> skips it. False once a
    /// quit was asked for.
    /// </summary>
    public bool RunFrame(GameLoop loop)
    {
        Attach(loop);

        // Raised once per press of the close button, however long raylib keeps its flag up.
        var closing = Rl.WindowShouldClose();
        if (closing && !closeWasRequested)
        {
            lifetime.RequestClose();
        }

        closeWasRequested = closing;
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (Rl.IsKeyPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt))))
        {
            Rl.ToggleBorderlessWindowed();
        }

        ApplyFramePacing(loop.Scene);
        Renderer.HoldScreenSize(true);

        // Our own clock: raylib measures its frame time only in frames it shows.
        var now = frameClock.Elapsed.TotalSeconds;
        var delta = lastFrameAt is { } last ? (float)(now - last) : 0f;
        lastFrameAt = now;
        var pacing = loop.Scene.Services.Find<FramePacing>();
        var renderSystem = FollowStillness(loop.Scene, now);
        if (pacing?.ShouldPresent(now) ?? true)
        {
            // No clear here: a camera clears the screen anyway, and on a software renderer a full-screen
            // clear is a real share of the frame. The backend clears black only when nothing else does.
            Rl.BeginDrawing();
            Renderer.BeginScreenFrame();
            loop.Step(delta);
            if (renderSystem is not { SkipsUnchangedFrames: true, DrewLastFrame: false } || Renderer.DrewThisFrame)
            {
                Renderer.EndScreenFrame();
                Rl.EndDrawing();
                lastShownAt = frameClock.Elapsed.TotalSeconds;
                pacing?.Presented(lastShownAt);
            }
            else
            {
                Rl.PollInputEvents();
            }
        }
        else
        {
            loop.Step(delta, present: false);

            // What EndDrawing does besides showing the frame: the input of the next one.
            Rl.PollInputEvents();
        }

        Renderer.HoldScreenSize(false);
        RememberWindowedSize();
        HoldToCap(pacing);
        return !lifetime.IsQuitRequested;
    }

    public void Dispose()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        renderer?.Dispose();
        audio?.Dispose();
        renderer = null;
        input = null;
        audio = null;
        Rl.CloseWindow();
        RaylibTraceLog.Uninstall();
    }

    /// <summary>
    /// Turns the render system's skipping of unchanged frames on while frames are paced, and has it
    /// draw anyway after a resize, a change of focus or a second without drawing: a window that was
    /// covered may have lost its picture, and nothing tells us so.
    /// </summary>
    private RenderSystem? FollowStillness(Scene scene, double now)
    {
        var system = scene.Services.Find<RenderSystem>();
        if (system is null)
        {
            return null;
        }

        system.SkipsUnchangedFrames = cap is not null;
        system.AmbientFrameInterval = cap is not null ? AmbientFrameInterval : 0;
        var focused = Rl.IsWindowFocused();
        if (Rl.IsWindowResized() || focused != wasFocused || now - lastShownAt >= 1)
        {
            system.Invalidate();
        }

        wasFocused = focused;
        return system;
    }

    /// <summary>Waits out the rest of the frame while frames are held to the display's rate; work that is not held runs on at once.</summary>
    private void HoldToCap(FramePacing? pacing)
    {
        if (cap is null)
        {
            return;
        }

        if (!(pacing?.HoldToDisplayRate ?? true))
        {
            cap.Release();
            return;
        }

        var wait = cap.WaitAfterFrame(frameClock.Elapsed.TotalSeconds);
        if (wait > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>Follows the scene's <see cref="FramePacing"/>: vsync while held, as fast as it can go otherwise.</summary>
    private void ApplyFramePacing(Scene scene)
    {
        var hold = (scene.Services.Find<FramePacing>()?.HoldToDisplayRate ?? true) && options.VSync;
        if (hold == heldToDisplayRate)
        {
            return;
        }

        heldToDisplayRate = hold;
        if (hold)
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void RememberWindowedSize()
    {
        if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Rl.IsWindowFullscreen() && !Rl.IsWindowMinimized())
        {
            windowedSize = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
    }

    private static (int Width, int Height)? Validate((int Width, int Height)? size) =>
        size is { Width: >= WindowOptions.MinimumWidth, Height: >= WindowOptions.MinimumHeight } ? size : null;

    /// <summary>A size remembered on a bigger monitor is cut down to this one.</summary>
    private static (int Width, int Height) FitMonitor((int Width, int Height) size)
    {
        var monitor = Rl.GetCurrentMonitor();
        var width = Rl.GetMonitorWidth(monitor);
        var height = Rl.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0)
        {
            return size;
        }

        return (Math.Clamp(size.Width, WindowOptions.MinimumWidth, Math.Max(WindowOptions.MinimumWidth, width)),
            Math.Clamp(size.Height, WindowOptions.MinimumHeight, Math.Max(WindowOptions.MinimumHeight, height)));
    }

    private static InvalidOperationException NotOpen() => new("The window is not open yet.");
}
