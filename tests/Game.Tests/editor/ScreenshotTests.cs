/*
 * Checks the path from the screenshot control to the picture on disk and the popup that reports
 * it. The constructor builds an editor scene with a popup, a shutter sound, a real gallery writing
 * to a temporary folder and a fixed clock; the tests then press the control and step frames by
 * hand. Saving is asynchronous: the capture needs a drawn frame, the gallery writes in the
 * background, and a further frame delivers the answer. Static sound and release settings are
 * shared with other tests, so they are set before the scene is built.
 */
using DressUp.Engine;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;
using DressUp.Game.Tests.Framework;
using SkiaSharp;

namespace DressUp.Game.Tests.Editor;

/// <summary>The camera control on the small editor scene, with a real gallery on a flat screen and a clock set by the test.</summary>
[Collection(EditorCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// Two seconds before midnight at UTC+1, so a wrong offset shows in the name: in UTC the hour
    /// would be 22, and at UTC+11 even the year differs.
    /// </summary>
    private static readonly DateTimeOffset newYearsEve = new(2024, 12, 31, 23, 59, 58, TimeSpan.FromHours(1));

    /// <summary>
    /// The random part gives each test instance its own folder, so names such as
    /// "20241231235958.png" cannot collide with pictures from another test.
    /// </summary>
    private readonly string pictures = Path.Combine(Path.GetTempPath(), "dressup-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingAudioBackend audio = new();
    private readonly AudioClip shutter = new("shutter", new float[441], 1, 44100);
    private readonly EditorScene s;
    private readonly GallerySaver gallery;
    /// <summary>
    /// Filled by the scene callback in the constructor, hence the null-forgiving start value.
    /// </summary>
    private Text message = null!;

    public ScreenshotTests()
    {
        // The sound switch is cached in a static; clearing the flag makes this test read it from
        // its own store instead of keeping a value loaded by an earlier one.
        MyAudioSettings.areSettingsLoaded = false;
        GameVersion.RELEASE = true;
        s = new EditorScene(scene =>
        {
            var popup = scene.Scene.CreateObject<RectTransform>("PopupScreenshot", scene.Canvas.Transform);
            message = scene.Scene.CreateObject<RectTransform>("Message", popup.Transform).AddComponent<Text>();
            scene.Editor.GameObject.AddComponent<AudioSource>();
            scene.Editor.popupScreenshot = popup;
            scene.Editor.canvas = scene.Canvas.GameObject;
            scene.Editor.audioMakeScreenshot = shutter;
        });
        s.Host.Loop.AddAudio(audio);
        Directory.CreateDirectory(pictures);
        gallery = new GallerySaver(s.Host.Loop, new FlatScreenBackend(), new SkiaImageEncoder(), pictures, s.Log);
        s.Scene.Services.Add(gallery);
        s.Scene.Services.Add(new PlatformInfo(OperatingSystemFamily.Linux, "DressUp", "1.0.0"));
        // The gallery and the clock are registered here, before a test presses the control, so the
        // name of the picture does not depend on the machine's time or time zone.
        s.Scene.Services.Add<TimeProvider>(new FixedLocalTime(newYearsEve));
    }

    /// <summary>
    /// The folder carries the product name given to PlatformInfo above; the two strings must stay
    /// equal or the tests look in the wrong place.
    /// </summary>
    private string Album => Path.Combine(pictures, "DressUp");

    private GameObject Popup => s.Editor.popupScreenshot!;

    /// <summary>
    /// The scene is disposed before its picture folder is removed, and the cached sound switch is
    /// dropped so that the next test loads its own.
    /// </summary>
    public void Dispose()
    {
        MyAudioSettings.areSettingsLoaded = false;
        s.Dispose();
        Directory.Delete(pictures, recursive: true);
    }

    /// <summary>Presses the control, lets the gallery write, and runs the frame that hears its answer.</summary>
    private async Task Shoot()
    {
        // The order matters: the press hides the interface, the drawn frame is captured, WhenIdle
        // waits for the file, and the last frame hands the result to the editor. Without that last
        // frame the popup would not be up yet. The 20 second limit turns a stuck write into a
        // failure instead of a hang.
        s.Editor.MakeScreenshotToGallery();
        s.Frame();
        Assert.False(s.Canvas.GameObject.ActiveSelf, "the interface must be hidden in the captured frame");
        await gallery.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
        s.Frame();
    }

    /// <summary>Game time passes in frames of a tenth of a second (the clock caps a longer frame).</summary>
    private void StepSeconds(float seconds, bool present = true)
    {
        // Rounding before the cast keeps a float product slightly below a whole number from losing
        // a frame: 3.9 seconds gives 39 steps, 4.0 gives 40.
        for (var i = 0; i < (int)MathF.Round(seconds * 10); i++)
        {
            s.Host.Loop.Step(0.1f, present);
        }
    }

    [Fact]
    public async Task The_picture_lands_in_the_product_album_as_real_png_named_by_the_local_time_then_the_success_popup()
    {
        await Shoot();

        var file = Path.Combine(Album, "20241231235958.png");
        using (var picture = SKBitmap.Decode(file))
        {
            Assert.NotNull(picture);
            Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        }

        // Decoding alone would accept other image formats too, so the first four bytes are
        // compared with the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(file)[..4]);
        Assert.True(s.Canvas.GameObject.ActiveSelf);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(GameDressUp.SavedTerm, message.Value);
        // The default of -1 tells a stored 0 from a missing key: the counter was written, but a
        // picture named by date did not advance it.
        Assert.Equal(0, s.Store.GetInt(GameDressUp.ScreenshotNumberKey, -1));
        Assert.Single(audio.Played);

        // The time limit was stopped: nothing changes once it would have run out.
        StepSeconds(5f);
        Assert.Equal(GameDressUp.SavedTerm, message.Value);
    }

    [Fact]
    public async Task Two_pictures_in_the_same_second_are_both_kept_and_a_developer_build_shows_the_path()
    {
        // A static switch: the finally block restores it, even after a failed assertion, so that
        // later tests do not see the longer message with the path.
        GameVersion.RELEASE = false;
        try
        {
            await Shoot();
            // The bytes are kept before the second shot, so the comparison below proves that the
            // first file was not overwritten; the second gets " (1)" before its extension.
            var first = File.ReadAllBytes(Path.Combine(Album, "20241231235958.png"));
            await Shoot();

            Assert.Equal(first, File.ReadAllBytes(Path.Combine(Album, "20241231235958.png")));
            Assert.True(File.Exists(Path.Combine(Album, "20241231235958 (1).png")));
            Assert.Equal(GameDressUp.SavedTerm + "\n\nFull file path:\n" + Path.Combine(Album, "20241231235958 (1).png"), message.Value);
        }
        finally
        {
            GameVersion.RELEASE = true;
        }
    }

    [Fact]
    public async Task A_picture_that_cannot_be_written_gives_the_failure_popup_at_once_without_the_sound()
    {
        // A file where the album should be: the folder cannot be made, whoever runs the test.
        File.WriteAllText(Album, "in the way");

        await Shoot();

        Assert.True(Popup.ActiveSelf);
        Assert.Equal(GameDressUp.FailedTerm, message.Value);
        Assert.True(s.Canvas.GameObject.ActiveSelf);
        Assert.Empty(audio.Played);
        StepSeconds(5f);
        Assert.Equal(GameDressUp.FailedTerm, message.Value);
        Assert.Single(s.Sink.Errors, e => e.Contains("not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// One frame of 1/60 second comes before the tenths, so 3.9 is answered after about 3.92
    /// seconds, within the limit, while 4.0 amounts to about 4.02 and the time limit has already
    /// run out.
    /// </summary>
    [Theory]
    [InlineData(3.9f, GameDressUp.SavedTerm)]
    [InlineData(4.0f, GameDressUp.FailedTerm)]
    public async Task An_answer_within_four_seconds_is_a_success_a_later_one_finds_no_listener(float answerAfter, string shown)
    {
        s.Editor.MakeScreenshotToGallery();

        // Frames that are not drawn keep the capture waiting, so the gallery stays silent.
        s.Host.Loop.Step(1f / 60f, present: false);
        StepSeconds(answerAfter, present: false);
        // In the late case no answer is sent by hand, so the failure text comes from the time
        // limit; the gallery's own answer follows further down.
        if (answerAfter < GameDressUp.ScreenshotTimeLimit)
        {
            s.Editor.OnScreenshotSaved("/pictures/late.png");
        }

        // Two more seconds carry the early case past the limit as well, which shows that the
        // answer stopped the timer.
        StepSeconds(2f, present: false);
        Assert.Equal(shown, message.Value);
        Assert.True(s.Canvas.GameObject.ActiveSelf);

        // The gallery's own answer, once a frame is drawn, reaches nobody.
        s.Frame();
        await gallery.WhenIdle().WaitAsync(TimeSpan.FromSeconds(20));
        s.Frame();
        Assert.Equal(shown, message.Value);
    }

    [Fact]
    public async Task With_sound_off_the_success_popup_shows_in_silence()
    {
        // Must be stored before the first sound of the test, because the switch is read once and
        // then cached.
        s.Store.SetInt("sound", 0);

        await Shoot();

        Assert.Equal(GameDressUp.SavedTerm, message.Value);
        Assert.Empty(audio.Played);
    }

    [Fact]
    public async Task A_date_that_cannot_be_read_names_the_picture_from_the_counter()
    {
        // Takes the place of the fixed clock from the constructor. Its exception must not stop the
        // screenshot: the name falls back to the counter, so count 7 gives "Screenshot_7.png" and
        // 8 is then kept in memory and in the store.
        s.Scene.Services.Add<TimeProvider>(new BrokenTime());
        s.Editor.screenshotCount = 7;

        await Shoot();

        Assert.True(File.Exists(Path.Combine(Album, "Screenshot_7.png")));
        Assert.Equal(8, s.Editor.screenshotCount);
        Assert.Equal(8, s.Store.GetInt(GameDressUp.ScreenshotNumberKey, -1));
    }

    [Fact]
    public void The_base_name_is_fourteen_digits_year_first_in_local_time()
    {
        Assert.Equal("20241231235958", GameDressUp.ScreenshotBaseName(newYearsEve));
        // The same instant seen ten hours further east: 23:59:58 on 31 December becomes 09:59:58
        // on 1 January. The hour keeps its leading zero, which holds the name at fourteen digits.
        Assert.Equal("20250101095958", GameDressUp.ScreenshotBaseName(newYearsEve.ToOffset(TimeSpan.FromHours(11))));
    }

    /// <summary>
    /// TimeProvider derives local time from the UTC time and the local zone, so both are
    /// overridden; together they give back the moment passed in, offset included.
    /// </summary>
    private sealed class FixedLocalTime(DateTimeOffset local) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => local.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test", local.Offset, "test", "test");
    }

    private sealed class BrokenTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => throw new ArgumentOutOfRangeException(nameof(GetUtcNow), "no clock");
    }
}
