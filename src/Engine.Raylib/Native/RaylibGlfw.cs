using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Finds functions of the GLFW that raylib links in without exporting: their addresses come from the
/// library's symbol table, checked against an exported raylib function. Only read on 64-bit Linux;
/// elsewhere, or from a stripped library, nothing is found and callers do without.
/// </summary>
internal static unsafe class RaylibGlfw
{
    // The table is read once: raylib's is a few megabytes and several callers look functions up.
    private static readonly Lazy<(IReadOnlyDictionary<string, ulong> Symbols, nint Base, string Reason)> library = new(Locate);

    /// <summary>Reads the table on a worker while the caller goes on (the window's opening), so the first look-up finds it read.</summary>
    public static void ReadAhead() => _ = Task.Run(() => library.Value);

    /// <summary>The function's address, or 0 with the reason it could not be found.</summary>
    public static nint Find(string name, out string reason)
    {
        var (symbols, baseAddress, why) = library.Value;
        reason = why;
        if (baseAddress == 0)
        {
            return 0;
        }

        if (symbols.TryGetValue(name, out var value))
        {
            return baseAddress + (nint)value;
        }

        reason = $"the raylib library has no {name}";
        return 0;
    }

    private static (IReadOnlyDictionary<string, ulong>, nint, string) Locate()
    {
        var none = new Dictionary<string, ulong>();
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return (none, 0, "only read from the library on 64-bit Linux");
        }

        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
            var anchor = NativeLibrary.GetExport(raylib, nameof(Rl.GetWindowHandle));
            if (!TryLocate(anchor, out var path, out var baseAddress))
            {
                return (none, 0, "the raylib library was not found on disk");
            }

            // The exported function must sit where the table says, or the table is not this library's.
            var symbols = ElfSymbols.Read(path);
            if (!symbols.TryGetValue(nameof(Rl.GetWindowHandle), out var anchorValue) || baseAddress + (nint)anchorValue != anchor)
            {
                return (none, 0, "the raylib library has no usable symbol table");
            }

            return (symbols, baseAddress, "");
        }
        catch (Exception e)
        {
            // A probe: whatever goes wrong (a damaged or unexpected file), the game does without.
            return (none, 0, e.Message);
        }
    }

    private static bool TryLocate(nint address, out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        foreach (var name in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (!NativeLibrary.TryLoad(name, out var library) || !NativeLibrary.TryGetExport(library, "dladdr", out var export))
            {
                continue;
            }

            var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)export;
            DlInfo info;
            if (dladdr(address, &info) == 0 || info.FileName == 0)
            {
                return false;
            }

            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            baseAddress = info.BaseAddress;
            return File.Exists(path);
        }

        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint BaseAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
