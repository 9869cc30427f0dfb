/*
 * Checks how a window size is read, alone through TryParseSize and within a command line through
 * FromArguments; bad text makes the first return false and the second throw.
 */
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.Raylib;

public sealed class WindowOptionsTests
{
    /// <summary>
    /// The separator may be x, X or ×, and spaces around the size are ignored.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData(" 800×600 ", 800, 600)]
    [InlineData("320x240", 320, 240)]
    public void Size_parses(string text, int width, int height)
    {
        Assert.True(WindowOptions.TryParseSize(text, out var size));
        Assert.Equal((width, height), size);
    }

    /// <summary>
    /// 319x240 fails by one pixel of width, since 320x240 is accepted above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("319x240")]
    [InlineData("640x-480")]
    [InlineData("1280x720x2")]
    [InlineData("wide x tall")]
    public void Bad_size_is_refused(string text)
    {
        Assert.False(WindowOptions.TryParseSize(text, out _));
    }

    /// <summary>
    /// A width of 0 in a row means no size was given, so Size must be null; unknown arguments are
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "1024x768" }, 1024, 768, false)]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--window=800x600", "--fullscreen" }, 800, 600, true)]
    [InlineData(new[] { "--fullscreen" }, 0, 0, true)]
    public void Arguments_give_size_and_fullscreen_and_leave_the_rest(string[] args, int width, int height, bool fullscreen)
    {
        var options = WindowOptions.FromArguments(args);

        Assert.Equal(width == 0 ? null : (width, height), options.Size);
        Assert.Equal(fullscreen, options.Fullscreen);
    }

    [Theory]
    [InlineData("--window")]
    [InlineData("--window big")]
    [InlineData("--window=10x10")]
    public void Window_argument_without_a_size_is_an_error(string commandLine)
    {
        var error = Assert.Throws<ArgumentException>(() => WindowOptions.FromArguments(commandLine.Split(' ')));
        // The message has to show the expected form to whoever typed the argument.
        Assert.Contains("WIDTHxHEIGHT", error.Message);
    }
}
