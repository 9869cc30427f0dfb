/*
 * Tests how the orthographic camera maps between world, screen and viewport, and how Camera.Main
 * chooses. World y grows upwards and screen y downwards, with the screen's origin at the top left.
 * The camera's size is half the view's height in world units, so pixels per unit are the pixel
 * height divided by twice the size. MakeCamera builds the camera from a RenderFixture, and
 * AssertNear absorbs the rounding.
 */
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<int, int, float, float, float, float> Views => new()
    {
        // width, height, orthographic size, camera x, camera y, camera rotation
        { 1280, 720, 5f, 0f, 0f, 0f },
        { 1920, 1080, 10.8f, 3f, -2f, 0f },
        { 2560, 1440, 2.5f, -7f, 4f, 30f },
        { 333, 777, 1f, 0.5f, 0.25f, -90f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void World_screen_and_viewport_round_trip(int width, int height, float size, float x, float y, float rotation)
    {
        var camera = MakeCamera(width, height, size, x, y, rotation);
        // The point is off-centre and has a depth of its own, so swapped axes, a wrong sign or a
        // lost z would show.
        var world = new Vector3(x + 1.25f, y - 0.75f, 4f);

        AssertNear(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)));
        AssertNear(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)));
        var screen = new Vector3(width * 0.3f, height * 0.9f, 2f);
        AssertNear(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_is_centred_on_the_camera_and_spans_twice_the_size_vertically(int width, int height, float size, float x, float y, float rotation)
    {
        var camera = MakeCamera(width, height, size, x, y, rotation);
        var centre = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        AssertNear(new Vector3(width / 2f, height / 2f, 0), centre);

        // A point one size "up" in the camera's own frame lands on the top edge, middle column.
        var up = Vector2.Transform(new Vector2(0, size), Matrix3x2.CreateRotation(rotation * MathF.PI / 180f));
        var top = camera.WorldToViewportPoint(new Vector3(x + up.X, y + up.Y, 0));
        AssertNear(new Vector3(0.5f, 0f, 0), top);
        // For the first view this is 10 / 720, about 0.0139 units a pixel.
        Assert.Equal(2 * size / height, camera.UnitsPerPixel, 5);
    }

    [Fact]
    public void Screen_y_grows_downwards_and_depth_is_distance_in_front()
    {
        var camera = MakeCamera(200, 100, 1f, 0, 0, 0);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // 100 pixels for 2 units is 50 a unit: x is 100 + 50, y is 50 - 50, and depth is 0 -
        // (-10).
        var p = camera.WorldToScreenPoint(new Vector3(1, 1, 0));

        AssertNear(new Vector3(150, 0, 10), p);
    }

    [Fact]
    public void A_target_texture_sets_the_pixel_size()
    {
        var camera = MakeCamera(1920, 1080, 1f, 0, 0, 0);
        // The texture's 64×32 replaces the 1920×1080 given to the fixture, so the centre moves to
        // (32, 16).
        camera.TargetTexture = new RenderTexture(64, 32);

        Assert.Equal((64, 32), (camera.PixelWidth, camera.PixelHeight));
        AssertNear(new Vector3(32, 16, 0), camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void A_screen_ray_starts_on_the_camera_plane_and_looks_along_z()
    {
        var camera = MakeCamera(200, 100, 1f, 0, 0, 0);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // (0, 100) is the bottom-left corner, 100 pixels left of the centre and 50 below it, which
        // is (-2, -1) in world units.
        var ray = camera.ScreenPointToRay(new Vector2(0, 100));

        AssertNear(new Vector3(-2, -1, -10), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        AssertNear(new Vector3(-2, -1, -7), ray.GetPoint(3));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var f = new RenderFixture();
        var other = f.Scene.CreateObject("other").AddComponent<Camera>();
        Assert.Same(f.Camera, Camera.Main(f.Scene));

        other.GameObject.Tag = Camera.MainCameraTag;
        f.Camera.Enabled = false;
        Assert.Same(other, Camera.Main(f.Scene));

        // The fixture's camera is still disabled, so with this one inactive no candidate is left.
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main(f.Scene));
    }

    [Fact]
    public void A_non_positive_size_is_refused()
    {
        var camera = MakeCamera(200, 100, 1f, 0, 0, 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0);
    }

    /// <summary>
    /// The camera is placed at z = 0, so a point's depth equals its world z until a test moves the
    /// camera.
    /// </summary>
    private static Camera MakeCamera(int width, int height, float size, float x, float y, float rotation)
    {
        var f = new RenderFixture(width, height, size);
        f.Camera.Transform.LocalPosition = new Vector3(x, y, 0);
        f.Camera.Transform.LocalRotation = rotation;
        return f.Camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // One tolerance serves pixels and world units; near 1300 a float moves in steps of about
        // 0.0001, so exact equality would be too strict.
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"Expected {expected}, got {actual}");
    }
}
