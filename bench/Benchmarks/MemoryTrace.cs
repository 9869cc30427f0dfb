using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace DressUp.Benchmarks;

/// <summary>
/// Resident memory and its parts sampled over time by a thread of its own, so a peak inside one long
/// call (the scene build) is seen too: the resident set, the GC heap now and as its last collection
/// left it, the C heap in use (Skia's bitmaps and encoders, llvmpipe's texture copies and SQLite all
/// allocate there), the GPU copies the window backend counts, and the phase the main thread is in.
/// Nothing is collected to take a sample.
/// </summary>
public sealed partial class MemoryTrace : IDisposable
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly StringBuilder lines = new();
    private readonly Thread thread;
    private readonly Func<long> gpuBytes;
    private readonly ManualResetEventSlim stop = new();
    private volatile string phase = "start";

    public MemoryTrace(Func<long> gpuBytes, TimeSpan every)
    {
        this.gpuBytes = gpuBytes;
        lines.AppendLine("trace      ms  phase         RSS MB  GC now  GC last  committed  C heap  C held  GPU MB  gen0/1/2");
        thread = new Thread(() =>
        {
            do
            {
                Sample();
            }
            while (!stop.Wait(every));
        })
        { IsBackground = true, Name = "Memory trace" };
        thread.Start();
    }

    public string Phase
    {
        set => phase = value;
    }

    /// <summary>Stops sampling and returns the samples, one line each.</summary>
    public string Finish()
    {
        stop.Set();
        thread.Join();
        Sample();
        return lines.ToString();
    }

    public void Dispose() => stop.Dispose();

    private void Sample()
    {
        var info = GC.GetGCMemoryInfo();
        long gpu;
        try
        {
            gpu = gpuBytes();
        }
        catch (InvalidOperationException)
        {
            // The backend's table changed under the count: this sample goes without it.
            gpu = -1;
        }

        lines.AppendLine(string.Create(CultureInfo.InvariantCulture, $"trace {clock.ElapsedMilliseconds,7} {phase,-12} {StartChild.ResidentMegabytes(),8} {GC.GetTotalMemory(false) >> 20,7} {(info.HeapSizeBytes - info.FragmentedBytes) >> 20,8} {info.TotalCommittedBytes >> 20,10} {CHeap().InUse >> 20,7} {CHeap().Held >> 20,7} {(gpu < 0 ? "?" : (gpu >> 20).ToString(CultureInfo.InvariantCulture)),7}  {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }

    /// <summary>
    /// Bytes glibc's malloc has handed out and not had back (small blocks and mapped large ones), and
    /// what it holds from the system for them, free blocks in its arenas included.
    /// </summary>
    private static (long InUse, long Held) CHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (0, 0);
        }

        try
        {
            var info = mallinfo2();
            return ((long)(info.Uordblks + info.Hblkhd), (long)(info.Arena + info.Hblkhd));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo2
    {
        public readonly nuint Arena;
        public readonly nuint Ordblks;
        public readonly nuint Smblks;
        public readonly nuint Hblks;
        public readonly nuint Hblkhd;
        public readonly nuint Usmblks;
        public readonly nuint Fsmblks;
        public readonly nuint Uordblks;
        public readonly nuint Fordblks;
        public readonly nuint Keepcost;
    }
}
