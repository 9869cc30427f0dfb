using System.Drawing;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.Services;

public sealed class GallerySaverTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TempFolder pictures = new();
    private readonly MemoryLogSink sink = new();
    private readonly HeadlessHost host;
    private readonly FakeRenderBackend backend = new(5, 3);
    private readonly GallerySaver saver;
    private readonly List<string> saved = [];
    private readonly List<string> failed = [];
    private readonly List<int> eventThreads = [];
    private int frameColour;
    private int capturedColour;

    public GallerySaverTests()
    {
        var log = new EngineLog();
        log.AddSink(sink);
        host = new HeadlessHost(log);
        // Each frame draws a picture unique to that frame, so a capture shows which frame it took.
        host.Loop.AddSystem(FramePhase.Render, () =>
        {
            frameColour++;
            backend.Paint((x, y) => Pixel(x, y, frameColour));
        });
        saver = new GallerySaver(host.Loop, backend, new SkiaImageEncoder(), pictures.Path, log);
        saver.Saved += path =>
        {
            saved.Add(path);
            eventThreads.Add(Environment.CurrentManagedThreadId);
        };
        saver.Failed += error =>
        {
            failed.Add(error);
            eventThreads.Add(Environment.CurrentManagedThreadId);
        };
    }

    public void Dispose() => pictures.Dispose();

    private static Rgba32 Pixel(int x, int y, int colour) => new((byte)(x * 50), (byte)(y * 80), (byte)colour, (byte)(255 - (x * 40)));

    private Rgba32[] ExpectedScreen(Rectangle? area = null)
    {
        var rect = area ?? new Rectangle(0, 0, 5, 3);
        var result = new List<Rgba32>();
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            for (var x = rect.Left; x < rect.Right; x++)
            {
                result.Add(Pixel(x, y, capturedColour));
            }
        }

        return [.. result];
    }

    /// <summary>Steps the frame that captures, waits for the background write, then steps the frame that reports.</summary>
    private async Task CaptureAndReport()
    {
        host.Step();
        capturedColour = frameColour;
        await saver.WhenIdle().WaitAsync(Bound);
        Assert.Empty(saved);
        var mainThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.All(eventThreads, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public async Task The_picture_is_the_frame_as_drawn_at_its_end_and_the_path_is_reported_in_a_later_frame()
    {
        host.Step();
        saver.SaveScreenshot("20241231235958.png", "DressUp", ImageFileType.Png);

        await CaptureAndReport();

        var path = Assert.Single(saved);
        Assert.Equal(Path.Combine(pictures.Path, "DressUp", "20241231235958.png"), path);
        Assert.Equal(2, capturedColour);
        var (pixels, width, height) = PngReader.Read(path);
        Assert.Equal((5, 3), (width, height));
        Assert.Equal(ExpectedScreen(), pixels);
        Assert.Contains(sink.Infos, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Empty(failed);
    }

    [Fact]
    public async Task A_taken_name_gets_a_suffix_and_the_existing_picture_stays_untouched()
    {
        var album = Directory.CreateDirectory(Path.Combine(pictures.Path, "DressUp")).FullName;
        File.WriteAllText(Path.Combine(album, "shot.png"), "the player's older picture");

        saver.SaveScreenshot("shot.png", "DressUp", ImageFileType.Png);
        saver.SaveScreenshot("shot.png", "DressUp", ImageFileType.Png);
        await CaptureAndReport();

        Assert.Equal("the player's older picture", File.ReadAllText(Path.Combine(album, "shot.png")));
        Assert.Equal(
            new[] { "shot (1).png", "shot (2).png" },
            saved.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(3, Directory.GetFiles(album).Length);
    }

    [Fact]
    public void Pictures_written_at_once_under_one_name_each_get_their_own_file()
    {
        var album = Path.Combine(pictures.Path, "race");

        var paths = new string[16];
        Parallel.For(0, paths.Length, i => paths[i] = PictureFiles.WriteNew(album, "same.png", [(byte)i]));

        Assert.Equal(paths.Length, paths.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, paths.Length).Select(i => (byte)i), paths.Select(p => File.ReadAllBytes(p).Single()));
        Assert.Equal(paths.Length, Directory.GetFiles(album).Length);
    }

    [Fact]
    public async Task The_extension_follows_the_encoded_type_and_a_jpeg_keeps_the_colours()
    {
        backend.Resize(16, 16);
        host.Loop.AddSystem(FramePhase.Render, () => backend.Paint((_, _) => new Rgba32(200, 120, 40, 255)));

        saver.SaveScreenshot("20241231235958.png", "DressUp", ImageFileType.Jpeg);
        await CaptureAndReport();

        var path = Assert.Single(saved);
        Assert.Equal("20241231235958.jpg", Path.GetFileName(path));
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(path)[..2]);
        var (pixels, _, _) = PngReader.Read(path);
        Assert.All(pixels, p => Assert.True(Math.Abs(p.R - 200) <= 3 && Math.Abs(p.G - 120) <= 3 && Math.Abs(p.B - 40) <= 3, p.ToString()));
    }

    [Fact]
    public async Task An_area_keeps_only_that_part_of_the_screen()
    {
        var area = new Rectangle(1, 1, 3, 2);
        saver.SaveScreenshot("part.png", "DressUp", ImageFileType.Png, area);

        await CaptureAndReport();

        var (pixels, width, height) = PngReader.Read(Assert.Single(saved));
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(ExpectedScreen(area), pixels);
    }

    [Theory]
    [InlineData("../escape.png", "DressUp")]
    [InlineData("sub/dir.png", "DressUp")]
    [InlineData("", "DressUp")]
    [InlineData("shot.png", "..")]
    [InlineData("shot.png", "a/b")]
    [InlineData("shot.png", "")]
    public async Task A_name_that_is_a_path_fails_in_a_later_frame_and_writes_nothing(string fileName, string album)
    {
        saver.SaveScreenshot(fileName, album, ImageFileType.Png);
        Assert.Empty(failed);

        await CaptureAndReport();

        Assert.Single(failed);
        Assert.Empty(saved);
        Assert.Equal(0, backend.Captures);
        Assert.Empty(Directory.GetFileSystemEntries(pictures.Path));
        Assert.Single(sink.Errors);
    }

    [Fact]
    public async Task A_folder_that_cannot_be_made_fails_with_the_reason()
    {
        File.WriteAllText(Path.Combine(pictures.Path, "DressUp"), "a file where the album should be");

        saver.SaveScreenshot("shot.png", "DressUp", ImageFileType.Png);
        await CaptureAndReport();

        Assert.Empty(saved);
        Assert.Single(failed);
        Assert.Contains(sink.Errors, e => e.Contains("shot.png not saved", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_capture_that_the_backend_cannot_give_fails_every_waiting_request()
    {
        backend.FailCaptures = true;
        saver.SaveScreenshot("a.png", "DressUp", ImageFileType.Png);
        saver.SaveScreenshot("b.png", "DressUp", ImageFileType.Png);

        await CaptureAndReport();

        Assert.Equal(2, failed.Count);
        Assert.All(failed, e => Assert.Contains("could not be captured", e, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(pictures.Path, "DressUp")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Pictures")]
    [InlineData("./Pictures")]
    public void A_pictures_folder_that_is_not_absolute_is_refused(string folder)
    {
        Assert.Throws<ArgumentException>(() => new GallerySaver(host.Loop, backend, new SkiaImageEncoder(), folder, host.Log));
    }

    [Fact]
    public async Task A_drawn_picture_is_answered_in_a_later_frame_and_one_that_breaks_while_written_leaves_no_file()
    {
        var answers = new List<string>();
        saver.SavePicture("big.png", "DressUp", stream => stream.Write([1, 2, 3]), path => answers.Add("saved " + Path.GetFileName(path)), error => answers.Add("failed"));
        saver.SavePicture("big.png", "DressUp", stream =>
        {
            stream.Write([4, 5]);
            throw new IOException("No space left on device");
        }, path => answers.Add("saved " + path), error => answers.Add("failed: " + error));
        Assert.Empty(answers);

        await saver.WhenIdle().WaitAsync(Bound);
        host.Step();

        Assert.Equal(["failed: No space left on device", "saved big.png"], answers.Order(StringComparer.Ordinal));
        var album = Path.Combine(pictures.Path, "DressUp");
        Assert.Equal(["big.png"], Directory.GetFiles(album).Select(f => Path.GetFileName(f)));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(album, "big.png")));

        // The screenshots' own events hear nothing of it: a pending screenshot never takes its answer.
        Assert.Empty(saved);
        Assert.Empty(failed);
    }
}
