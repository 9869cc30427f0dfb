using System.Runtime.InteropServices;

namespace DressUp.App;

/// <summary>
/// Looks for an X display before raylib is asked for a window: without one, GLFW's failure inside
/// raylib ends the process with a segfault instead of a message.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can open, as the one line the player sees; null when a display answers.</summary>
    public static string? FindProblem(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = variable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display: DISPLAY is not set; start the game in a desktop session or pass --headless";
        }

        return CanConnect(display) == false
            ? $"no display: cannot connect to the X display '{Shorten.Value(display)}'; start the game in a desktop session or pass --headless"
            : null;
    }

    // Null when libX11 is not there to ask: raylib then reports for itself.
    private static bool? CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string display);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);
}
