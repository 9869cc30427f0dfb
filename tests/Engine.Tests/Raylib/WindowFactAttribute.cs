namespace DressUp.Engine.Tests.Raylib;

/// <summary>A test that needs an X display: an existing DISPLAY, or xvfb-run to make one. Skipped, saying why, when neither is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    internal static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "The window tests run on Linux (X11 or Xvfb).";
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && WindowProbeRun.FindOnPath("xvfb-run") is null
            ? "No DISPLAY and no xvfb-run: install Xvfb (apt-get install xvfb xdotool) to run the window tests."
            : null;
    }
}
