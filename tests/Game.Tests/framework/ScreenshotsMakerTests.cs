/*
 * Checks the component that saves a screenshot when its key is pressed and plays a shutter sound.
 * The constructor registers a capture service with a flat-colour screen and an encoder that writes
 * the picture's size as text, so the saved file can be read as a string. Maker creates the
 * component and PressP takes one capture from key to file. The maker's instance and the audio
 * settings flag are static, so they are reset around each test.
 */
using DressUp.Engine;
using DressUp.Engine.Platform;
using DressUp.Engine.Services;

namespace DressUp.Game.Tests.Framework;

public sealed class ScreenshotsMakerTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly FlatScreenBackend backend = new();
    private readonly ScreenInfo screen = new();
    private readonly ScreenCapture capture;
    private readonly RecordingAudioBackend audio = new();
    /// <summary>
    /// One channel of 4410 samples at 44100 per second lasts 0.1 seconds.
    /// </summary>
    private readonly AudioClip shutter = new("shutter", new float[4410], 1, 44100);

    public ScreenshotsMakerTests()
    {
        // An instance left by another test would make the new maker destroy its own object. With
        // the flag cleared, the audio settings come from this fixture's store, which tests fill
        // before they call Maker.
        ScreenshotsMaker.instance = null;
        MyAudioSettings.areSettingsLoaded = false;
        capture = new ScreenCapture(game.Host.Loop, backend, new SizeTextEncoder(), game.Log);
        game.Scene.Services.Add(capture);
        game.Scene.Services.Add(new AppFolders(game.DataFolder, game.DataFolder, game.DataFolder, game.DataFolder));
        // The screen information follows the backend through the loop, so a changed size is seen
        // only after a frame.
        screen.Follow(game.Host.Loop, backend);
        game.Scene.Services.Add(screen);
        game.Host.Loop.AddAudio(audio);
        Directory.CreateDirectory(game.DataFolder);
    }

    public void Dispose()
    {
        ScreenshotsMaker.instance = null;
        MyAudioSettings.areSettingsLoaded = false;
        game.Dispose();
    }

    /// <summary>
    /// Adds an audio source for the shutter and runs a frame, so the maker is ready before a key
    /// arrives. Objects that must come before the speaker, and stored settings, have to be set up
    /// before this call.
    /// </summary>
    private ScreenshotsMaker Maker(int superSize = 1)
    {
        var maker = game.Object("Screenshots").AddComponent<ScreenshotsMaker>(m =>
        {
            m.superSize = superSize;
            m.audioMakeScreenshot = shutter;
        });
        game.Object("Speaker").AddComponent<AudioSource>();
        game.Frame();
        return maker;
    }

    /// <summary>
    /// The key frame starts the capture, WhenIdle waits for the encoding and writing, and the last
    /// frame lets the result reach the log. The file name is built from the screen's size, not from
    /// the enlarged picture's.
    /// </summary>
    private async Task<string> PressP()
    {
        game.Frame(i => i.PressKey(ScreenshotsMaker.ScreenshotKey));
        await capture.WhenIdle().WaitAsync(TimeSpan.FromSeconds(10));
        game.Frame();
        return File.ReadAllText(ScreenshotsMaker.FileName(game.DataFolder, screen.Width, screen.Height));
    }

    /// <summary>
    /// Factor 2 doubles both sides, so the pixels grow fourfold: 1920 x 1080 = 2073600 and 3840 x
    /// 2160 = 8294400. The file is named 1920_1080_ in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, "1920x1080 Png 2073600")]
    [InlineData(2, "3840x2160 Png 8294400")]
    public async Task P_captures_the_screen_at_the_size_factor_into_the_data_folder(int superSize, string picture)
    {
        Maker(superSize);

        var written = await PressP();

        var path = game.DataFolder + "/1920_1080_.png";
        Assert.Equal(picture, written);
        Assert.Contains("Screenshot saved to " + path, game.Infos);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_shutter_sounds_once_on_the_first_audio_source()
    {
        Maker();

        await PressP();

        var played = Assert.Single(audio.Played);
        Assert.Same(shutter, played.Clip);
    }

    [Fact]
    public async Task With_music_off_the_shutter_still_sounds_at_the_effects_level_through_a_music_source()
    {
        // The first source found is the background's music, silenced by the music switch.
        game.Store.SetInt("muz", 0);
        game.Store.SetFloat("sound_volume", 0.6f);
        // Created before Maker adds the speaker, so this source is the first one found.
        var background = game.Object("Background");
        background.AddComponent<AudioSource>();
        background.AddComponent<AudioS>();
        Maker();

        await PressP();

        var played = Assert.Single(audio.Played);
        Assert.Same(shutter, played.Clip);
        Assert.Equal(0.6f, played.Volume, 4);
        // The source itself stays silent. The shutter's 0.6 comes from the effects level and does
        // not pass through the source's own volume.
        Assert.Equal(0f, background.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public async Task With_sound_effects_off_the_capture_is_silent()
    {
        game.Store.SetInt("sound", 0);
        Maker();

        await PressP();

        Assert.Empty(audio.Played);
        Assert.Contains(game.Infos, l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two captures at 1920 x 1080 log two saves but leave one file. After the switch to 800 x 600
    /// a second file appears, with 480000 pixels.
    /// </summary>
    [Fact]
    public async Task Captures_at_one_screen_size_replace_each_other_and_another_size_gets_its_own_file()
    {
        Maker();
        await PressP();
        await PressP();
        backend.ScreenSize = (800, 600);
        game.Frame();

        var small = await PressP();

        Assert.Equal("800x600 Png 480000", small);
        Assert.Equal(
            ["1920_1080_.png", "800_600_.png"],
            Directory.GetFiles(game.DataFolder, "*_.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(2, game.Infos.Count(l => l == "Screenshot saved to " + game.DataFolder + "/1920_1080_.png"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.C)]
    public void Other_keys_take_no_screenshot(Key key)
    {
        Maker();

        game.Frame(i => i.PressKey(key));

        Assert.DoesNotContain(game.Infos, l => l.StartsWith("Screenshot", StringComparison.Ordinal));
        Assert.Empty(audio.Played);
    }

    /// <summary>
    /// The key and the typed letter arrive in the same frame, as on a real keyboard, and the field
    /// being edited must win. The frames before it let the field take focus.
    /// </summary>
    [Fact]
    public void A_p_typed_into_a_name_is_a_letter_of_the_name_and_takes_no_screenshot()
    {
        Maker();
        game.Object("EventSystem").AddComponent<Engine.UI.EventSystem>();
        var canvas = game.Scene.CreateObject<Engine.UI.RectTransform>("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var field = game.Scene.CreateObject<Engine.UI.RectTransform>("Name", canvas.Transform).AddComponent<Engine.UI.InputField>(f => f.Text = "Ann");
        game.Frame();
        field.ActivateInputField();
        game.Frame();

        game.Frame(i =>
        {
            i.PressKey(ScreenshotsMaker.ScreenshotKey);
            i.TypedText = "p";
        });

        Assert.EndsWith("p", field.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Infos, l => l.StartsWith("Screenshot", StringComparison.Ordinal));
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void A_second_maker_destroys_its_object_and_the_first_stays_across_a_fresh_scene()
    {
        var first = Maker();
        // Loading a fresh scene drops ordinary objects, so the first maker must have marked its
        // object as surviving.
        game.Scene.LoadFreshScene();
        game.Frame();

        var second = game.Object("Screenshots 2").AddComponent<ScreenshotsMaker>();
        // The second object is gone only once a frame has passed.
        game.Frame();

        Assert.True(first.IsAlive());
        Assert.True(first.GameObject.SurvivesSceneChanges);
        Assert.Same(first, ScreenshotsMaker.instance);
        Assert.False(second.GameObject.IsAlive());
    }

    [Fact]
    public void Without_a_capture_service_the_key_logs_why()
    {
        // A bare fixture has neither the folders nor the capture service, and the error names the
        // folders, so their absence is the one reported.
        var bare = new GameFixture();
        try
        {
            ScreenshotsMaker.instance = null;
            bare.Object("Screenshots").AddComponent<ScreenshotsMaker>();
            bare.Frame();

            bare.Frame(i => i.PressKey(ScreenshotsMaker.ScreenshotKey));

            Assert.Equal(["Screenshot not taken: the scene has no AppFolders"], bare.Errors);
        }
        finally
        {
            bare.Dispose();
        }
    }
}
