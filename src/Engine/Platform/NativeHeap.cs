using System.Runtime.InteropServices;

namespace DressUp.Engine.Platform;

/// <summary>
/// Tuning of the C heap the native libraries allocate from. glibc gives every thread that meets
/// contention its own arena and keeps what was freed in it: after the art is rasterized on every core,
/// each pool thread's arena sits on tens of megabytes it no longer uses (about 100 MB in all on
/// 15 cores). Two arenas are plenty for a game whose native work is mostly on one thread.
/// </summary>
public static class NativeHeap
{
    // M_ARENA_MAX and M_MMAP_THRESHOLD in glibc's malloc.h.
    private const int ArenaMaxOption = -8;
    private const int MapThresholdOption = -3;

    /// <summary>
    /// Blocks from this size up get pages of their own, which go back to the system when freed: a
    /// rasterized doll canvas (8 MB at 1080p) does, a texture copy mostly does not. A lower threshold
    /// (256 KB) kept no less at the peak and seemed to cost plain frames a millisecond or two.
    /// </summary>
    public const int LargeBlockBytes = 4 * 1024 * 1024;

    /// <summary>Caps the glibc arenas; call first thing, before the thread pool starts work. False where there is no glibc.</summary>
    public static bool LimitArenas(int arenas = 2)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return mallopt(ArenaMaxOption, arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no mallopt; their heaps do not keep per-thread arenas.
            return false;
        }
    }

    /// <summary>
    /// Gives every block of <see cref="LargeBlockBytes"/> or more its own mapping for good. glibc
    /// otherwise raises that threshold to the size of each large block freed, so after the first
    /// rasterized canvas every later canvas, bitmap and texture copy is carved from the arenas, whose
    /// holes are kept: a first start held about 110 MB of free blocks that way. Call first thing, as
    /// <see cref="LimitArenas"/>. False where there is no glibc.
    /// </summary>
    public static bool MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return mallopt(MapThresholdOption, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own allocator decides.
            return false;
        }
    }

    /// <summary>Hands the free memory at the ends and in the middle of the glibc arenas back to the system; nothing elsewhere.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to trim.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
