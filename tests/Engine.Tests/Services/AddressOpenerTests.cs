using System.ComponentModel;
using DressUp.Engine.Logging;
using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

public class AddressOpenerTests
{
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();
    private readonly FakeProcessLauncher launcher = new();

    public AddressOpenerTests() => log.AddSink(sink);

    public static TheoryData<string?, string> Refused => new()
    {
        { null, "empty" },
        { "", "empty" },
        { "file:///etc/passwd", "scheme 'file'" },
        { "/usr/bin/xterm", "scheme 'file'" },
        { "javascript:alert(1)", "scheme 'javascript'" },
        { "data:text/html,<script>alert(1)</script>", "scheme 'data'" },
        { "smb://server/share", "scheme 'smb'" },
        { "ms-msdt:/id PCWDiagnostic", "U+0020" },
        { "ms-msdt:x", "scheme 'ms-msdt'" },
        { "ftp://example.com/a", "scheme 'ftp'" },
        { "https://user:secret@example.com/", "user information" },
        { "https://user@example.com/", "user information" },
        { "https://example.com/\nrm -rf ~", "U+000A" },
        { "https://example.com/\r", "U+000D" },
        { "https://example.com/\t", "U+0009" },
        { "https://exa mple.com/", "U+0020" },
        { "https://example.com/\u00a0", "U+00A0" },
        { "https://example.com/\u0000", "U+0000" },
        { "https://example.com/" + new string('a', 2048), "more than 2048" },
        { "games/more.html", "not a well-formed absolute" },
        { "../index.html", "not a well-formed absolute" },
        { "http:///x", "not a well-formed absolute" },
        { "https:example.com", "not a well-formed absolute" },
        { "http:\\\\example.com\\x", "not a well-formed absolute" },
    };

    public static TheoryData<string, string> Accepted => new()
    {
        { "https://example.com/", "https://example.com/" },
        { "http://example.com", "http://example.com/" },
        { "HTTPS://Example.COM/Games?id=com.studio.dressup&hl=en", "https://example.com/Games?id=com.studio.dressup&hl=en" },
        { "https://127.0.0.1:8080/packs/a.zip", "https://127.0.0.1:8080/packs/a.zip" },
        { "https://[::1]/x", "https://[::1]/x" },
        { "https://example.com/" + new string('a', 2000), "https://example.com/" + new string('a', 2000) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_or_malformed_address_is_refused_with_the_reason_and_nothing_is_started(string? address, string reason)
    {
        var opener = new AddressOpener(log, launcher, OperatingSystemFamily.Linux);

        Assert.False(opener.Open(address));

        Assert.Empty(launcher.Launches);
        var error = Assert.Single(sink.Errors);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_good_web_address_is_handed_to_the_launcher_as_one_argument(string address, string expected)
    {
        var opener = new AddressOpener(log, launcher, OperatingSystemFamily.Linux);

        Assert.True(opener.Open(address));

        var launch = Assert.Single(launcher.Launches);
        Assert.Equal("xdg-open", launch.Program);
        Assert.Equal([expected], launch.Arguments);
        Assert.Empty(sink.Errors);
    }

    [Theory]
    [InlineData(OperatingSystemFamily.Linux, "xdg-open", new[] { "https://example.com/?a=1&b=2" })]
    [InlineData(OperatingSystemFamily.MacOS, "open", new[] { "https://example.com/?a=1&b=2" })]
    [InlineData(OperatingSystemFamily.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler", "https://example.com/?a=1&b=2" })]
    public void Each_desktop_system_gets_its_own_launcher(OperatingSystemFamily os, string program, string[] arguments)
    {
        var opener = new AddressOpener(log, launcher, os);

        Assert.True(opener.Open("https://example.com/?a=1&b=2"));

        var launch = Assert.Single(launcher.Launches);
        Assert.Equal(program, launch.Program);
        Assert.Equal(arguments, launch.Arguments);
    }

    [Fact]
    public void A_system_without_a_known_launcher_refuses_with_a_log_line()
    {
        var opener = new AddressOpener(log, launcher, OperatingSystemFamily.Android);

        Assert.False(opener.Open("https://example.com/"));

        Assert.Empty(launcher.Launches);
        Assert.Contains("no launcher", Assert.Single(sink.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_logged_not_thrown()
    {
        launcher.Throw = new Win32Exception(2, "No such file or directory");
        var opener = new AddressOpener(log, launcher, OperatingSystemFamily.Linux);

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("xdg-open could not start", Assert.Single(sink.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_launcher_passes_arguments_one_by_one_without_a_shell()
    {
        var info = ProcessLauncher.BuildStartInfo("xdg-open", ["https://example.com/a b;$(x)"]);

        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(["https://example.com/a b;$(x)"], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void The_recording_opener_applies_the_same_rules()
    {
        var opener = new RecordingAddressOpener(log);

        Assert.True(opener.Open("https://example.com/more"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open(""));

        Assert.Equal(["https://example.com/more"], opener.Opened);
        Assert.Equal(2, sink.Errors.Count());
    }
}
