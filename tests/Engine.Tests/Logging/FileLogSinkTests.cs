/*
 * Tests a log sink that appends entries as lines to dressup.log and, when the size cap would be
 * passed, moves that file to dressup.1.log and older ones to higher numbers, up to a kept count.
 * The tests work on real files and compare them with the entries' own ToString, with one fixed
 * time for all entries. Each test has its own temporary folder, which Dispose deletes after the
 * test body, and the sinks in it, are done.
 */
using System.Text;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTimeOffset At = new(2024, 5, 6, 7, 8, 9, 10, TimeSpan.Zero);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("dressup-log-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Four digits give every line the same byte length, which the rotation tests use to work out
    /// their caps.
    /// </summary>
    private static LogEntry Line(int n) => new(LogLevel.Info, $"line {n:D4}", At);

    private string PathOf(string name) => Path.Combine(dir.FullName, name);

    // Reads while the sink may still hold the file, as a user tailing the log would.
    private string Read(string name)
    {
        using var reader = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var text = new StreamReader(reader, Encoding.UTF8);
        return text.ReadToEnd();
    }

    /// <summary>
    /// Dropping empty parts removes the one after the final newline.
    /// </summary>
    private string[] Lines(string name) => Read(name).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_line_is_on_disk_as_utf8_before_the_sink_is_closed()
    {
        // The logs folder does not exist yet, so the sink has to create it.
        using var sink = new FileLogSink(Path.Combine(dir.FullName, "logs"));
        var entry = new LogEntry(LogLevel.Error, "Émilie's doll ✓ could not be saved", At);

        sink.Write(entry);

        var bytes = File.ReadAllBytes(sink.CurrentPath);
        Assert.Equal(Path.Combine(dir.FullName, "logs", "dressup.log"), sink.CurrentPath);
        // Comparing bytes also rules out a byte order mark and a platform-specific line ending.
        Assert.Equal(Encoding.UTF8.GetBytes(entry + "\n"), bytes);
    }

    [Fact]
    public void A_new_session_appends_to_the_existing_file()
    {
        using (var first = new FileLogSink(dir.FullName))
        {
            first.Write(Line(1));
        }

        // The first sink is already closed here, so its line can only come from the file on disk.
        using var second = new FileLogSink(dir.FullName);
        second.Write(Line(2));

        Assert.Equal([Line(1).ToString(), Line(2).ToString()], Lines("dressup.log"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Rotation_keeps_the_newest_lines_within_the_cap(int keptFiles)
    {
        var lineBytes = Encoding.UTF8.GetByteCount(Line(0) + "\n");
        // Room for three lines and a bit: a fourth must go to a new file.
        using var sink = new FileLogSink(dir.FullName, maxBytes: (lineBytes * 3) + 5, keptFiles: keptFiles);

        for (var n = 1; n <= 20; n++)
        {
            sink.Write(Line(n));
        }

        // With keptFiles at 0 the range is empty and only the current file may exist.
        var expectedFiles = new[] { "dressup.log" }.Concat(Enumerable.Range(1, keptFiles).Select(i => $"dressup.{i}.log"));
        Assert.Equal(expectedFiles.Order(), dir.GetFiles().Select(f => f.Name).Order());
        Assert.All(dir.GetFiles(), f => Assert.True(f.Length <= (lineBytes * 3) + 5, f.Name));

        // Oldest file first, the current one last: together the newest lines, in order, none missing.
        var kept = Enumerable.Range(1, keptFiles).Reverse().Select(i => $"dressup.{i}.log").Append("dressup.log").SelectMany(Lines).ToArray();
        var firstKept = 20 - kept.Length + 1;
        Assert.Equal(Enumerable.Range(firstKept, kept.Length).Select(n => Line(n).ToString()), kept);
        Assert.Equal(2, Lines("dressup.log").Length);
        Assert.Equal((keptFiles * 3) + 2, kept.Length);
    }

    [Fact]
    public void A_line_longer_than_the_cap_gets_a_file_to_itself()
    {
        using var sink = new FileLogSink(dir.FullName, maxBytes: 40, keptFiles: 3);
        var huge = new LogEntry(LogLevel.Info, new string('x', 100), At);

        sink.Write(huge);
        sink.Write(Line(1));

        Assert.Equal([huge.ToString()], Lines("dressup.1.log"));
        Assert.Equal([Line(1).ToString()], Lines("dressup.log"));
        // A second old file would mean that the sink had rotated an empty file before writing the
        // long line.
        Assert.False(File.Exists(PathOf("dressup.2.log")));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole_and_once_across_rotations()
    {
        const int threads = 8;
        const int perThread = 250;
        // The kept count is set high so that rotation does not delete lines the test expects to
        // find.
        using var sink = new FileLogSink(dir.FullName, maxBytes: 4096, keptFiles: 1000);

        // The degree of parallelism is an upper limit, so fewer than eight threads may in fact
        // run.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"thread {t} line {i}", At));
            }
        });

        var lines = dir.GetFiles().SelectMany(f => Lines(f.Name)).ToList();
        var expected = Enumerable.Range(0, threads)
            .SelectMany(t => Enumerable.Range(0, perThread).Select(i => new LogEntry(LogLevel.Info, $"thread {t} line {i}", At).ToString()));
        // The order between threads is not fixed, so both sides are sorted. A lost, doubled or
        // torn line still makes them differ.
        Assert.Equal(expected.Order(), lines.Order());
        Assert.All(dir.GetFiles(), f => Assert.True(f.Length <= 4096, f.Name));
    }

    [Fact]
    public void A_rotation_that_cannot_delete_the_oldest_file_keeps_logging_over_the_cap()
    {
        // A folder where the oldest file should be makes the delete fail, as a locked file would.
        Directory.CreateDirectory(PathOf("dressup.1.log"));
        var lineBytes = Encoding.UTF8.GetByteCount(Line(0) + "\n");
        // The cap is exactly one line long, so the second and third lines each call for a
        // rotation.
        using var sink = new FileLogSink(dir.FullName, maxBytes: lineBytes, keptFiles: 1);

        sink.Write(Line(1));
        sink.Write(Line(2));
        sink.Write(Line(3));

        // When the old file cannot be removed, the sink gives up the cap and not the lines: all
        // three stay in the current file.
        Assert.Equal([Line(1).ToString(), Line(2).ToString(), Line(3).ToString()], Lines("dressup.log"));
    }

    [Fact]
    public void A_line_after_dispose_is_dropped_without_throwing()
    {
        var sink = new FileLogSink(dir.FullName);
        sink.Write(Line(1));
        sink.Dispose();

        // An exception here would fail the test; the assertion then shows that nothing was added.
        sink.Write(Line(2));

        Assert.Equal([Line(1).ToString()], Lines("dressup.log"));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-1, 3)]
    [InlineData(1024, -1)]
    public void Nonsense_limits_are_refused(long maxBytes, int keptFiles)
    {
        // The cap must be at least 1, while a kept count of 0 is valid, as the rotation test uses
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FileLogSink(dir.FullName, maxBytes, keptFiles));
    }
}
