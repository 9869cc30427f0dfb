/*
 * Checks which passes RenderSystem hands to the backend on a host step, and in what order.
 * RecordingBackend stands in for a real renderer and keeps the passes of each Render call, while
 * FixedContributor adds one ready-made pass after the cameras. The backend is registered as a
 * scene service, and without one no passes are built.
 */
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void Screen_cameras_draw_by_depth_then_contributors_and_target_cameras_wait_to_be_asked()
    {
        var host = new HeadlessHost();
        var backend = new RecordingBackend();
        host.Scene.Services.Add<IRenderBackend>(backend);
        var system = RenderSystem.Install(host.Loop);
        var front = AddCamera(host.Scene, "front", depth: 1, Color.White);
        AddCamera(host.Scene, "back", depth: -1, Color.Black);
        var photo = AddCamera(host.Scene, "photo", depth: -5, Color.Clear);
        photo.TargetTexture = new RenderTexture(8, 8);
        var canvas = new RenderPass(null, null);
        system.AddContributor(new FixedContributor(canvas));

        host.Step();

        var frame = Assert.Single(backend.Frames);
        // The cameras are created front first, so this order can only come from depth: back at -1,
        // front at 1, then the canvas, which has no clear colour. The photo camera has the lowest
        // depth but is left out because it draws to a texture.
        Assert.Equal([Color.Black, Color.White, (Color?)null], frame.Select(p => p.ClearColor));
        Assert.Same(canvas, frame[^1]);

        // Rendering on request sends a separate frame holding just this camera's pass.
        photo.Render();
        Assert.Same(photo.TargetTexture, Assert.Single(backend.Frames[^1]).Target);
        Assert.Equal(backend.ScreenSize, (host.Scene.Screen.Width, host.Scene.Screen.Height));
        Assert.Same(front, Camera.Main(host.Scene));
    }

    [Fact]
    public void Without_a_backend_nothing_is_built()
    {
        var host = new HeadlessHost();
        var system = RenderSystem.Install(host.Loop);
        AddCamera(host.Scene, "cam", 0, Color.Black);

        host.Step();

        Assert.Empty(system.LastPasses);
    }

    private static Camera AddCamera(Scene scene, string name, float depth, Color background)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>(c =>
        {
            c.Depth = depth;
            c.BackgroundColor = background;
        });
    }

    private sealed class FixedContributor(RenderPass pass) : IRenderContributor
    {
        public void Contribute(List<RenderPass> passes) => passes.Add(pass);
    }

    private sealed class RecordingBackend : IRenderBackend
    {
        public List<RenderPass[]> Frames { get; } = [];

        public (int Width, int Height) ScreenSize => (320, 240);

        /// <summary>
        /// The passes are copied into an array, so later changes to the caller's list cannot alter
        /// a recorded frame.
        /// </summary>
        public void Render(IReadOnlyList<RenderPass> passes) => Frames.Add([.. passes]);

        public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => destination.Clear();

        public Rgba32[] CaptureScreen() => [];

        public void Release(EngineObject resource)
        {
        }
    }
}
