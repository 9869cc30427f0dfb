/*
 * Checks how the photographer turns what its camera sees into a texture. MakePhoto takes an index
 * into renTextures, switches the camera to that target, draws and copies the result, while -1
 * reuses the target the camera already has. The camera therefore carries state from one call to
 * the next, and several tests take a first photo just to set it. StageScene supplies the target at
 * index 0, and the subject is placed where the photo camera looks.
 */
using DressUp.Engine;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Rendering;

public sealed class AutoPhotographyTests : IDisposable
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);

    private readonly StageScene stage = new(s =>
    {
        var subject = s.Scene.CreateObject("Subject");
        subject.Transform.LocalPosition = StageScene.PhotoSpot;
        subject.AddComponent<SpriteRenderer>(r => r.Sprite = StageScene.Solid("red", Red));
    });

    private Camera Camera => stage.Photographer.cam!;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_photo_copies_the_whole_target_into_a_new_named_texture()
    {
        var photo = stage.Photographer.MakePhoto(0)!;

        Assert.Same(stage.PhotoTarget, Camera.TargetTexture);
        Assert.Equal((32, 32), (photo.Width, photo.Height));
        Assert.Equal("AutoPhoto 32x32", photo.Name);

        // The one-unit subject fills the middle half of the two-unit view; the rest stays clear.
        Assert.Equal(Red, photo.GetPixel(16, 16));
        Assert.Equal(0, photo.GetPixel(1, 1).A);
        // A second photo from the same target must be a new texture, so a caller can keep the
        // first one.
        Assert.NotSame(photo, stage.Photographer.MakePhoto(0));
    }

    [Theory]
    [InlineData(256, 256, "AutoPhoto 256x256")]
    [InlineData(48, 20, "AutoPhoto 48x20")]
    public void The_photo_size_and_name_come_from_the_render_target(int width, int height, string name)
    {
        // The stage already has a target at index 0, so this one lands at index 1. The 48 by 20
        // case would expose swapped sides or an assumed square.
        stage.Photographer.renTextures.Add(new RenderTexture(width, height));

        var photo = stage.Photographer.MakePhoto(1)!;

        Assert.Equal((width, height, name), (photo.Width, photo.Height, photo.Name));
    }

    [Fact]
    public void The_camera_keeps_the_target_it_was_switched_to_and_minus_one_uses_it()
    {
        var wide = new RenderTexture(16, 8);
        stage.Photographer.renTextures.Add(wide);
        stage.Photographer.MakePhoto(1);

        // The camera still holds the 16 by 8 target from the call before, so -1 gives a photo of
        // that size.
        var kept = stage.Photographer.MakePhoto(-1)!;

        Assert.Same(wide, Camera.TargetTexture);
        Assert.Equal("AutoPhoto 16x8", kept.Name);
        stage.Photographer.MakePhoto(0);
        Assert.Same(stage.PhotoTarget, Camera.TargetTexture);
    }

    [Fact]
    public void A_photo_leaves_the_screen_and_the_screen_cameras_as_they_were()
    {
        var before = stage.Backend.CaptureScreen();

        stage.Photographer.MakePhoto(0);

        Assert.Equal(before, stage.Backend.CaptureScreen());
        Assert.Null(stage.MainCamera.TargetTexture);
    }

    [Theory]
    [InlineData(1, "No render target 1 on PhotoCamera: no photo taken.")]
    [InlineData(-2, "No render target -2 on PhotoCamera: no photo taken.")]
    public void A_bad_index_takes_no_photo_and_keeps_the_target(int index, string error)
    {
        // Sets a known target first, so the last assertion can show that the failed call left it
        // in place.
        stage.Photographer.MakePhoto(0);

        Assert.Null(stage.Photographer.MakePhoto(index));

        Assert.Contains(error, stage.Errors);
        Assert.Same(stage.PhotoTarget, Camera.TargetTexture);
    }

    [Fact]
    public void Without_a_target_minus_one_takes_no_photo()
    {
        // No photo has been taken yet, so the camera has no target for -1 to fall back on.
        Assert.Null(stage.Photographer.MakePhoto(-1));

        Assert.Contains("The camera on PhotoCamera has no render target: no photo taken.", stage.Errors);
    }

    [Fact]
    public void The_camera_is_looked_up_again_after_it_was_destroyed()
    {
        var first = stage.Photographer.cam;
        stage.Scene.Destroy(first);
        // The destroyed camera has to be gone before its replacement is added, or the lookup could
        // still find the first.
        stage.Frame();
        var second = stage.Photographer.GameObject.AddComponent<Camera>();

        Assert.Same(second, stage.Photographer.cam);
        Assert.NotSame(first, second);
    }
}
