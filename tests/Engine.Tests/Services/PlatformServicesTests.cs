/*
 * Checks the engine's platform identity, its quit request and its screen size without a real
 * window. The platform tests build a PlatformInfo either by hand or from the running system and
 * compare what it reports. The screen tests feed ScreenInfo in two ways: directly through Update,
 * or through Follow, which ties it to a headless loop and a fake backend, so that a size only
 * arrives when the host steps.
 */
using System.Drawing;
using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

public class PlatformServicesTests
{
    [Theory]
    [InlineData(OperatingSystemFamily.Linux, false, "Linux")]
    [InlineData(OperatingSystemFamily.Windows, false, "Windows")]
    [InlineData(OperatingSystemFamily.MacOS, false, "MacOS")]
    [InlineData(OperatingSystemFamily.Android, true, "Android")]
    [InlineData(OperatingSystemFamily.IPhone, true, "IPhone")]
    public void Platform_identity_tells_mobile_from_desktop(OperatingSystemFamily os, bool mobile, string name)
    {
        var info = new PlatformInfo(os, "DressUp", "1.2.3");

        Assert.Equal(mobile, info.IsMobile);
        Assert.Equal(!mobile, info.IsDesktop);
        Assert.Equal(name, info.PlatformName);
    }

    [Fact]
    public void The_current_platform_is_detected_and_takes_the_given_product()
    {
        var info = PlatformInfo.Current("DressUp", "2.0.0");

        // On Linux the detected family must be Linux. Elsewhere the expected value is the detected
        // one, so there the next line is the one that constrains it.
        Assert.Equal(OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux : info.OperatingSystem, info.OperatingSystem);
        Assert.NotEqual(OperatingSystemFamily.Other, info.OperatingSystem);
        Assert.Equal(("DressUp", "2.0.0"), (info.ProductName, info.ProductVersion));
    }

    [Fact]
    public void Quit_is_requested_once_however_often_it_is_asked()
    {
        var lifetime = new ApplicationLifetime();
        var raised = 0;
        lifetime.QuitRequested += () => raised++;

        Assert.False(lifetime.IsQuitRequested);
        lifetime.Quit();
        lifetime.Quit();

        Assert.True(lifetime.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Each row holds width, height, the reported safe area and the expected one. In the third row
    /// the area spans x -10 to 890 and y -10 to 290; cut to 800 by 600 that leaves (0, 0, 800,
    /// 290). With null the whole window is expected.
    /// </summary>
    public static TheoryData<int, int, Rectangle?, Rectangle> SafeAreas => new()
    {
        { 1920, 1080, null, new Rectangle(0, 0, 1920, 1080) },
        { 1280, 720, new Rectangle(40, 0, 1200, 700), new Rectangle(40, 0, 1200, 700) },
        { 800, 600, new Rectangle(-10, -10, 900, 300), new Rectangle(0, 0, 800, 290) },
        { 800, 600, new Rectangle(900, 0, 10, 10), Rectangle.Empty },
        { -5, 600, null, new Rectangle(0, 0, 0, 600) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_is_the_window_on_the_desktop_and_never_reaches_off_screen(int width, int height, Rectangle? safe, Rectangle expected)
    {
        var screen = new ScreenInfo();

        screen.Update(width, height, safe);

        // A negative width is stored as 0, as in the -5 row; the heights in the rows are positive
        // and must come back unchanged.
        Assert.Equal((Math.Max(0, width), height), (screen.Width, screen.Height));
        Assert.Equal(expected, screen.SafeArea);
    }

    [Fact]
    public void The_screen_follows_the_backend_every_frame_and_says_when_it_changed()
    {
        var host = new Hosting.HeadlessHost();
        var backend = new FakeRenderBackend(640, 480);
        var screen = new ScreenInfo();
        var changes = 0;
        screen.Changed += () => changes++;

        screen.Follow(host.Loop, backend);
        host.Step();
        Assert.Equal((640, 480, 1), (screen.Width, screen.Height, changes));

        backend.Resize(1024, 768);
        // Two frames run but the count only rises from 1 to 2, so a frame with an unchanged size
        // must not raise Changed.
        host.Step(2);

        Assert.Equal((1024, 768), (screen.Width, screen.Height));
        Assert.Equal(new Rectangle(0, 0, 1024, 768), screen.SafeArea);
        Assert.Equal(2, changes);
    }
}
