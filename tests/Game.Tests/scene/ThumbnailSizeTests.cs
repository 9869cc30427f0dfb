/*
 * Checks that thumbnails are made as large as a card shows them, first through the size function
 * alone, then on the stage of a running scene.
 */
namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class ThumbnailSizeTests
{
    /// <summary>The card's photo window is 168 canvas units wide at the 1080 reference.</summary>
    [Theory]
    [InlineData(720, 112)]
    [InlineData(1080, 176)]
    [InlineData(1440, 224)]
    [InlineData(2160, 336)]
    [InlineData(4320, StageWorld.ThumbnailSize)]
    [InlineData(200, 64)]
    public void A_thumbnail_is_as_big_as_its_card_shows_it_in_a_window_that_high(int height, int side)
    {
        Assert.Equal(side, StageWorld.ThumbnailSizeFor(height));
    }

    [Fact]
    public void The_photo_target_follows_the_window_it_was_built_for()
    {
        // 720 is the window height: 168 * 720 / 1080 = 112, as in the first row above.
        using var run = new SelectionSceneRun(1280, 720);
        Assert.Equal((112, 112), (run.Parts.Stage.ThumbnailTarget.Width, run.Parts.Stage.ThumbnailTarget.Height));
    }
}
