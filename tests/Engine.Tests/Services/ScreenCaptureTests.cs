/*
 * Covers taking pictures of the screen, from the request to the PNG file, and the crop and upscale
 * operations on captured images. CaptureToFile only files a request: the host must step to a shown
 * frame, the background work must finish, and the host steps again before the results are checked.
 * The Captured and Failed events fill two lists that the tests read. The fake backend supplies a
 * known 3 by 2 picture and counts how often it was captured.
 */
using System.Drawing;
using DressUp.Engine.Hosting;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.Services;

public sealed class ScreenCaptureTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TempFolder data = new();
    private readonly HeadlessHost host = new();
    private readonly FakeRenderBackend backend = new(3, 2);
    private readonly ScreenCapture capture;
    private readonly List<string> captured = [];
    private readonly List<string> failed = [];

    public ScreenCaptureTests()
    {
        capture = new ScreenCapture(host.Loop, backend, new SkiaImageEncoder(), host.Log);
        capture.Captured += captured.Add;
        capture.Failed += failed.Add;
        // Gives each of the six pixels its own colour. The largest values are 200 for red at x = 2
        // and 100 for green at y = 1, so the byte casts lose nothing.
        backend.Paint(static (x, y) => new Rgba32((byte)(x * 100), (byte)(y * 100), 7, 255));
    }

    public void Dispose() => data.Dispose();

    private async Task CaptureAndReport()
    {
        // This frame lets the capture take the picture; waiting before it would leave the request
        // untouched.
        host.Step();
        await capture.WhenIdle().WaitAsync(Bound);
        // Gives the loop one more frame after the work has ended, so that an outcome handed back
        // to it can reach the event lists.
        host.Step();
    }

    [Fact]
    public async Task A_developer_capture_is_the_screen_enlarged_block_by_block_and_replaces_the_last_one()
    {
        var path = Path.Combine(data.Path, "3_2_.png");
        // Puts a file in the way, so the test also shows that an existing capture is overwritten.
        File.WriteAllText(path, "an older capture");

        capture.CaptureToFile(path, superSize: 3);
        await CaptureAndReport();

        Assert.Equal([path], captured);
        var (pixels, width, height) = PngReader.Read(path);
        Assert.Equal((9, 6), (width, height));
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 9; x++)
            {
                // Integer division maps a large pixel back to its source: x = 5 gives 5 / 3 = 1,
                // so red is 100, the same as for x = 3 and 4.
                Assert.Equal(new Rgba32((byte)(x / 3 * 100), (byte)(y / 3 * 100), 7, 255), pixels[(y * 9) + x]);
            }
        }

        // Only the finished picture may remain; a leftover temporary file would make this fail.
        Assert.Single(Directory.GetFiles(data.Path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(ScreenCapture.MaxSuperSize + 1)]
    public async Task A_size_factor_out_of_range_fails_without_capturing(int superSize)
    {
        capture.CaptureToFile(Path.Combine(data.Path, "x.png"), superSize);

        await CaptureAndReport();

        Assert.Single(failed);
        // The request must be turned down before the backend is asked for pixels, not merely
        // before the file is written.
        Assert.Equal(0, backend.Captures);
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public async Task A_relative_path_fails_rather_than_writing_into_the_current_directory()
    {
        capture.CaptureToFile("x.png");

        await CaptureAndReport();

        Assert.Single(failed);
        Assert.Equal(0, backend.Captures);
    }

    /// <summary>
    /// Crops of a 2 by 2 image whose pixels are numbered 0, 1 above 2, 3. The last area covers x -5
    /// to 5 from y = 1 downwards, so cutting it to the image leaves the lower row, 2 and 3.
    /// </summary>
    public static TheoryData<Rectangle, Rgba32[]> Crops => new()
    {
        { new Rectangle(0, 0, 2, 2), [P(0), P(1), P(2), P(3)] },
        { new Rectangle(1, 0, 1, 2), [P(1), P(3)] },
        { new Rectangle(-5, 1, 10, 10), [P(2), P(3)] },
    };

    /// <summary>
    /// Stores the index in the red channel, so that a misplaced pixel shows which one it was.
    /// </summary>
    private static Rgba32 P(int i) => new((byte)i, 0, 0, 255);

    [Theory]
    [MemberData(nameof(Crops))]
    public void A_crop_keeps_the_rows_of_the_area_cut_to_the_image(Rectangle area, Rgba32[] expected)
    {
        var image = new CapturedImage([P(0), P(1), P(2), P(3)], 2, 2);

        Assert.Equal(expected, image.Crop(area).Pixels);
    }

    [Fact]
    public async Task A_capture_asked_in_a_frame_that_is_not_shown_waits_for_the_next_shown_one()
    {
        var path = Path.Combine(data.Path, "later.png");
        capture.CaptureToFile(path, superSize: 1);

        host.Loop.Step(1 / 60f, present: false);
        // WhenIdle completes here although the request is still open, so a capture waiting for a
        // shown frame does not count as running work.
        await capture.WhenIdle().WaitAsync(Bound);
        Assert.False(File.Exists(path));

        await CaptureAndReport();
        Assert.Equal([path], captured);
    }

    [Fact]
    public void A_crop_outside_the_image_and_a_zero_factor_are_refused()
    {
        var image = new CapturedImage([P(0)], 1, 1);

        // The area shares no pixel with the 1 by 1 image, so unlike a partly overlapping one it
        // cannot be cut to something usable.
        Assert.Throws<ArgumentException>(() => image.Crop(new Rectangle(5, 5, 2, 2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.Upscale(0));
    }

    [Fact]
    public void An_upscale_by_two_turns_each_pixel_into_a_block()
    {
        var image = new CapturedImage([P(0), P(1), P(2), P(3)], 2, 2);

        var large = image.Upscale(2);

        Assert.Equal((4, 4), (large.Width, large.Height));
        // Rows of four: 0 0 1 1 appears twice, then 2 2 3 3 twice, so pixels are doubled across
        // and rows are doubled down.
        Assert.Equal(
            [P(0), P(0), P(1), P(1), P(0), P(0), P(1), P(1), P(2), P(2), P(3), P(3), P(2), P(2), P(3), P(3)],
            large.Pixels);
    }
}
