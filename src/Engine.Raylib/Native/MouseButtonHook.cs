using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Sees every press and release of the left button as GLFW reports it. raylib keeps only the button's
/// state at each poll, so a click whose press and release arrive in one poll (a fast click on a slow
/// frame, or any synthetic click) never shows. The callback setter is found with
/// <see cref="RaylibGlfw"/>; raylib's own callback is kept and called first. Where that is not
/// possible (another platform, a stripped library) the hook stays off and input falls back to the
/// polled state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int GlfwPress = 1;
    private const int GlfwRelease = 0;

    // GLFW calls back with no user data, so what it feeds has to live in statics; main thread only.
    private static readonly List<ButtonEvent> events = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the open window; false (with an information line) when it cannot.</summary>
    public static bool TryInstall(EngineLog log)
    {
        if (IsInstalled)
        {
            return true;
        }

        var window = (nint)Rl.GetWindowHandle();
        var setter = FindSetter(out var reason);
        if (window == 0 || setter == null)
        {
            log.Info("Fast clicks between frames are not tracked: {0}.", window == 0 ? "no window" : reason);
            return false;
        }

        previous = setter(window, &OnMouseButton);
        IsInstalled = true;
        return true;
    }

    public static void Drain(List<ButtonEvent> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int glfwButton, int action, int mods)
    {
        if (previous != null)
        {
            previous(window, glfwButton, action, mods);
        }

        try
        {
            if (glfwButton == (int)MouseButton.Left && action is GlfwPress or GlfwRelease)
            {
                // GLFW reports events in order, so the pointer is where it was at the click.
                events.Add(new ButtonEvent(action == GlfwPress, Rl.GetMousePosition()));
            }
        }
        catch (Exception)
        {
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> FindSetter(out string reason) =>
        (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)RaylibGlfw.Find("glfwSetMouseButtonCallback", out reason);
}
