/*
 * Checks how stored settings govern sound effects and music. Effects go through AudioUtils and the
 * cached sound switch, while music components set their source's volume from the store on each
 * frame. A recording backend takes the place of real output, so the tests read back which clips
 * were played and at what volume. The cached switch is static and is cleared before and after
 * every test; store values for effects must therefore be written before the first sound.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Framework;

public sealed class AudioSwitchTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly RecordingAudioBackend audio = new();
    /// <summary>
    /// A hundredth of a second of silence, against a full second for the theme below: 441 and 44100
    /// samples at 44100 per second.
    /// </summary>
    private readonly AudioClip click = new("click", new float[441], 1, 44100);
    private readonly AudioClip theme = new("theme", new float[44100], 1, 44100);

    public AudioSwitchTests()
    {
        MyAudioSettings.areSettingsLoaded = false;
        game.Host.Loop.AddAudio(audio);
    }

    public void Dispose()
    {
        MyAudioSettings.areSettingsLoaded = false;
        game.Dispose();
    }

    /// <summary>
    /// Sources start at 0.8 instead of full volume, so a test can tell whether the source's volume
    /// entered the result: a scale of 0.5 gives 0.4.
    /// </summary>
    private AudioSource Source(string name = "Speaker")
    {
        var source = game.Object(name).AddComponent<AudioSource>();
        source.Volume = 0.8f;
        return source;
    }

    /// <summary>
    /// A missing value counts as on and 0 as off; the odd values 7 and -1 also count as on, so the
    /// switch is not a plain test for 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void The_stored_sound_switch_decides_whether_effects_play(int? stored, bool plays)
    {
        if (stored is { } value)
        {
            game.Store.SetInt("sound", value);
        }

        AudioUtils.PlaySound(Source(), click);

        Assert.Equal(plays, MyAudioSettings.IsSoundOn);
        Assert.Equal(plays ? 1 : 0, audio.Played.Count);
    }

    /// <summary>
    /// Null stands for the call without a scale, which must equal a scale of 1. A scale of 0 still
    /// starts the clip, silently, so one play is expected in that row too.
    /// </summary>
    [Theory]
    [InlineData(null, 0.8f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0f, 0f)]
    public void An_effect_plays_once_at_the_source_volume_times_the_scale(float? scale, float volume)
    {
        var source = Source();
        if (scale is { } s)
        {
            AudioUtils.PlaySound(source, click, s);
        }
        else
        {
            AudioUtils.PlaySound(source, click);
        }

        var played = Assert.Single(audio.Played);
        Assert.Same(click, played.Clip);
        Assert.False(played.Loop);
        Assert.Equal(volume, played.InitialVolume, 4);
    }

    [Fact]
    public void An_effect_overlaps_what_the_source_plays()
    {
        var source = Source();
        source.Clip = theme;
        source.Play();

        // The effect must not replace the theme: the source goes on playing and the backend holds
        // two sounds at once.
        AudioUtils.PlaySound(source, click);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, audio.Playing.Count());
    }

    [Fact]
    public void The_sound_switch_is_read_once_per_run()
    {
        // This first read fills the cache, so the 0 written straight to the store afterwards goes
        // unnoticed. SetSoundOn is the way to change the switch during a run.
        Assert.True(MyAudioSettings.IsSoundOn);

        game.Store.SetInt("sound", 0);
        AudioUtils.PlaySound(Source(), click);

        Assert.True(MyAudioSettings.IsSoundOn);
        Assert.Single(audio.Played);
    }

    [Fact]
    public void Without_a_source_or_clip_nothing_plays()
    {
        AudioUtils.PlaySound(null, click);
        AudioUtils.PlaySound(Source(), null);

        Assert.Empty(audio.Played);
    }

    [Fact]
    public void On_a_fresh_install_music_plays_at_full_volume()
    {
        var toggle = game.Object("Music");
        var music = toggle.AddComponent<AudioSource>();
        // A volume other than 1, so the frame has to raise it for the check to pass. The missing
        // key also shows that reading the default does not write it.
        music.Volume = 0.3f;
        toggle.AddComponent<Music>();

        game.Frame();

        Assert.Equal(1f, music.Volume);
        Assert.False(game.Store.HasKey("muz"));
    }

    [Fact]
    public void With_music_stored_off_the_first_press_stores_off_again_and_the_second_turns_it_on()
    {
        game.Store.SetInt("muz", 0);
        // Wrapped after the initial 0 is stored, so the recorded list holds just the writes made
        // by the two presses.
        var recording = new RecordingStore(game.Store);
        SaveManager.Store = recording;
        var toggle = game.Object("Music");
        var music = toggle.AddComponent<AudioSource>();
        var button = toggle.AddComponent<Music>();
        game.Frame();
        Assert.Equal(0f, music.Volume);

        button.BtnSound();
        game.Frame();
        // Captured between the presses, since the second one changes the same source. The stored
        // values 0 and then 1 show that the first press repeats off before the second turns music
        // on.
        var afterFirst = music.Volume;
        button.BtnSound();
        game.Frame();

        Assert.Equal(0f, afterFirst);
        Assert.Equal(1f, music.Volume);
        Assert.Equal([0, 1], recording.WritesTo("muz"));
        Assert.True(button.on);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    public void Every_music_source_follows_the_stored_switch_on_the_next_frame(int stored, float volume)
    {
        var toggle = game.Object("Music");
        var toggleSource = toggle.AddComponent<AudioSource>();
        toggle.AddComponent<Music>();
        var background = game.Object("Background");
        var backgroundSource = background.AddComponent<AudioSource>();
        background.AddComponent<AudioS>();
        game.Frame();

        // Changed after both components have already run a frame, so the check shows that they
        // read the switch again and not only at the start. The value 2 counts as on.
        game.Store.SetInt("muz", stored);
        game.Frame();

        Assert.Equal(volume, toggleSource.Volume);
        Assert.Equal(volume, backgroundSource.Volume);
    }

    [Fact]
    public void A_music_component_without_a_source_does_nothing()
    {
        game.Object("Background").AddComponent<AudioS>();

        game.Frame();

        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Columns are the music switch, the effects level, the music level and the expected volume.
    /// The test plays at scale 0.8, so a level of 0.5 gives 0.4, and the music level of 0.25 has no
    /// influence; null leaves a key unset.
    /// </summary>
    public static TheoryData<int?, float?, float?, float> MusicSourceEffects => new()
    {
        // The camera sound through the background's music source: music off must not silence it.
        { 0, null, null, 0.8f },
        { 1, null, null, 0.8f },
        { 0, 0.5f, null, 0.4f },
        { 1, 0.5f, 0.25f, 0.4f },
        { null, 0f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(MusicSourceEffects))]
    public void An_effect_on_a_music_source_plays_at_the_effects_level_whatever_the_music_does(int? muz, float? effects, float? music, float expected)
    {
        if (muz is { } on)
        {
            game.Store.SetInt("muz", on);
        }

        if (effects is { } level)
        {
            game.Store.SetFloat("sound_volume", level);
        }

        if (music is { } musicLevel)
        {
            game.Store.SetFloat("muz_volume", musicLevel);
        }

        var background = game.Object("Background");
        var source = background.AddComponent<AudioSource>();
        background.AddComponent<AudioS>();
        game.Frame();

        AudioUtils.PlaySound(source, click, 0.8f);
        // The music switch is flipped while the effect sounds. Both the starting and the current
        // volume are compared, so a change that reached the running effect would be caught.
        MusicSwitch.Store(!MusicSwitch.IsOn);
        game.Frame();

        var played = Assert.Single(audio.Played);
        Assert.Equal(expected, played.InitialVolume, 4);
        Assert.Equal(expected, played.Volume, 4);
    }

    /// <summary>
    /// The stored level is held between 0 and 1 before it scales the source's 0.8: 0.5 gives 0.4, 2
    /// counts as 1 and gives 0.8, and -1 gives silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(2f, 0.8f)]
    [InlineData(-1f, 0f)]
    public void An_effect_on_a_plain_source_is_scaled_by_the_stored_effects_level(float stored, float volume)
    {
        game.Store.SetFloat("sound_volume", stored);

        AudioUtils.PlaySound(Source(), click);

        Assert.Equal(volume, Assert.Single(audio.Played).InitialVolume, 4);
    }

    [Fact]
    public void Switching_effects_off_and_on_is_stored_and_heard_at_once()
    {
        Assert.True(MyAudioSettings.IsSoundOn);

        MyAudioSettings.SetSoundOn(false);
        AudioUtils.PlaySound(Source(), click);
        // Counted before effects are switched back on, so a clip that slipped through while off is
        // not mistaken for the later one.
        var whileOff = audio.Played.Count;
        MyAudioSettings.SetSoundOn(true);
        AudioUtils.PlaySound(Source(), click);

        Assert.Equal(0, whileOff);
        Assert.Single(audio.Played);
        Assert.Equal(1, game.Store.GetInt("sound", -1));
        // The music key must stay untouched by the effects switch; the default of 1 covers the
        // case where it was not stored at all.
        Assert.Equal(1, game.Store.GetInt("muz", 1));
    }

    /// <summary>
    /// With the switch on, 0.3 is used as it is and 5 is cut to 1. With the switch off the source
    /// is silent, yet the level of 0.3 is still stored and ready for when music returns.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.3f)]
    [InlineData(0, 0.3f, 0f)]
    [InlineData(1, 5f, 1f)]
    public void Music_sources_play_at_the_stored_music_level_while_the_switch_is_on(int muz, float level, float volume)
    {
        var background = game.Object("Background");
        var source = background.AddComponent<AudioSource>();
        background.AddComponent<AudioS>();
        game.Store.SetInt("muz", muz);

        MusicSwitch.StoreVolume(level);
        game.Frame();

        Assert.Equal(volume, source.Volume, 4);
        Assert.Equal(Math.Min(level, 1f), game.Store.GetFloat("muz_volume"), 4);
    }
}
