using System.Runtime.InteropServices;

namespace DressUp.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not wrap: hands the draws queued so far to the GPU without waiting for
/// them. Looked up in the system's OpenGL library once; where it is not there, flushing does nothing
/// and a later read-back simply waits for the drawing as it would have anyway.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static void Now()
    {
        if (flush != null)
        {
            flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var export))
            {
                return (delegate* unmanaged<void>)export;
            }
        }

        return null;
    }
}
