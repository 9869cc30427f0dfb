using System.Runtime.InteropServices;

namespace DressUp.Benchmarks;

/// <summary>
/// CPU time the calling thread has used: on a machine shared with other work, what a load costs the
/// main thread itself, apart from the time it waited for a core.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuTimeClock = 3;

    public static TimeSpan Now()
    {
        return clock_gettime(ThreadCpuTimeClock, out var time) == 0 ? TimeSpan.FromTicks((time.Seconds * TimeSpan.TicksPerSecond) + (time.Nanoseconds / 100)) : TimeSpan.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
