/*
 * Checks two limits tied to a 4K screen: TargetSize.Cap shrinks a size whose area is too large and
 * logs an error when it does, and SkiaSpriteLoader.ScaleForScreen stops growing at 2.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;

namespace DressUp.App.Tests.Reliability;

public sealed class TargetSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(3840, 2160, 3840, 2160)]
    [InlineData(16384, 16384, 2880, 2880)]
    [InlineData(16384, 1, 16384, 1)]
    [InlineData(7680, 4320, 3840, 2160)]
    public void A_size_past_4K_pixels_is_scaled_down_to_that_area_keeping_its_shape(int width, int height, int cappedWidth, int cappedHeight)
    {
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // The limit is on area, not on a side: 16384x1 passes unchanged, while 16384x16384 becomes
        // 2880x2880, whose 8,294,400 pixels equal 3840 * 2160.
        var capped = TargetSize.Cap((width, height), log);

        Assert.Equal((cappedWidth, cappedHeight), capped);
        Assert.True((long)capped.Width * capped.Height <= TargetSize.MaxPixels);
        Assert.Equal(capped != (width, height), lines.Errors.Any());
    }

    /// <summary>
    /// The scale is the height over 1080, held between 0.25 and 2: a height of 100 would give about
    /// 0.09 and is raised to 0.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1f)]
    [InlineData(2160, 2f)]
    [InlineData(16384, 2f)]
    [InlineData(100, 0.25f)]
    public void The_art_scale_follows_the_screen_up_to_4K(int height, float scale) =>
        Assert.Equal(scale, SkiaSpriteLoader.ScaleForScreen(height));
}
