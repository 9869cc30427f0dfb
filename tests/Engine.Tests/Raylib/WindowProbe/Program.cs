using System.Diagnostics;
using System.Drawing;
using System.Globalization;
using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.WindowProbe;

/// <summary>
/// Opens a real window, draws <see cref="ProbeScene"/> into a render texture and onto the screen,
/// reads both back, clicks itself with xdotool during a slow frame, then draws
/// <see cref="AgreementScene"/> and <see cref="ShelfProbe"/>'s shelf. Writes what it saw, one
/// fact per line, for the test to judge.
/// </summary>
internal static class Program
{
    private const string Title = "dressup-window-probe";

    /// <summary>What the window holds before anything drew a frame: its middle pixel.</summary>
    private static void WriteFirstPicture(StringWriter output)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var pixel = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            output.WriteLine($"first-picture {pixel.R} {pixel.G} {pixel.B} {pixel.A}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static int Main(string[] args)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var log = new EngineLog();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        var firstPicture = new Color(1f, 0.8f, 0.6f);
        using (var host = new RaylibWindowHost(new WindowOptions { Size = (ProbeScene.ScreenWidth, ProbeScene.ScreenHeight), Title = Title, VSync = false, FirstPicture = firstPicture }, log))
        {
            host.Attach(loop);
            WriteFirstPicture(output);
            var backend = scene.Services.Get<IRenderBackend>();
            var passes = ProbeScene.Build();
            loop.AddSystem(FramePhase.Render, () => backend.Render(passes));
            Rgba32[]? target = null;
            Rgba32[]? screen = null;
            loop.AddSystem(FramePhase.EndOfFrame, () =>
            {
                target = backend.ReadPixels(ProbeScene.Target);
                screen = backend.CaptureScreen();
            });

            for (var i = 0; i < 3; i++)
            {
                host.RunFrame(loop);
            }

            output.WriteLine($"screen-size {backend.ScreenSize.Width} {backend.ScreenSize.Height}");
            foreach (var (x, y) in ProbeScene.TargetSamples)
            {
                output.WriteLine($"target {x} {y} {Format(target![(y * ProbeScene.Target.Width) + x])}");
            }

            foreach (var (x, y) in ProbeScene.ScreenSamples)
            {
                output.WriteLine($"screen {x} {y} {Format(screen![(y * backend.ScreenSize.Width) + x])}");
            }

            // Where there is no sound card (CI) the backend must stay silent and say so once.
            var tone = new AudioClip("tone", new float[4410], channels: 1, sampleRate: 44100);
            var voice = host.Audio.Play(tone, 1f, loop: false);
            output.WriteLine($"audio {host.Audio.IsReady} {voice != 0} {memory.Infos.Count(i => i.StartsWith("No audio device", StringComparison.Ordinal))}");

            if (ClickDuringSlowFrame(host, loop, scene, output))
            {
                output.WriteLine("clicked");
                ClickDuringUnshownFrames(host, loop, scene, output);
            }

            DropPackedTextureOutOfSight(host, log, output);
            UploadAhead(host, log, output);
            LetGoOfUndrawnArt(host, log, output);
            ReadLater(host.Renderer, output);
            ReducedProbe.Run(host.Renderer, output);

            // Last, because attaching another loop moves the window's services over to it.
            DrawAgreementScene(host, log, args[0] + ".rgba", output);
            ShelfProbe.Run(host, log, args[0], output);
        }

        // The native tricks say so when they cannot come up; the game then quietly does without them.
        foreach (var info in memory.Infos.Where(i => i.StartsWith("Fast clicks between frames are not tracked", StringComparison.Ordinal) || i.StartsWith("Textures are uploaded at their first draw", StringComparison.Ordinal)))
        {
            output.WriteLine($"native-off {info.ReplaceLineEndings(" ")}");
        }

        foreach (var error in memory.Errors)
        {
            output.WriteLine($"log-error {error.ReplaceLineEndings(" ")}");
        }

        File.WriteAllText(args[0], output.ToString());
        return 0;
    }

