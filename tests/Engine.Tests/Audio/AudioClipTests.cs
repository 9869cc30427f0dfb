/*
 * Checks the facts AudioClip derives from its constructor arguments: length from samples, channels
 * and rate, and streaming from the file extension.
 */
namespace DressUp.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Length is samples / channels / rate: 44100 samples in 2 channels are 22050 frames, which at
    /// a rate of 22050 last 1 second.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(44100, 2, 22050, 1f)]
    [InlineData(11025, 1, 44100, 0.25f)]
    public void Length_of_samples_counts_frames_not_samples(int samples, int channels, int rate, float seconds)
    {
        var clip = new AudioClip("tone", new float[samples], channels, rate);

        Assert.Equal(seconds, clip.Length, 5);
    }

    [Fact]
    public void Samples_that_do_not_split_into_channels_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], channels: 2, sampleRate: 44100));
    }

    /// <summary>
    /// The extension is matched without regard to case, so THEME.OGG streams as well.
    /// </summary>
    [Theory]
    [InlineData("music/theme.ogg", true)]
    [InlineData("sfx/click.WAV", false)]
    [InlineData("music/THEME.OGG", true)]
    public void Ogg_files_stream_and_wav_files_load_whole(string path, bool streamed)
    {
        Assert.Equal(streamed, new AudioClip("clip", path).Streamed);
    }
}
