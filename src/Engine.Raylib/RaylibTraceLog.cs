using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Sends raylib's warnings and errors into the engine log as error lines. Its information lines (some
/// sixty at every start, one per texture and render target loaded) are chatter and are dropped.
/// </summary>
public static unsafe class RaylibTraceLog
{
    private const int LineBytes = 1024;

    // Raylib calls back through a plain C function pointer with no user data, so the log it writes to
    // has to be reachable from a static; this is the one place the engine keeps one.
    private static EngineLog? target;
    private static int muted;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;

    public static void Install(EngineLog log)
    {
        if (vsnprintf == null)
        {
            vsnprintf = ResolveVsnprintf();
        }

        target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnTrace);
    }

    public static void Uninstall()
    {
        Rl.SetTraceLogCallback(null);
        target = null;
    }

    /// <summary>Drops raylib's lines until disposed (around calls whose failure we report ourselves).</summary>
    public static IDisposable Mute()
    {
        Interlocked.Increment(ref muted);
        return new Unmute();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var log = target;
            if (log is null || level < (int)TraceLogLevel.Warning || Volatile.Read(ref muted) > 0)
            {
                return;
            }

            var message = Format(text, args);
            log.Write(LogLevel.Error, "raylib: {0}", message);
        }
        catch (Exception)
        {
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (vsnprintf == null)
        {
            return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }

        // A va_list may be walked only once on x64 Linux, so the line is formatted in one pass into a
        // fixed buffer; raylib's own lines are far shorter than this and a longer one is cut.
        var buffer = stackalloc byte[LineBytes];
        var written = vsnprintf(buffer, LineBytes, text, args);
        if (written < 0)
        {
            return Marshal.PtrToStringUTF8((nint)text) ?? "";
        }

        return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> ResolveVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "vsnprintf", out var export))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
            }
        }

        return null;
    }

    private sealed class Unmute : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                Interlocked.Decrement(ref muted);
            }
        }
    }
}
