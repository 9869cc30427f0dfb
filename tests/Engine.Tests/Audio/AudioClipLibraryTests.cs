/*
 * Checks how AudioClipLibrary turns a clip name without extension into a file under the content
 * root, and what it does when it can't. Every test gets its own temporary folder with a few
 * one-byte files, and a log sink that shows which errors were reported.
 */
using DressUp.Engine.Logging;

namespace DressUp.Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("dressup-audio-").FullName;
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public AudioClipLibraryTests()
    {
        log.AddSink(sink);
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        // One byte is no playable sound, but Load has just to find the file here. Music exists as
        // both ogg and wav so that the preference shows.
        File.WriteAllBytes(Path.Combine(root, "audio", "click.wav"), [0]);
        File.WriteAllBytes(Path.Combine(root, "audio", "music.ogg"), [0]);
        File.WriteAllBytes(Path.Combine(root, "audio", "music.wav"), [0]);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("audio/click", "click.wav")]
    [InlineData("audio/music", "music.ogg")]
    public void A_clip_is_found_by_name_preferring_ogg(string name, string file)
    {
        var library = new AudioClipLibrary(root, log);

        var clip = library.Load(name);

        Assert.Equal(Path.Combine(root, "audio", file), clip!.Path);
        // The second load returns the same instance, so callers asking for one name share a clip.
        Assert.Same(clip, library.Load(name));
        Assert.Empty(sink.Errors);
    }

    [Theory]
    [InlineData("audio/missing", "not found")]
    [InlineData("../outside", "outside the content folder")]
    [InlineData("/etc/passwd", "outside the content folder")]
    public void A_missing_or_escaping_name_gives_none_and_one_error(string name, string reason)
    {
        var library = new AudioClipLibrary(root, log);

        Assert.Null(library.Load(name));
        // The repeated miss must not log again, which the single error below proves.
        Assert.Null(library.Load(name));
        Assert.Contains(reason, Assert.Single(sink.Errors), StringComparison.Ordinal);
    }
}
