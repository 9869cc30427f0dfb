using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public sealed class UnchangedFrameTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);

    public static TheoryData<string> Changes => ["move", "tint", "repaint", "hide", "camera", "invalidate"];

    [Fact]
    public void A_frame_that_draws_the_same_picture_is_not_handed_to_the_backend()
    {
        var (f, backend, system) = Still();

        f.Host.Step(5);

        Assert.Single(backend.Frames);
        Assert.False(system.DrewLastFrame);
        Assert.Single(system.LastPasses);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_picture_is_drawn_once_and_then_the_screen_rests(string change)
    {
        var (f, backend, system) = Still();
        var sprite = f.Scene.FindObjectOfType<SpriteRenderer>()!;

        switch (change)
        {
            case "move":
                sprite.Transform.Position += new Vector3(0.1f, 0, 0);
                break;
            case "tint":
                sprite.Color = new Color(1, 1, 1, 0.5f);
                break;
            case "repaint":
                // Same texture, same quad, new pixels.
                sprite.Sprite!.Texture.SetPixel(0, 0, new Rgba32(0, 0, 255, 255));
                sprite.Sprite.Texture.Apply();
                break;
            case "hide":
                sprite.Enabled = false;
                break;
            case "camera":
                f.Camera.BackgroundColor = Color.White;
                break;
            case "invalidate":
                system.Invalidate();
                break;
        }

        f.Host.Step();
        var afterChange = system.DrewLastFrame;
        f.Host.Step(3);

        Assert.True(afterChange);
        Assert.Equal(2, backend.Frames.Count);
        Assert.False(system.DrewLastFrame);
    }

    [Fact]
    public void A_creep_of_millionths_of_a_pixel_frame_after_frame_is_not_a_change()
    {
        var (f, backend, _) = Still();
        var sprite = f.Scene.FindObjectOfType<SpriteRenderer>()!;

        // 50 px a unit: a thousandth of a pixel a frame, as a scroll view that never quite settles.
        for (var i = 0; i < 5; i++)
        {
            sprite.Transform.Position += new Vector3(0.00002f, 0, 0);
            f.Host.Step();
        }

        Assert.Single(backend.Frames);
    }

    [Fact]
    public void Without_the_switch_every_frame_is_drawn()
    {
        var (f, backend, system) = Still();
        system.SkipsUnchangedFrames = false;

        f.Host.Step(3);

        Assert.Equal(4, backend.Frames.Count);
        Assert.True(system.DrewLastFrame);
    }

    [Fact]
    public void A_new_screen_size_is_drawn()
    {
        var (f, backend, _) = Still();

        backend.ScreenSize = (400, 300);
        f.Host.Step();

        Assert.Equal(2, backend.Frames.Count);
    }

    // Twelve frames at 60 Hz in which the ambient sprite drifts every frame.
    public static TheoryData<string, double, int> AmbientCases => new()
    {
        { "ambient drift alone, held to 1/30 s", 1.0 / 30, 6 },
        { "ambient drift alone, no interval", 0, 12 },
        { "ambient drift and a moving doll", 1.0 / 30, 12 },
        { "ambient drift and one tint change", 1.0 / 30, 7 },
        { "ambient drift that becomes plain motion", 1.0 / 30, 12 },
    };

    [Theory]
    [MemberData(nameof(AmbientCases))]
    public void Ambient_motion_alone_is_drawn_at_the_lower_rate_and_any_other_change_at_once(string change, double interval, int drawn)
    {
        var (f, backend, system) = Still();
        system.AmbientFrameInterval = interval;
        var doll = f.Scene.FindObjectOfType<SpriteRenderer>()!;
        var drift = f.AddSprite("particle", Red, sortingOrder: -1, size: 4);
        drift.IsAmbient = change != "ambient drift that becomes plain motion";
        f.Host.Step();
        var before = backend.Frames.Count;
        var drewTint = false;

        for (var i = 0; i < 12; i++)
        {
            drift.Transform.Position += new Vector3(0.05f, 0, 0);
            if (change == "ambient drift and a moving doll")
            {
                doll.Transform.Position += new Vector3(0.05f, 0, 0);
            }

            if (change == "ambient drift and one tint change" && i == 3)
            {
                // An odd frame, which the drift alone would not have drawn.
                doll.Color = new Color(1, 1, 1, 0.5f);
                f.Host.Step();
                drewTint = system.DrewLastFrame;
                continue;
            }

            f.Host.Step();
        }

        Assert.Equal(drawn, backend.Frames.Count - before);
        Assert.Equal(change == "ambient drift and one tint change", drewTint);
        Assert.Contains(backend.Frames[^1][0].Commands, c => c.Ambient == drift.IsAmbient && c.Texture!.Name == "particle");
    }

    private static (RenderFixture Fixture, SizedBackend Backend, RenderSystem System) Still()
    {
        var f = new RenderFixture();
        var backend = new SizedBackend();
        f.Scene.Services.Add<IRenderBackend>(backend);
        var system = RenderSystem.Install(f.Host.Loop);
        system.SkipsUnchangedFrames = true;
        f.AddSprite("doll", Red);
        f.Host.Step();
        return (f, backend, system);
    }

    private sealed class SizedBackend : IRenderBackend
    {
        public List<RenderPass[]> Frames { get; } = [];

        public (int Width, int Height) ScreenSize { get; set; } = (200, 100);

        public void Render(IReadOnlyList<RenderPass> passes) => Frames.Add([.. passes]);

        public void ReadPixels(RenderTexture source, Span<Rgba32> destination) => destination.Clear();

        public Rgba32[] CaptureScreen() => [];

        public void Release(EngineObject resource)
        {
        }
    }
}
