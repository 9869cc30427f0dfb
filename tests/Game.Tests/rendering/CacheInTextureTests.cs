/*
 * Checks the two modes of CacheInTexture: cash captures the photo camera's picture into the static
 * cashed texture, and uncash makes a private copy of it for a set of images. Capture tints the
 * subject and takes a new picture, while Copy and Shown bring up uncash components and step a
 * frame so that they can make their copies. The static capture is shared by all components, so
 * what matters is which capture was current when a copy was made, and who lets go of which
 * texture.
 */
using DressUp.Engine;
using DressUp.Engine.UI;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Rendering;

public sealed class CacheInTextureTests : IDisposable
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);
    private static readonly Rgba32 Blue = new(0, 0, 255, 255);

    private readonly StageScene stage;
    private readonly SpriteRenderer subject;
    private readonly CacheInTexture cash;

    public CacheInTextureTests()
    {
        // The capture is static and outlives a scene, so it is cleared here. The test for a copy
        // without any capture depends on that.
        CacheInTexture.cashed = null;
        // A readonly field can't be assigned inside a lambda, so the renderer passes through this
        // local.
        SpriteRenderer? shown = null;
        stage = new StageScene(s =>
        {
            var obj = s.Scene.CreateObject("Subject");
            obj.Transform.LocalPosition = StageScene.PhotoSpot;
            shown = obj.AddComponent<SpriteRenderer>(r => r.Sprite = StageScene.Solid("white", new Rgba32(255, 255, 255, 255)));
        });
        subject = shown!;
        // The camera starts without a target. With this one set, a capture comes out at 32 by 32.
        stage.Photographer.cam!.TargetTexture = stage.PhotoTarget;
        cash = stage.Photographer.GameObject.AddComponent<CacheInTexture>(c => c.mode = CacheInTexture.Mode.cash);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_capture_replaces_the_last_one_and_copies_made_in_between_keep_their_moment()
    {
        Capture(Red);
        var first = CacheInTexture.cashed!;
        var (redCopy, redImages) = Copy(2);
        Capture(Blue);
        // A frame passes so that the replaced capture is really destroyed before its state is
        // checked.
        stage.Fixture.Frame();

        Assert.False(first.IsAlive());
        Assert.Equal((32, 32), (CacheInTexture.cashed!.Width, CacheInTexture.cashed.Height));
        Assert.Equal(Blue, CacheInTexture.cashed.GetPixel(16, 16));
        Assert.Equal(0, CacheInTexture.cashed.GetPixel(1, 1).A);
        Assert.All(redImages, i => Assert.Same(redCopy.spr, i.Sprite));
        // The copy was made while the capture was red, so it stays red although that capture has
        // been replaced by a blue one and destroyed.
        Assert.Equal(Red, Drawn(redCopy.generated!, 16, 16));
        var (blueCopy, _) = Copy(0);
        Assert.Equal(Blue, Drawn(blueCopy.generated!, 16, 16));
        Assert.Equal((0.5f, 0.5f, 100f), (blueCopy.spr!.Pivot.X, blueCopy.spr.Pivot.Y, blueCopy.spr.PixelsPerUnit));
    }

    [Fact]
    public void A_copy_without_images_is_still_made_and_goes_with_its_component_while_the_capture_stays()
    {
        Capture(Red);
        var (copy, _) = Copy(0);
        var (generated, sprite) = (copy.generated!, copy.spr!);

        // The copy owns its generated texture and sprite, so both go with the object. The capture
        // belongs to no copy and must survive for later ones.
        stage.Scene.Destroy(copy.GameObject);
        stage.Fixture.Frame();

        Assert.False(generated.IsAlive());
        Assert.False(sprite.IsAlive());
        Assert.True(CacheInTexture.cashed.IsAlive());
    }

    [Fact]
    public void A_copy_started_before_any_capture_makes_nothing_and_says_so()
    {
        var (copy, images) = Copy(1);

        Assert.Null(copy.generated);
        Assert.Null(images[0].Sprite);
        Assert.Contains(stage.Errors, e => e.Contains("nothing was cashed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_shows_a_fresh_copy_each_time_it_is_shown_and_lets_it_go_when_hidden()
    {
        var slot = stage.Scene.CreateObject("Slot");
        var template = stage.Scene.CreateObject("Copy", slot.Transform);
        var image = template.AddComponent<Image>();
        template.AddComponent<CacheInTexture>(c =>
        {
            c.mode = CacheInTexture.Mode.uncash;
            c.images = [image];
        });
        // The template is switched off before the slot gets it, so it serves only as a pattern and
        // doesn't make a copy of its own.
        template.SetActive(false);
        slot.SetActive(false);
        slot.AddComponent<CacheCopySlot>(s => s.template = template);

        Capture(Red);
        var red = Shown(slot);
        // Hiding the slot and stepping a frame must release the red copy. Showing it again then
        // has to copy the newer blue capture.
        slot.SetActive(false);
        stage.Fixture.Frame();
        Capture(Blue);
        var blue = Shown(slot);

        Assert.False(red.generated.IsAlive());
        Assert.Equal(Blue, Drawn(blue.generated!, 16, 16));
        Assert.Same(blue.spr, blue.images[0]!.Sprite);
        // The template's own image stays empty, since the shown copy fills its own image and not
        // the one it was cloned from.
        Assert.Null(image.Sprite);
    }

    private CacheInTexture Shown(GameObject slot)
    {
        slot.SetActive(true);
        stage.Fixture.Frame();
        // Single also checks that exactly one copy is found, with the inactive template not
        // counted and no earlier copy left over.
        return slot.GetComponentsInChildren<CacheInTexture>().Single();
    }

    private void Capture(Rgba32 color)
    {
        // The subject's sprite is white, so tinting it gives exactly this colour in the capture.
        subject.Color = Color.FromBytes(color.R, color.G, color.B, color.A);
        cash.Cash();
    }

    private (CacheInTexture Copy, Image[] Images) Copy(int imageCount)
    {
        var obj = stage.Scene.CreateObject("Copy");
        var images = Enumerable.Range(0, imageCount).Select(i => stage.Scene.CreateObject("Image" + i, obj.Transform).AddComponent<Image>()).ToArray();
        var copy = obj.AddComponent<CacheInTexture>(c =>
        {
            c.mode = CacheInTexture.Mode.uncash;
            c.images = [.. images];
        });
        // The uncash component makes its copy when it starts, so a frame has to pass before the
        // result can be read.
        stage.Fixture.Frame();
        return (copy, images);
    }

    /// <summary>A copy lets its pixels go once the backend has it, so it is checked as the backend draws it.</summary>
    private Rgba32 Drawn(Texture2D texture, int x, int y) =>
        texture.HasPixels ? texture.GetPixel(x, y) : stage.Backend.ReadHeldPixels(texture)![(y * texture.Width) + x];
}
