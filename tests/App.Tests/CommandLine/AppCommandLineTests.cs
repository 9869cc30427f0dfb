/*
 * Checks what AppCommandLine.Parse decides and prints, without starting the game. Each test sends
 * its arguments through the Parse helper, which captures both output streams, then compares the
 * outcome's ShouldRun, ExitCode or Options with the text written. Accepted arguments must print
 * nothing, mistakes must write only to the error stream, and help must write only to the output
 * stream.
 */
using DressUp.App.CommandLine;

namespace DressUp.App.Tests.CommandLine;

public sealed class AppCommandLineTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so both writers start empty and hold
    /// the text of one parse only.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private CommandLineOutcome Parse(params string[] args) => AppCommandLine.Parse(args, output, error);

    /// <summary>
    /// Each row pairs arguments with the whole expected options, so an option left out of the line
    /// must come back at its default. The rows also pin accepted edges: "--window=16384X1" covers
    /// the joined form, a capital X, and both the largest tested width and a height of 1, while
    /// "0100" must read as decimal 100.
    /// </summary>
    public static TheoryData<string[], AppOptions> ValidCases => new()
    {
        { [], new AppOptions() },
        {
            ["--data-dir", "/tmp/d", "--cache-dir", "c", "--pictures-dir", "/tmp/p q"],
            new AppOptions(DataDir: "/tmp/d", CacheDir: "c", PicturesDir: "/tmp/p q")
        },
        { ["--window", "1280x720"], new AppOptions(Window: new WindowSize(1280, 720)) },
        { ["--window=16384X1"], new AppOptions(Window: new WindowSize(16384, 1)) },
        { ["--fullscreen", "--window", "800x600"], new AppOptions(Window: new WindowSize(800, 600), Fullscreen: true) },
        { ["--headless", "--frames", "1", "--ui-dump", "ui.json"], new AppOptions(Headless: true, Frames: 1, UiDump: "ui.json") },
        { ["--frames", "0100"], new AppOptions(Frames: 100) },
        // "@name" stays a file name instead of being read as a file of more arguments.
        { ["--ui-dump", "@dump.json"], new AppOptions(UiDump: "@dump.json") },
        { ["--pack-server", "https://cdn.example/dressup"], new AppOptions(PackServer: "https://cdn.example/dressup") },
    };

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void Valid_arguments_give_options(string[] args, AppOptions expected)
    {
        var outcome = Parse(args);

        // The parser's own complaint is the failure message, so a refused row shows why it was
        // refused.
        Assert.True(outcome.ShouldRun, error.ToString());
        Assert.Equal(expected, outcome.Options);
        Assert.Equal("", output.ToString());
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// Several rows sit just past a limit: 16385 is one more than the widest window accepted above,
    /// and 99999999999 does not fit a 32-bit integer, yet must end in a usage error and not an
    /// exception. Giving --frames twice is refused even though both values are valid. The second
    /// value of each row is the text the message must contain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "1280" }, "--window")]
    [InlineData(new[] { "--window", "0x720" }, "--window")]
    [InlineData(new[] { "--window", "1280x-720" }, "--window")]
    [InlineData(new[] { "--window", "16385x720" }, "--window")]
    [InlineData(new[] { "--window", "1280x720x2" }, "--window")]
    [InlineData(new[] { "--window", " 1280x720" }, "--window")]
    [InlineData(new[] { "--window", "99999999999x1" }, "--window")]
    [InlineData(new[] { "--window" }, "--window")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames")]
    [InlineData(new[] { "--frames", "1", "--frames", "2" }, "--frames")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir")]
    [InlineData(new[] { "--cache-dir", " " }, "--cache-dir")]
    [InlineData(new[] { "--pictures-dir", "a\0b" }, "--pictures-dir")]
    [InlineData(new[] { "--ui-dump", "" }, "--ui-dump")]
    [InlineData(new[] { "--fullscreen", "--headless" }, "--fullscreen and --headless")]
    [InlineData(new[] { "--pack-server", "file:///srv/packs" }, "--pack-server")]
    [InlineData(new[] { "--pack-server", "127.0.0.1:8080" }, "--pack-server")]
    [InlineData(new[] { "--pack-server" }, "--pack-server")]
    [InlineData(new[] { "--bogus" }, "'--bogus'")]
    [InlineData(new[] { "--frames", "5", "extra" }, "'extra'")]
    [InlineData(new[] { "[suggest]", "--headless" }, "'[suggest]'")]
    public void Bad_arguments_exit_2_with_a_message_on_stderr(string[] args, string mentioned)
    {
        var outcome = Parse(args);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(CommandLineOutcome.UsageError, outcome.ExitCode);
        // The message has to name the argument at fault and also point to --help, so the user
        // learns both what was wrong and where to look.
        Assert.Contains(mentioned, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("--help", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_prints_every_option_and_exits_0(string flag)
    {
        // Help wins over a mistake elsewhere on the line, as a user asking for it wants to see it.
        var outcome = Parse("--frames", "zero", flag);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", error.ToString());
        var help = output.ToString();
        // The value placeholders are part of the check, so an option that is renamed, dropped from
        // the help or given another placeholder fails here.
        Assert.All(
            ["--data-dir <DIR>", "--cache-dir <DIR>", "--pictures-dir <DIR>", "--window <WxH>", "--fullscreen", "--headless", "--frames <N>", "--ui-dump <FILE>", "--pack-server <URL>", "--help"],
            option => Assert.Contains(option, help, StringComparison.Ordinal));
    }

    [Fact]
    public void Folder_options_become_folder_overrides()
    {
        var outcome = Parse("--data-dir", "d", "--pictures-dir", "p");

        Assert.True(outcome.ShouldRun);
        // The cache folder was not given and must arrive as null, not as an empty string or a
        // made-up path.
        Assert.Equal(new DressUp.Engine.Platform.FolderOverrides("d", null, "p"), outcome.Options.Folders);
    }

    [Theory]
    [InlineData("--window")]
    [InlineData("--frames")]
    [InlineData("--unknown")]
    public void A_huge_value_is_shortened_in_the_error(string option)
    {
        // The value is 1 + 100,000 + 1 = 100,002 characters long, the count the message must
        // state. The different characters at the ends keep it from being one repeated letter.
        var value = "9" + new string('x', 100_000) + "9";

        var outcome = Parse(option, value);

        Assert.Equal(CommandLineOutcome.UsageError, outcome.ExitCode);
        var text = error.ToString();
        // The limit covers the whole error text, so the long value must not slip in through any
        // part of the message.
        Assert.True(text.Length < 1000, $"{text.Length} characters of error");
        Assert.Contains("(100002 characters)", text, StringComparison.Ordinal);
    }
}
