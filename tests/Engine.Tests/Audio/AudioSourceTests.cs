/*
 * Checks AudioSource against a recording backend in place of real sound. Sources are made in the
 * scene of a headless host, whose loop is given the backend before any source exists. Played lists
 * each voice ever started, in order, while Playing holds those still sounding. Time moves only
 * when a test calls Step, so clips don't end between two plain calls.
 */
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly HeadlessHost host = new();
    private readonly RecordingAudioBackend audio = new();
    /// <summary>
    /// 88200 samples in one channel at 44100 last 2 seconds; pop lasts 0.1 seconds.
    /// </summary>
    private readonly AudioClip music = new("music", new float[44100 * 2], channels: 1, sampleRate: 44100);
    private readonly AudioClip pop = new("pop", new float[4410], channels: 1, sampleRate: 44100);

    public AudioSourceTests()
    {
        host.Loop.AddAudio(audio);
    }

    [Fact]
    public void Play_restarts_the_own_clip_and_one_shots_overlap_with_scaled_volume()
    {
        var source = MakeSource(volume: 0.8f);

        source.Play();
        source.PlayOneShot(pop, 0.5f);
        source.PlayOneShot(pop);
        source.Play();

        // The second Play stops the first music voice but leaves both pops alone, so four voices
        // were started and three still sound. The one-shot volumes are 0.8 * 0.5 = 0.4 and 0.8 * 1
        // = 0.8.
        Assert.Equal(["music", "pop", "pop", "music"], audio.Played.Select(v => v.Clip.Name));
        Assert.Equal([0.8f, 0.4f, 0.8f, 0.8f], audio.Played.Select(v => v.InitialVolume));
        Assert.True(audio.Played[0].WasStopped);
        Assert.Equal(3, audio.Playing.Count());
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Clip_ends_after_its_length_unless_looping()
    {
        var once = MakeSource();
        var looping = MakeSource(loop: true);
        once.Play();
        looping.Play();

        // The clip must outlast 60 frames and be over after 121, which fits its 2 seconds at about
        // 60 frames a second.
        host.Step(60);
        Assert.True(once.IsPlaying);

        host.Step(61);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void Volume_change_reaches_what_plays_including_one_shots()
    {
        var source = MakeSource(volume: 1f);
        source.Play();
        source.PlayOneShot(pop, 0.5f);

        source.Volume = 0.4f;

        // A one-shot keeps its own scale and is multiplied by the new source volume: 0.4 * 0.5 =
        // 0.2.
        Assert.Equal([0.4f, 0.2f], audio.Playing.Select(v => v.Volume));
    }

    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_one_shot_at_its_own_level_ignores_the_source_volume_now_and_later(float level, float expected)
    {
        // The source starts at volume 0 and later moves to 0.5, so a one-shot that followed it
        // would differ from the expected level both times. The level itself is held to 0..1, and
        // NaN becomes 0, which Math.Clamp alone would not do.
        var source = MakeSource(volume: 0f);
        source.Play();

        source.PlayOneShotAt(pop, level);
        source.Volume = 0.5f;

        Assert.Equal([0.5f, expected], audio.Playing.Select(v => v.Volume));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_the_source_silences_clip_and_one_shots(string how)
    {
        var source = MakeSource();
        source.Play();
        source.PlayOneShot(pop);
        source.PlayOneShotAt(pop, 1f);

        switch (how)
        {
            case "stop":
                source.Stop();
                break;
            case "disable":
                source.Enabled = false;
                break;
            case "deactivate":
                source.GameObject.SetActive(false);
                break;
            case "destroy":
                host.Scene.Destroy(source.GameObject);
                break;
        }

        // A stop that is carried out during the frame counts too. One frame is shorter than either
        // clip, so the silence comes from the action and not from a clip running out.
        host.Step();

        Assert.Empty(audio.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_from_a_disabled_source()
    {
        var empty = MakeSource();
        // MakeSource sets a clip, so it is removed here; the disabled source keeps its own, which
        // leaves being disabled as the one reason for its silence.
        empty.Clip = null;
        var disabled = MakeSource();
        disabled.Enabled = false;

        empty.Play();
        disabled.Play();
        disabled.PlayOneShot(pop);
        disabled.PlayOneShotAt(pop, 1f);

        Assert.Empty(audio.Played);
    }

    [Fact]
    public void Play_on_awake_starts_in_the_first_frame()
    {
        var source = MakeSource();
        source.PlayOnAwake = true;
        // Adding the component plays nothing yet, which is why setting PlayOnAwake afterwards is
        // still in time for the first frame.
        Assert.Empty(audio.Played);

        host.Step();

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Without_an_audio_service_a_source_is_silent_and_does_not_fail()
    {
        // This host never gets AddAudio, unlike the shared one, so the source finds no audio
        // service.
        var silent = new HeadlessHost();
        var source = silent.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = music;

        source.Play();
        source.PlayOneShot(pop);
        source.Volume = 0.5f;
        silent.Step();

        Assert.False(source.IsPlaying);
    }

    private AudioSource MakeSource(float volume = 1f, bool loop = false)
    {
        var source = host.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = music;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
