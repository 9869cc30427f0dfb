/*
 * Checks that the Skia backend can draw a sorting group from a cached picture without a visible
 * change. Two scenes get the same doll, one with CachesSortingGroups off, and their frames are
 * compared while the backend's counters show whether pictures were built or drawn. A group has to
 * stay unchanged from one frame to the next before a picture is made, so the number of frames
 * drawn before each check matters.
 */
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public class SkiaGroupCacheTests
{
    [Fact]
    public void A_still_group_is_drawn_from_one_picture_with_the_same_pixels_as_drawing_directly()
    {
        using var cached = new SkiaScene();
        using var direct = new SkiaScene();
        direct.Backend.CachesSortingGroups = false;
        BuildDoll(cached);
        BuildDoll(direct);

        for (var frame = 0; frame < 3; frame++)
        {
            // A difference of up to 2 is allowed, as blending by way of a picture may round
            // differently from drawing directly.
            Assert.InRange(SkiaScene.MaxDifference(direct.Frame(), cached.Frame()), 0, 2);
        }

        // Frame 1 draws directly, frame 2 makes the picture, frames 2 and 3 draw it.
        Assert.Equal((1, 2), (cached.Backend.Stats.GroupPicturesBuilt, cached.Backend.Stats.GroupPicturesDrawn));
        Assert.Equal((0, 0), (direct.Backend.Stats.GroupPicturesBuilt, direct.Backend.Stats.GroupPicturesDrawn));
    }

    [Fact]
    public void Moving_a_child_refreshes_the_picture()
    {
        using var cached = new SkiaScene();
        using var direct = new SkiaScene();
        direct.Backend.CachesSortingGroups = false;
        var cachedHat = BuildDoll(cached);
        var directHat = BuildDoll(direct);
        // Two still frames are needed here, since the picture is first made in the second.
        cached.Frame();
        var stillPicture = cached.Frame();

        foreach (var hat in new[] { cachedHat, directHat })
        {
            hat.Transform.LocalPosition += new Vector3(0.3f, 0.1f, 0);
        }

        for (var frame = 0; frame < 3; frame++)
        {
            Assert.InRange(SkiaScene.MaxDifference(direct.Frame(), cached.Frame()), 0, 2);
        }

        // One picture dates from before the move and one from after it, once the hat is at rest
        // again.
        Assert.Equal(2, cached.Backend.Stats.GroupPicturesBuilt);
        // The comparison with the old frame proves that the move is large enough to expose a stale
        // picture.
        Assert.True(SkiaScene.MaxDifference(stillPicture, cached.Backend.CaptureScreen()) > 100, "The moved hat does not show.");
    }

    [Fact]
    public void A_group_that_changes_every_frame_never_builds_a_picture()
    {
        using var s = new SkiaScene();
        var hat = BuildDoll(s);
        for (var frame = 0; frame < 5; frame++)
        {
            hat.Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            s.Frame();
        }

        Assert.Equal(0, s.Backend.Stats.GroupPicturesBuilt);
    }

    /// <summary>A doll of three overlapping see-through parts at a fractional position, under a loose sprite.</summary>
    private static SpriteRenderer BuildDoll(SkiaScene s)
    {
        // The rotation, the fractional position and the see-through parts make the comparison
        // sensitive to errors in placement and blending.
        var doll = s.Scene.CreateObject("doll");
        doll.Transform.LocalPosition = new Vector3(0.0537f, -0.0213f, 0);
        doll.Transform.LocalRotation = 7;
        doll.AddComponent<SortingGroup>(g => g.SortingOrder = 1);
        s.Fixture.AddSprite("body", new Rgba32(200, 180, 160, 255), parent: doll.Transform, size: 40);
        s.Fixture.AddSprite("dress", new Rgba32(90, 40, 200, 160), sortingOrder: 2, parent: doll.Transform, position: new Vector3(0, -0.1f, 0), size: 30)
            .Color = new Color(1f, 0.6f, 0.8f, 0.9f);
        var hat = s.Fixture.AddSprite("hat", new Rgba32(30, 220, 90, 200), sortingOrder: 3, parent: doll.Transform, position: new Vector3(0.05f, 0.15f, 0));
        s.Fixture.AddSprite("over", new Rgba32(255, 255, 255, 90), sortingOrder: 5, position: new Vector3(0.1f, 0.1f, 0), size: 30);
        return hat;
    }
}