    /// <summary>A press and release sent together while the game is busy, as a fast player or a driver does.</summary>
    private static bool ClickDuringSlowFrame(RaylibWindowHost host, GameLoop loop, Scene scene, StringWriter output)
    {
        var window = Xdotool("search", "--name", Title).Trim().Split('\n')[0];
        if (window.Length == 0)
        {
            return false;
        }

        Xdotool("mousemove", "--window", window, "40", "30");
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(loop);
        }

        Xdotool("mousemove", "--window", window, "150", "100", "click", "1");

        // Both events are queued now; the next poll sees them together.
        Thread.Sleep(100);
        for (var frame = 0; frame < 4; frame++)
        {
            host.RunFrame(loop);
            var input = scene.Input;
            var touch = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString() : "none";
            output.WriteLine($"input {frame} {input.MouseButtonDown} {input.MouseButtonUp} {input.MouseButtonHeld} {input.MousePosition.X:0} {input.MousePosition.Y:0} {touch}");
        }

        return true;
    }

    /// <summary>
    /// Frames the host runs without drawing (the pacing's interval far off, so only the first is
    /// shown): the render phase runs once, and a click made meanwhile still arrives.
    /// </summary>
    private static void ClickDuringUnshownFrames(RaylibWindowHost host, GameLoop loop, Scene scene, StringWriter output)
    {
        var window = Xdotool("search", "--name", Title).Trim().Split('\n')[0];
        var pacing = new DressUp.Engine.Services.FramePacing { HoldToDisplayRate = false, UnheldPresentInterval = 60 };
        scene.Services.Add(pacing);
        var rendered = 0;
        void Count() => rendered++;
        loop.AddSystem(FramePhase.Render, Count);
        host.RunFrame(loop);
        Xdotool("mousemove", "--window", window, "60", "50", "click", "1");
        Thread.Sleep(100);
        var pressed = false;
        const int frames = 20;
        for (var frame = 0; frame < frames; frame++)
        {
            host.RunFrame(loop);
            pressed |= scene.Input.MouseButtonDown;
        }

        loop.RemoveSystem(FramePhase.Render, Count);
        pacing.HoldToDisplayRate = true;
        output.WriteLine($"unshown {frames + 1} {rendered} {pressed}");
    }

    /// <summary>
    /// Textures handed to <see cref="RaylibRenderBackend.Upload"/> from a worker, before and after the
    /// uploads thread runs, and one destroyed while queued: reports whether the thread runs, what is
    /// on the GPU before anything is drawn, whether the art let its pixels go, and each one's colour
    /// when drawn.
    /// </summary>
    private static void UploadAhead(RaylibWindowHost host, EngineLog log, StringWriter output)
    {
        var (scene, loop) = CameraScene(host, log);
        Texture2D Art(string name, Rgba32 colour)
        {
            var texture = new Texture2D(64, 64, name) { KeepsPixelsInMemory = false };
            texture.Pixels.Fill(colour);
            texture.Apply();
            return texture;
        }

        // Art a worker hands over lets its pixels go once it is up, with no frame in between, as
        // while the scene is built: measured without running one.
        var unframed = Art("unframed", new Rgba32(255, 255, 0, 255));
        Task.Run(() => host.Renderer.Upload(unframed)).GetAwaiter().GetResult();
        var releasedAhead = SpinWait.SpinUntil(() => !unframed.HasPixels, TimeSpan.FromSeconds(5));
        output.WriteLine($"upload-released-ahead {releasedAhead}");
        host.RunFrame(loop);

        var early = Art("early", new Rgba32(255, 0, 0, 255));
        var late = Art("late", new Rgba32(0, 0, 255, 255));
        var dropped = Art("dropped", new Rgba32(0, 255, 0, 255));
        var renderer = host.Renderer;
        var before = renderer.UploadedTextureCount;
        Task.Run(() => renderer.Upload(early)).GetAwaiter().GetResult();
        host.RunFrame(loop);
        Task.Run(() =>
        {
            renderer.Upload(late);
            renderer.Upload(dropped);
        }).GetAwaiter().GetResult();
        scene.Destroy(dropped);
        for (var i = 0; i < 200 && renderer.UploadedTextureCount - before < 2; i++)
        {
            host.RunFrame(loop);
        }

        var ahead = renderer.UploadedTextureCount - before;
        var sprite = scene.CreateObject("sprite").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(early, pixelsPerUnit: 64));
        Rgba32[]? screen = null;
        loop.AddSystem(FramePhase.EndOfFrame, () => screen = scene.Services.Get<IRenderBackend>().CaptureScreen());
        var (width, height) = renderer.ScreenSize;
        host.RunFrame(loop);
        var earlyColour = Format(screen![(height / 2 * width) + (width / 2)]);
        sprite.Sprite = Sprite.Create(late, pixelsPerUnit: 64);
        host.RunFrame(loop);
        output.WriteLine($"upload-ahead {renderer.UploadsAhead} {ahead} {renderer.UploadedTextureCount - before} {early.HasPixels} {late.HasPixels} {earlyColour} {Format(screen![(height / 2 * width) + (width / 2)])}");
    }

    /// <summary>
    /// Released art that can have its pixels again: two sprites hidden past the backend's renders, one
    /// drawn all along (it moves a little every frame, so every frame renders). Reports whether only the
    /// hidden ones were let go, whether the alpha answered hit tests while away, how often pixels were
    /// had again and whether the screen showed the same pixels as before, once brought back together at
    /// their draw and once ahead of it (<see cref="IRenderBackend.Upload"/>), with the draws that had to read it.
    /// </summary>
    private static void LetGoOfUndrawnArt(RaylibWindowHost host, EngineLog log, StringWriter output)
    {
        var (scene, loop) = CameraScene(host, log);
        var renderer = host.Renderer;
        var restores = 0;
        Texture2D Art(string name, int seed)
        {
            var texture = new Texture2D(24, 20, name) { KeepsPixelsInMemory = false };
            for (var i = 0; i < texture.Pixels.Length; i++)
            {
                // Soft alpha everywhere, so a restore that rounded an edge would show.
                texture.Pixels[i] = new Rgba32((byte)(i * seed), (byte)(i * 7), (byte)(255 - i), (byte)(i % 256));
            }

            texture.Apply();
            var original = texture.GetPixels();
            texture.RestoresFrom = destination =>
            {
                Interlocked.Increment(ref restores);
                original.CopyTo(destination);
                return true;
            };
            return texture;
        }

        var hidden = Art("hidden", 3);
        var alphas = hidden.GetPixels().Select(p => p.A).ToArray();
        var shown = Art("shown", 5);
        var alsoHidden = Art("also hidden", 11);
        var away = scene.CreateObject("away").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(hidden, pixelsPerUnit: 8));
        var alsoAway = scene.CreateObject("also away").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(alsoHidden, pixelsPerUnit: 8));
        alsoAway.Transform.Position = new System.Numerics.Vector3(-4, 0, 0);
        var kept = scene.CreateObject("kept").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(shown, pixelsPerUnit: 8));
        kept.Transform.Position = new System.Numerics.Vector3(4, 0, 0);
        Rgba32[]? screen = null;
        loop.AddSystem(FramePhase.EndOfFrame, () => screen = scene.Services.Get<IRenderBackend>().CaptureScreen());
        var step = 0;
        // Screens are compared in frames with the drawn sprite back in its first place.
        void Frame(bool compared = true)
        {
            kept.Transform.Position = new System.Numerics.Vector3(compared ? 4 : 4 + (++step % 2 * 0.01f), 0, 0);
            host.RunFrame(loop);
        }

        void Away()
        {
            away.Enabled = false;
            alsoAway.Enabled = false;
            for (var i = 0; i < renderer.RendersBeforeLettingGo + 8; i++)
            {
                Frame(compared: false);
            }
        }

        Frame();
        var first = screen!;
        var before = renderer.ArtLetGo;
        Away();
        var letGo = renderer.ArtLetGo.LetGo - before.LetGo;
        var alphaWhileAway = alphas.Select((a, i) => hidden.GetPixel(i % hidden.Width, i / hidden.Width).A == a).All(x => x);
        var restoredBefore = restores;
        away.Enabled = true;
        alsoAway.Enabled = true;
        Frame();
        var atDraw = (restores - restoredBefore, renderer.ArtLetGo.RestoredAtDraw - before.RestoredAtDraw, screen!.AsSpan().SequenceEqual(first));

        Away();
        var drawsBefore = renderer.ArtLetGo.RestoredAtDraw;
        restoredBefore = restores;
        renderer.Upload(hidden);
        renderer.Upload(alsoHidden);
        away.Enabled = true;
        alsoAway.Enabled = true;
        Frame();
        var ahead = (restores - restoredBefore, renderer.ArtLetGo.RestoredAtDraw - drawsBefore, screen!.AsSpan().SequenceEqual(first));
        // Asked for ahead while still held (a doll a few photos from now wears it): kept, not let go.
        var letGoBefore = renderer.ArtLetGo.LetGo;
        away.Enabled = false;
        alsoAway.Enabled = false;
        for (var i = 0; i < renderer.RendersBeforeLettingGo + 4; i++)
        {
            renderer.Upload(hidden);
            Frame(compared: false);
        }

        var keptWhileAsked = renderer.ArtLetGo.LetGo - letGoBefore;
        output.WriteLine($"let-go {letGo} {hidden.HasPixels} {shown.HasPixels} {alphaWhileAway} {atDraw.Item1} {atDraw.Item2} {atDraw.Item3} {ahead.Item1} {ahead.Item2} {ahead.Item3} {keptWhileAsked}");
    }

    /// <summary>A fresh scene on the window with a camera over black, drawn by the render system.</summary>
    private static (Scene Scene, GameLoop Loop) CameraScene(RaylibWindowHost host, EngineLog log)
    {
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        RenderSystem.Install(loop);
        scene.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
        return (scene, loop);
    }

    /// <summary>
    /// A packed sprite is drawn, hidden for longer than the backend keeps unseen packed textures, then
    /// shown again: reports the textures held at each step, whether it stayed packed, and its colour.
    /// </summary>
    private static void DropPackedTextureOutOfSight(RaylibWindowHost host, EngineLog log, StringWriter output)
    {
        var (scene, loop) = CameraScene(host, log);
        var texture = new Texture2D(16, 16, "packed");
        texture.Pixels.Fill(new Rgba32(255, 0, 0, 255));
        texture.Apply();
        texture.Pack();
        var sprite = scene.CreateObject("sprite").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(texture, pixelsPerUnit: 16));
        Rgba32[]? screen = null;
        loop.AddSystem(FramePhase.EndOfFrame, () => screen = scene.Services.Get<IRenderBackend>().CaptureScreen());

        host.RunFrame(loop);
        var drawn = host.Renderer.UploadedTextureCount;
        sprite.Enabled = false;
        for (var i = 0; i < RaylibRenderBackend.UnseenFramesBeforeEviction + 60; i++)
        {
            host.RunFrame(loop);
        }

        var hidden = host.Renderer.UploadedTextureCount;
        sprite.Enabled = true;
        host.RunFrame(loop);
        var (width, height) = host.Renderer.ScreenSize;
        output.WriteLine($"eviction {drawn} {hidden} {host.Renderer.UploadedTextureCount} {texture.IsPacked} {Format(screen![(height / 2 * width) + (width / 2)])}");
    }

    /// <summary>
    /// Read-backs left for later. Clearing their target and drawing again gives the target a fresh GPU
    /// copy while the reads keep theirs, up to the backend's limit, past which the oldest lands; a pass
    /// that draws over what is there lands the reads of it first; touching a photo's pixels lands it.
    /// Reports the pending counts along the way, each photo's colour and the GPU targets held at the end.
    /// </summary>
    private static void ReadLater(RaylibRenderBackend backend, StringWriter output)
    {
        var target = new RenderTexture(8, 8, "late target");
        var photos = new List<Texture2D>();
        var pending = new List<int>();
        void Photo(Color clear, bool clears = true)
        {
            var pass = new RenderPass(target, clears ? clear : null);
            if (!clears)
            {
                pass.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 0, 8, 8), clear));
            }

            backend.Render([pass]);
            var photo = new Texture2D(1, 1, $"photo {photos.Count}");
            backend.ReadIntoLater(target, photo);
            photos.Add(photo);
            pending.Add(backend.PendingReadCount);
        }

        Photo(new Color(1, 0, 0));
        Photo(new Color(0, 1, 0));
        Photo(new Color(0, 0, 1));
        Photo(new Color(1, 1, 1), clears: false);
        var landedBeforeTouch = string.Join(' ', photos.Select(p => p.ReadLanded.IsCompletedSuccessfully ? 1 : 0));
        var pendingBeforeTouch = backend.PendingReadCount;
        var colours = string.Join(' ', photos.Select(p => Format(p.GetPixel(4, 4))));
        // Cleared to transparent with one quad drawn: only that part comes back from the GPU, and the
        // rest is clear even in an array that held another picture.
        var big = new RenderTexture(256, 256, "partial target");
        var dirty = new Texture2D(256, 256, "dirty");
        dirty.Pixels.Fill(new Rgba32(9, 9, 9, 9));
        dirty.Pack();
        var partialPass = new RenderPass(big, Color.Clear);
        partialPass.Commands.Add(DrawCommand.Quad(null, new RectangleF(10, 20, 30, 40), new Color(0, 1, 0)));
        backend.Render([partialPass]);
        var partial = Texture2D.ForReadBack(256, 256, "partial");
        var partialBefore = backend.PartialReadCount;
        backend.ReadIntoLater(big, partial);
        var samples = string.Join(' ', new[] { (25, 40), (10, 20), (9, 40), (5, 5), (200, 200), (25, 230) }.Select(p => Format(partial.GetPixel(p.Item1, p.Item2))));
        output.WriteLine($"partial-read {backend.PartialReadCount - partialBefore} {samples}");

        // A photo first drawn in a pass into another target lands there and then, and the pass goes on
        // into its own target.
        var source = new Texture2D(1, 1, "drawn while out");
        var sourcePass = new RenderPass(big, Color.Clear);
        sourcePass.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 0, 256, 256), new Color(1, 0, 0)));
        backend.Render([sourcePass]);
        backend.ReadIntoLater(big, source);
        var into = new RenderTexture(8, 8, "drawn into");
        var intoPass = new RenderPass(into, new Color(0, 0, 1));
        intoPass.Commands.Add(DrawCommand.Quad(source, new RectangleF(0, 0, 8, 8), Color.White));
        backend.Render([intoPass]);
        output.WriteLine($"drawn-while-out {Format(backend.ReadPixels(into)[36])}");
        backend.Release(into);
        backend.Release(big);

        output.WriteLine($"late-read {string.Join(' ', pending)} {landedBeforeTouch} {pendingBeforeTouch} {backend.PendingReadCount} {photos[0].Width}x{photos[0].Height} {backend.GpuTargetsHeld} {colours}");
        backend.Release(target);
    }

    /// <summary>
    /// Draws the scene both backends must agree on and keeps the screen as raw RGBA rows: the first
    /// frame (its sorting group drawn part by part) and the last (drawn from the group's picture).
    /// Reports how many group pictures each frame drew.
    /// </summary>
    private static void DrawAgreementScene(RaylibWindowHost host, EngineLog log, string path, StringWriter output)
    {
        var scene = new Scene(log, new GameClock(new StopwatchTimeSource()));
        var loop = new GameLoop(scene);
        host.Attach(loop);
        RenderSystem.Install(loop);
        AgreementScene.Build(scene);
        Rgba32[]? screen = null;
        loop.AddSystem(FramePhase.EndOfFrame, () => screen = scene.Services.Get<IRenderBackend>().CaptureScreen());

        var drawn = new List<int>();
        var targetSwitches = new List<int>();
        var before = host.Renderer.Stats;
        for (var i = 0; i < 4; i++)
        {
            var start = host.Renderer.Stats.GroupPicturesDrawn;
            host.RunFrame(loop);
            drawn.Add(host.Renderer.Stats.GroupPicturesDrawn - start);
            targetSwitches.Add(host.Renderer.LastRenderCounts.TargetSwitches);
            if (i == 0)
            {
                Write(path + ".direct", screen!);
            }
        }

        output.WriteLine($"agreement-pictures-drawn {string.Join(' ', drawn)}");
        output.WriteLine($"agreement-pictures-built {host.Renderer.Stats.GroupPicturesBuilt - before.GroupPicturesBuilt}");
        output.WriteLine($"agreement-target-switches {string.Join(' ', targetSwitches)}");
        Write(path, screen!);
    }

    private static void Write(string path, Rgba32[] pixels) =>
        File.WriteAllBytes(path, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }

    private static string Format(Rgba32 p) => $"{p.R} {p.G} {p.B} {p.A}";
}
